namespace Trinket.Game.Menus;

/// <summary>The help panel opened from the settings: a card whose "HelpContent" area lists the keys.</summary>
public sealed class HelpView : BaseView
{
    private const float RowHeight = 84;

    /// <summary>The help card, closed: the list of keys.</summary>
    public static HelpView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "HelpView", "Help", Icons.Question, Palette.SkyDeep);
        // The card grows with the list of keys, so a new key never spills out of it.
        var listHeight = KeyHelp.Entries.Length * RowHeight;
        card.SizeDelta = new Vector2(860, 230 + listHeight + 50);
        var view = rect.Add<HelpView>();
        KeyList(Ui.Rect(card, "HelpContent", Anchors.Top, new Vector2(0, 230), new Vector2(760, listHeight)));
        Cards.CloseCross(card, view.OnBack, "HelpBack");
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>Back to the settings it was opened from.</summary>
    public void OnBack()
    {
        Hide();
        World.Game().UiManager.ShowView<SettingsView>();
    }

    /// <summary>Lays the keys into <paramref name="area"/>, a row per entry from its top: key caps, then what they do.</summary>
    private static void KeyList(RectTransform area)
    {
        const float rowHeight = RowHeight;
        var width = area.SizeDelta.X;
        for (var i = 0; i < KeyHelp.Entries.Length; i++)
        {
            var (keys, action) = KeyHelp.Entries[i];
            var row = Ui.Rect(area, "Key " + keys, Anchors.Top, new Vector2(0, i * rowHeight), new Vector2(width, rowHeight - 14));
            var cap = Ui.Rect(row, "Keys", Anchors.Left, Vector2.Zero, new Vector2(230, 68));
            var face = Ui.Panel(cap, Palette.Cream, 22, raycast: false);
            face.OutlineColor = Palette.Lilac;
            face.OutlineWidth = 5;
            Ui.Label(Ui.Fill(cap, "Text"), keys, 40, Palette.Ink);
            Ui.Label(Ui.Rect(row, "Action", Anchors.Left, new Vector2(260, -2), new Vector2(width - 260, 68)), action, 40, Palette.Ink, UiAlignment.Left,
                UiFonts.SemiBold);
        }
    }
}
