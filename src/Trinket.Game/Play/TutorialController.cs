namespace Trinket.Game.Play;

/// <summary>
/// The first level's hint: its line of text goes at the first held press on an item, its pointing
/// hand stays to guide the rest of the first triple and goes once a triple is cleared.
/// </summary>
public sealed class TutorialController : Component
{
    public GameObject? Fingure { get; set; }
    public GameObject? TextInfo { get; set; }

    protected internal override void Start()
    {
        var first = World.Game().DataManager.Level == 1;
        Fingure?.SetActive(first);
        TextInfo?.SetActive(first);
        if (!first)
        {
            Enabled = false;
        }
    }

    protected internal override void OnEnable() => World.Game().ItemMatched += OnItemMatched;

    protected internal override void OnDisable() => World.Game().ItemMatched -= OnItemMatched;

    protected internal override void Update()
    {
        if (TextInfo is { ActiveSelf: true } && World.Input.PointerHeld && Component.IsAlive(World.Game().GameManager.PickedItem))
        {
            TextInfo.SetActive(false);
        }
    }

    private void OnItemMatched(int itemIndex)
    {
        Fingure?.SetActive(false);
        TextInfo?.SetActive(false);
        Enabled = false;
    }
}
