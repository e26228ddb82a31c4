namespace Trinket.Game.Menus;

/// <summary>The settings card (display name, sound, vibration, volumes, help, privacy policy) and the help panel it leads to.</summary>
public static class SettingsScreen
{
    public static SettingsView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "SettingsView", "Settings", Icons.Gear, Palette.Lilac);
        card.SizeDelta = new Vector2(820, 1250);
        var view = rect.Add<SettingsView>();
        view.DisplayNameText = NameRow(card, view, 240);
        // A muted run says so on the sound row, whose switch it shows off and locked.
        var muted = canvas.GameObject.World.Game().Context.MutedForRun;
        view.SoundButton = SwitchRow(card, "Sound", "Sound", Icons.Volume, 370, muted ? SettingsView.MutedHint : null);
        view.VibrationButton = SwitchRow(card, "Vibration", "Vibration", Icons.Vibrate, 500);
        VolumeSliders.Build(card, 640);
        Ui.Button(card, "HelpButton", Anchors.Top, new Vector2(0, 910), new Vector2(600, 130), Palette.SkyDeep, "Keys & Help", Icons.Keyboard, view.OnHelp, fontSize: 56);
        Ui.Button(card, "PrivacyPolicy", Anchors.Top, new Vector2(0, 1070), new Vector2(600, 130), Palette.MintDeep, "Privacy Policy", Icons.Shield, view.OnPrivacyPolicy, fontSize: 56);
        Cards.CloseCross(card, view.OnBack, "SettingsBack");
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>The help card: the list of keys.</summary>
    public static HelpView BuildHelp(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "HelpView", "Help", Icons.Question, Palette.SkyDeep);
        card.SizeDelta = new Vector2(860, 1100);
        var view = rect.Add<HelpView>();
        KeyHelp.Fill(Ui.Rect(card, "HelpContent", Anchors.Top, new Vector2(0, 230), new Vector2(760, 820)));
        Cards.CloseCross(card, view.OnBack, "HelpBack");
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>The player's display name as others see it, with the button that opens the name popup to change it.</summary>
    private static Text NameRow(RectTransform card, SettingsView view, float y)
    {
        var row = Ui.Rect(card, "DisplayNameRow", Anchors.Top, new Vector2(0, y), new Vector2(680, 110));
        Ui.Panel(row, Palette.Cream, 55, raycast: false);
        Ui.Icon(Ui.Rect(row, "Icon", Anchors.Left, new Vector2(36, 0), new Vector2(64, 64)), Icons.User, Palette.InkSoft);
        var name = Ui.Label(Ui.Rect(row, "DisplayName", Anchors.Left, new Vector2(120, -2), new Vector2(420, 90)), "", 46, Palette.Ink, UiAlignment.Left);
        // A long name (up to 20 characters) shrinks to stay clear of the button.
        name.AutoFit = true;
        name.MinSize = 22;
        name.MaxSize = 46;
        Ui.Button(row, "ChangeName", Anchors.Right, new Vector2(-16, 0), new Vector2(110, 84), Palette.SkyDeep, null, Icons.Pen, view.OnChangeName);
        return name;
    }

    /// <param name="lockedHint">Shown under the caption of a switch this run does not let the player change.</param>
    private static Toggle SwitchRow(RectTransform card, string name, string caption, int glyph, float y, string? lockedHint = null)
    {
        var row = Ui.Rect(card, name + "Row", Anchors.Top, new Vector2(0, y), new Vector2(680, 110));
        Ui.Panel(row, Palette.Cream, 55, raycast: false);
        Ui.Icon(Ui.Rect(row, "Icon", Anchors.Left, new Vector2(36, 0), new Vector2(64, 64)), glyph, Palette.InkSoft);
        var toggle = UiFactory.CreateSwitch(row, name + "Switch", Palette.Lilac.WithAlpha(0.45f), Palette.MintDeep, Palette.Paper);
        ((RectTransform)toggle.Transform).Place(Anchors.Right, new Vector2(-30, 0), new Vector2(160, 88));
        if (lockedHint is null)
        {
            Ui.Label(Ui.Rect(row, "Caption", Anchors.Left, new Vector2(124, -2), new Vector2(340, 90)), caption, 56, Palette.Ink, UiAlignment.Left);
            return toggle;
        }
        Ui.Label(Ui.Rect(row, "Caption", Anchors.Left, new Vector2(124, -18), new Vector2(360, 60)), caption, 48, Palette.Ink, UiAlignment.Left);
        var hint = Ui.Label(Ui.Rect(row, "Hint", Anchors.Left, new Vector2(124, 28), new Vector2(360, 40)), lockedHint, 28, Palette.InkSoft, UiAlignment.Left, font: UiFonts.SemiBold);
        hint.AutoFit = true;
        hint.MinSize = 20;
        hint.MaxSize = 28;
        toggle.Transform.GameObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        return toggle;
    }
}
