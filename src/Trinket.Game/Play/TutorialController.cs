using Trinket.Engine.Scenes;
using Trinket.Game.App;

namespace Trinket.Game.Play;

/// <summary>
/// The first level's hint: its line of text goes at the first held press on an item, its pointing
/// hand stays to guide the rest of the first triple and goes once a triple is cleared.
/// </summary>
public sealed class TutorialController : Component
{
    public GameObject? fingure;
    public GameObject? textInfo;

    protected internal override void Start()
    {
        var first = World.Game().DataManager.Level == 1;
        fingure?.SetActive(first);
        textInfo?.SetActive(first);
        if (!first)
        {
            Enabled = false;
        }
    }

    protected internal override void OnEnable() => World.Game().onItemMatched += OnItemMatched;

    protected internal override void OnDisable() => World.Game().onItemMatched -= OnItemMatched;

    protected internal override void Update()
    {
        if (textInfo is { ActiveSelf: true } && World.Input.PointerHeld && Component.IsAlive(World.Game().GameManager.pickedItem))
        {
            textInfo.SetActive(false);
        }
    }

    private void OnItemMatched(int itemIndex)
    {
        fingure?.SetActive(false);
        textInfo?.SetActive(false);
        Enabled = false;
    }
}
