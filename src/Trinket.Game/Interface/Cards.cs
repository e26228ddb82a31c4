namespace Trinket.Game.Interface;

/// <summary>The parts every card-shaped screen and popup is made of, so they all look alike.</summary>
public static class Cards
{
    /// <summary>
    /// A dimmed full screen that blocks what is under it, with a white card and a badge icon above it;
    /// <paramref name="behindCard"/> adds what is drawn between the dimming and the card.
    /// </summary>
    public static CardParts Card(RectTransform canvas, string name, Vector2 size, int glyph, Color accent,
        Action<RectTransform>? behindCard = null)
    {
        var rect = Ui.Fill(canvas, name);
        Ui.Dimmer(rect);
        behindCard?.Invoke(rect);
        var card = Ui.Rect(rect, "Card", Anchors.Center, new Vector2(0, 40), size);
        var back = Ui.Panel(card, Palette.Paper, 64, shadow: true);
        back.OutlineColor = accent;
        back.OutlineWidth = 10;
        var badge = Ui.Rect(card, "Badge", Anchors.Top, new Vector2(0, -90), new Vector2(180, 180));
        Ui.Panel(badge, accent, 90, shadow: true, raycast: false).OutlineColor = Color.White;
        Ui.Icon(Ui.Rect(badge, "Icon", Anchors.Center, Vector2.Zero, new Vector2(96, 96)), glyph, Color.White);
        return new CardParts(rect, card, badge, null);
    }

    /// <summary>A full screen's card (820 square) with its title in the large size.</summary>
    public static CardParts Screen(RectTransform canvas, string name, string title, int glyph, Color accent,
        Action<RectTransform>? behindCard = null)
    {
        var parts = Card(canvas, name, new Vector2(820, 820), glyph, accent, behindCard);
        var text = Ui.Label(Ui.Rect(parts.Card, "Title", Anchors.Top, new Vector2(0, 110), new Vector2(740, 120)), title, 86, Palette.Ink);
        return parts with { Title = text };
    }

    /// <summary>A popup's title, a little smaller than a screen's.</summary>
    public static Text Title(RectTransform card, string title) =>
        Ui.Label(Ui.Rect(card, "Title", Anchors.Top, new Vector2(0, 110), new Vector2(720, 120)), title, 80, Palette.Ink);

    /// <summary>The red cross at the card's top right corner that closes it.</summary>
    public static CustomButton CloseCross(RectTransform card, Action onClick, string name = "CloseCross") =>
        Ui.Button(card, name, Anchors.TopRight, new Vector2(30, -30), new Vector2(110, 110), Palette.BerryDeep, null, Icons.Close, onClick, ButtonActionType.Back);

    /// <summary>A small "−1 heart" tag on the right of a button that costs a life.</summary>
    public static RectTransform LifeCost(RectTransform button)
    {
        var tag = Ui.Rect(button, "LifeCost", Anchors.Right, new Vector2(-24, 0), new Vector2(130, 74));
        Ui.Panel(tag, Palette.Paper, 37, raycast: false);
        Ui.Label(Ui.Rect(tag, "Text", Anchors.Left, new Vector2(14, -2), new Vector2(56, 60)), "-1", 40, Palette.BerryDeep);
        Ui.Icon(Ui.Rect(tag, "Heart", Anchors.Left, new Vector2(70, 0), new Vector2(44, 44)), Icons.Heart, Palette.Berry);
        // The caption makes room for the tag.
        if (button.GameObject.GetComponent<CustomButton>()?.Caption is { } caption)
        {
            caption.RectTransform.AnchoredPosition -= new Vector2(60, 0);
        }
        return tag;
    }

    /// <summary>A card's tab button: its face in <paramref name="colour"/> while it is the chosen tab, greyed otherwise.</summary>
    public static void MarkTab(CustomButton? tab, bool chosen, Color colour)
    {
        if (tab?.TargetGraphic is Image face)
        {
            face.Color = chosen ? colour : Palette.InkSoft.WithAlpha(0.45f);
        }
    }
}
