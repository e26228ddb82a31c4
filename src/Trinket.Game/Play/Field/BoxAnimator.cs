using Trinket.Engine.Tweens;

namespace Trinket.Game.Play.Field;

/// <summary>A box that plays its animation on request (bound to an event in the scene).</summary>
public sealed class BoxAnimator : Component
{
    private TweenAnimation? animation;

    public void PlayAnimation()
    {
        if (animation is null)
        {
            return;
        }
        animation.Rewind();
        animation.Play();
    }

    protected internal override void Start() => animation = GameObject.GetComponent<TweenAnimation>();
}
