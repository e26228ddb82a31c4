namespace Trinket.Game.Menus;

/// <summary>
/// The help panel opened from the settings: a card with a tab for the keys and one for the
/// gamepad's buttons, each listing what they do ("KeysContent", "PadContent").
/// </summary>
public sealed class HelpView : BaseView
{
    /// <summary>The tabs' captions, which also name them.</summary>
    public const string KeysTab = "Keyboard";
    public const string PadTab = "Gamepad";

    private const float RowHeight = 84;
    private const float ListTop = 350;

    private RectTransform? keysList;
    private RectTransform? padList;
    private CustomButton? keysTab;
    private CustomButton? padTab;

    /// <summary>True while the gamepad's buttons are the tab on show.</summary>
    public bool ShowingPad { get; private set; }

    /// <summary>The help card, closed, on its keys tab.</summary>
    public static HelpView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "HelpView", "Help", Icons.Question, Palette.SkyDeep);
        // The card grows with the longer list, so a new key or button never spills out of it.
        var listHeight = Math.Max(KeyHelp.Entries.Length, KeyHelp.PadEntries.Length) * RowHeight;
        card.SizeDelta = new Vector2(860, ListTop + listHeight + 50);
        var view = rect.Add<HelpView>();
        view.keysTab = Ui.Button(card, "KeysTab", Anchors.Top, new Vector2(-190, 230), new Vector2(360, 96), Palette.SkyDeep, KeysTab, Icons.Keyboard, view.OnKeysTab, fontSize: 46);
        view.padTab = Ui.Button(card, "PadTab", Anchors.Top, new Vector2(190, 230), new Vector2(360, 96), Palette.SkyDeep, PadTab, Icons.Gamepad, view.OnPadTab, fontSize: 46);
        view.keysList = EntryList(card, "KeysContent", KeyHelp.Entries, listHeight);
        view.padList = EntryList(card, "PadContent", KeyHelp.PadEntries, listHeight);
        Cards.CloseCross(card, view.OnBack, "HelpBack");
        view.SelectTab(pad: false);
        rect.GameObject.SetActive(false);
        return view;
    }

    public void OnKeysTab() => SelectTab(pad: false);

    public void OnPadTab() => SelectTab(pad: true);

    /// <summary>Back to the settings it was opened from; the next opening starts on the keys again.</summary>
    public void OnBack()
    {
        Hide();
        SelectTab(pad: false);
        World.Game().UiManager.ShowView<SettingsView>();
    }

    private void SelectTab(bool pad)
    {
        ShowingPad = pad;
        keysList?.GameObject.SetActive(!pad);
        padList?.GameObject.SetActive(pad);
        Cards.MarkTab(keysTab, !pad, Palette.SkyDeep);
        Cards.MarkTab(padTab, pad, Palette.SkyDeep);
    }

    /// <summary>A list named <paramref name="name"/> under the tabs, a row per entry from its top: key caps, then what they do.</summary>
    private static RectTransform EntryList(RectTransform card, string name, (string Keys, string Action)[] entries, float height)
    {
        var area = Ui.Rect(card, name, Anchors.Top, new Vector2(0, ListTop), new Vector2(760, height));
        var width = area.SizeDelta.X;
        for (var i = 0; i < entries.Length; i++)
        {
            var (keys, action) = entries[i];
            var row = Ui.Rect(area, "Key " + keys, Anchors.Top, new Vector2(0, i * RowHeight), new Vector2(width, RowHeight - 14));
            var cap = Ui.Rect(row, "Keys", Anchors.Left, Vector2.Zero, new Vector2(230, 68));
            var face = Ui.Panel(cap, Palette.Cream, 22, raycast: false);
            face.OutlineColor = Palette.Lilac;
            face.OutlineWidth = 5;
            Ui.Label(Ui.Fill(cap, "Text"), keys, 40, Palette.Ink);
            Ui.Label(Ui.Rect(row, "Action", Anchors.Left, new Vector2(260, -2), new Vector2(width - 260, 68)), action, 40, Palette.Ink, UiAlignment.Left,
                UiFonts.SemiBold);
        }
        return area;
    }
}
