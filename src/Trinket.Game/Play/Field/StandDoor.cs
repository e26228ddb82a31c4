using System.Collections;
using Trinket.Engine.Scenes;
using Trinket.Engine.Tweens;

namespace Trinket.Game.Play.Field;

/// <summary>The stand's door: replays its animation 0.15 s after every cleared triple.</summary>
public sealed class StandDoor : Component
{
    public TweenAnimation? doorAnimation;

    public void OnAnimPlay()
    {
        if (doorAnimation is null)
        {
            return;
        }
        doorAnimation.Rewind();
        doorAnimation.Play();
    }

    public void OnAnimComplete()
    {
    }

    protected internal override void Awake()
    {
        doorAnimation = GameObject.GetComponent<TweenAnimation>();
        if (doorAnimation is not null)
        {
            doorAnimation.Completed = OnAnimComplete;
        }
    }

    protected internal override void OnEnable() => World.Game().onItemMatched += GameManager_onItemMatched;

    protected internal override void OnDisable() => World.Game().onItemMatched -= GameManager_onItemMatched;

    private void GameManager_onItemMatched(int itemIndex) => StartSequence(PlayLater());

    private IEnumerator PlayLater()
    {
        yield return new WaitSeconds(0.15f);
        OnAnimPlay();
    }
}
