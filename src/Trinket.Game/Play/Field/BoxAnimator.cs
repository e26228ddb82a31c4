using Trinket.Engine.Tweens;

namespace Trinket.Game.Play.Field;

/// <summary>A box that plays its animation on request (bound to an event in the scene).</summary>
public sealed class BoxAnimator : Component
{
    public TweenAnimation? Animation { get; set; }

    public void PlayAnimation()
    {
        if (Animation is null)
        {
            return;
        }
        Animation.Rewind();
        Animation.Play();
    }

    protected internal override void Start() => Animation = GameObject.GetComponent<TweenAnimation>();
}
