using Trinket.Engine.Tweens;

namespace Trinket.Game.Play.Field;

/// <summary>The stand's door: replays its animation 0.15 s after every cleared triple.</summary>
public sealed class StandDoor : Component
{
    public TweenAnimation? DoorAnimation { get; set; }

    public void OnAnimPlay()
    {
        if (DoorAnimation is null)
        {
            return;
        }
        DoorAnimation.Rewind();
        DoorAnimation.Play();
    }

    protected internal override void Awake()
    {
        DoorAnimation = GameObject.GetComponent<TweenAnimation>();
    }

    protected internal override void OnEnable() => World.Game().ItemMatched += GameManager_onItemMatched;

    protected internal override void OnDisable() => World.Game().ItemMatched -= GameManager_onItemMatched;

    private void GameManager_onItemMatched(int itemIndex) => StartSequence(PlayLater());

    private IEnumerator PlayLater()
    {
        yield return new WaitSeconds(0.15f);
        OnAnimPlay();
    }
}
