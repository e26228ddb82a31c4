namespace Trinket.Game.Menus;

/// <summary>The keys the game answers, as the help panel lists them (one line each: key caps, then what they do).</summary>
public static class KeyHelp
{
    public static readonly (string Keys, string Action)[] Entries =
    [
        ("Mouse", "Tap a toy to send it to the bar"),
        ("Space  P", "Pause or resume a level"),
        ("1", "Auto pick power-up"),
        ("2", "Freeze the clock power-up"),
        ("Enter", "The main button of a popup"),
        ("Esc", "Back, close, or pause"),
        ("F11", "Fullscreen on or off"),
        ("F12", "Save a screenshot"),
    ];

    /// <summary>Lays the list into <paramref name="area"/>, a row per entry from its top.</summary>
    public static void Fill(RectTransform area)
    {
        const float rowHeight = 96;
        var width = area.SizeDelta.X;
        for (var i = 0; i < Entries.Length; i++)
        {
            var (keys, action) = Entries[i];
            var row = Ui.Rect(area, "Key " + keys, Anchors.Top, new Vector2(0, i * rowHeight), new Vector2(width, rowHeight - 14));
            var cap = Ui.Rect(row, "Keys", Anchors.Left, Vector2.Zero, new Vector2(230, 76));
            var face = Ui.Panel(cap, Palette.Cream, 22, raycast: false);
            face.OutlineColor = Palette.Lilac;
            face.OutlineWidth = 5;
            Ui.Label(Ui.Fill(cap, "Text"), keys, 40, Palette.Ink);
            Ui.Label(Ui.Rect(row, "Action", Anchors.Left, new Vector2(260, -2), new Vector2(width - 260, 76)), action, 40, Palette.Ink, UiAlignment.Left,
                UiFonts.SemiBold);
        }
    }
}
