namespace Trinket.Game.Play;

/// <summary>
/// The first level's hint: its line of text goes at the first held press on an item, its pointing
/// hand stays to guide the rest of the first triple and goes once a triple is cleared.
/// </summary>
public sealed class TutorialController : Component
{
    private GameObject? finger;
    private GameObject? textInfo;

    /// <summary>
    /// The hint over the gameplay screen <paramref name="screen"/>: the pointing hand and the line of text.
    /// Returns the text's card and its label, which a wide window moves to the side.
    /// </summary>
    public static (RectTransform Card, RectTransform Label) Build(RectTransform screen)
    {
        var hint = Ui.Rect(screen, "Tutorial", Anchors.Center, Vector2.Zero, new Vector2(1080, 1920));
        hint.Stretch();
        var tutorial = hint.Add<TutorialController>();

        var finger = Ui.Rect(hint, "Finger", Anchors.TopLeft, Vector2.Zero, new Vector2(150, 150));
        finger.Pivot = new Vector2(0.3f, 0.05f);
        var hand = Ui.Icon(finger, Icons.HandPointer, Color.White);
        hand.ShadowColor = Palette.Shade.WithAlpha(0.45f);
        hand.ShadowOffset = new Vector2(0, 10);
        hand.OutlineColor = Palette.Ink;
        finger.Add<PointingHand>();
        tutorial.finger = finger.GameObject;

        // Over the top of the field, which the first level's toys leave empty; under the bar the
        // power-up buttons would be hidden by it.
        var text = Ui.Rect(hint, "Text", Anchors.Top, new Vector2(0, 330), new Vector2(940, 130));
        Ui.Panel(text, Palette.Paper, 65, shadow: true, raycast: false);
        var labelRect = Ui.Rect(text, "Label", Anchors.Center, Vector2.Zero, new Vector2(860, 110));
        var label = Ui.Label(labelRect, "Tap three matching toys to clear them!", 50, Palette.Ink);
        label.MinSize = 30;
        label.Wrap = true;
        tutorial.textInfo = text.GameObject;
        return (text, labelRect);
    }

    protected internal override void Start()
    {
        var first = World.Game().DataManager.LevelInPlay == 1;
        finger?.SetActive(first);
        textInfo?.SetActive(first);
        if (!first)
        {
            Enabled = false;
        }
    }

    protected internal override void OnEnable() => World.Game().ItemMatched += OnItemMatched;

    protected internal override void OnDisable() => World.Game().ItemMatched -= OnItemMatched;

    protected internal override void Update()
    {
        if (textInfo is { ActiveSelf: true } && World.Input.PointerHeld && Component.IsAlive(World.Game().GameManager.PickedItem))
        {
            textInfo.SetActive(false);
        }
    }

    private void OnItemMatched(int itemIndex)
    {
        finger?.SetActive(false);
        textInfo?.SetActive(false);
        Enabled = false;
    }
}
