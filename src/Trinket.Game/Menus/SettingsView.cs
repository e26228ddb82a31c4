using Trinket.Engine.Audio;
using Trinket.Game.Platform;

namespace Trinket.Game.Menus;

/// <summary>
/// The settings screen: the display name and the way to change it, the sound, vibration and hint
/// glow switches, which act at once and are stored, the privacy-policy page, and the way to the help panel.
/// In a muted run the sound switch shows off and cannot be changed, and the stored one is kept.
/// </summary>
public sealed class SettingsView : BaseView
{
    /// <summary>The setting that holds the privacy-policy page's address; typed or stored text is never opened.</summary>
    public const string PrivacyPolicySetting = "privacyPolicyUrl";

    /// <summary>Shown in place of a display name while the player has none.</summary>
    public const string NoNameText = "No name yet";

    /// <summary>Under the sound switch of a run started with <c>--mute</c>.</summary>
    public const string MutedHint = "Muted for this run (--mute)";

    private Toggle? soundButton;
    private Toggle? vibrationButton;
    private Toggle? hintButton;
    private Text? displayNameText;

    /// <summary>The settings card, closed: display name, sound, vibration, volumes, help and privacy policy.</summary>
    public static SettingsView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "SettingsView", "Settings", Icons.Gear, Palette.Lilac);
        card.SizeDelta = new Vector2(820, 1380);
        var view = rect.Add<SettingsView>();
        view.displayNameText = NameRow(card, view, 240);
        // A muted run says so on the sound row, whose switch it shows off and locked.
        var muted = canvas.GameObject.World.Game().Context.MutedForRun;
        view.soundButton = SwitchRow(card, "Sound", "Sound", Icons.Volume, 370, muted ? MutedHint : null);
        view.vibrationButton = SwitchRow(card, "Vibration", "Vibration", Icons.Vibrate, 500);
        view.hintButton = SwitchRow(card, "Hints", "Hint glow", Icons.Info, 630);
        VolumeSliders.Build(card, 770);
        Ui.Button(card, "HelpButton", Anchors.Top, new Vector2(0, 1040), new Vector2(600, 130), Palette.SkyDeep, "Keys & Help", Icons.Keyboard, view.OnHelp, fontSize: 56);
        Ui.Button(card, "PrivacyPolicy", Anchors.Top, new Vector2(0, 1200), new Vector2(600, 130), Palette.MintDeep, "Privacy Policy", Icons.Shield, view.OnPrivacyPolicy, fontSize: 56);
        Cards.CloseCross(card, view.OnBack, "SettingsBack");
        rect.GameObject.SetActive(false);
        return view;
    }

    public override void Show()
    {
        base.Show();
        Init();
        ShowDisplayName();
    }

    /// <summary>The display name as the game backend knows it.</summary>
    public void ShowDisplayName()
    {
        if (displayNameText is not null)
        {
            var name = World.Game().Backend?.UserName ?? "";
            displayNameText.Value = name.Length > 0 ? name : NoNameText;
        }
    }

    /// <summary>Opens the display-name popup, where a new name is sent as at the first start.</summary>
    public void OnChangeName()
    {
        World.Game().AudioManager?.PlayButtonForwardAudio();
        World.Game().GeneralPopupManager.ActivateLoginPopup();
    }

    /// <summary>The switches show the stored values, and the volume follows the stored sound switch.</summary>
    public new void Init()
    {
        var data = World.Game().DataManager;
        // Muted, the switch tells what is heard: nothing. Changing it would store a choice the
        // player cannot hear the effect of, so it is locked until a run without --mute.
        var muted = World.Game().Context.MutedForRun;
        if (soundButton is not null)
        {
            soundButton.SetIsOnWithoutNotify(data.IsSoundOn && !muted);
            soundButton.Interactable = !muted;
        }
        vibrationButton?.SetIsOnWithoutNotify(data.IsVibrationOn);
        hintButton?.SetIsOnWithoutNotify(data.IsHintGlowOn);
        // Only ever lowered here: a game started muted (--mute) is not turned up by opening the screen.
        if (!data.IsSoundOn)
        {
            ApplyVolume(false);
        }
    }

    public void OnSoundToggle(bool on)
    {
        World.Game().AudioManager?.PlayButtonForwardAudio();
        ApplyVolume(on);
        World.Game().DataManager.IsSoundOn = on;
        Flush();
    }

    public void OnVibrationToggle(bool on)
    {
        World.Game().DataManager.IsVibrationOn = on;
        Flush();
    }

    /// <summary>The glow round a reachable triple after a while without a pick, on or off.</summary>
    public void OnHintToggle(bool on)
    {
        World.Game().DataManager.IsHintGlowOn = on;
        Flush();
    }

    public void OnPrivacyPolicy() => WebPage.Open(World, PrivacyPolicySetting, "Privacy Policy");

    /// <summary>The help panel takes the settings' place, and gives it back when closed.</summary>
    public void OnHelp()
    {
        Hide();
        World.Game().UiManager.ShowView<HelpView>();
    }

    public void OnBack() => Hide();

    /// <summary>The stored sound switch (or a muted run), applied when the scene starts so a muted game stays muted.</summary>
    public static void ApplyStoredSound(Trinket.Engine.Scenes.World world)
    {
        if (!world.Game().DataManager.IsSoundOn || world.Game().Context.MutedForRun)
        {
            AudioSystem.Of(world).MasterVolume = 0;
        }
    }

    protected internal override void OnEnable()
    {
        soundButton?.OnValueChanged.AddListener(OnSoundToggle);
        vibrationButton?.OnValueChanged.AddListener(OnVibrationToggle);
        hintButton?.OnValueChanged.AddListener(OnHintToggle);
    }

    protected internal override void OnDisable()
    {
        soundButton?.OnValueChanged.RemoveListener(OnSoundToggle);
        vibrationButton?.OnValueChanged.RemoveListener(OnVibrationToggle);
        hintButton?.OnValueChanged.RemoveListener(OnHintToggle);
    }

    private void ApplyVolume(bool on) => AudioSystem.Of(World).MasterVolume = on ? 1 : 0;

    private void Flush() => World.Game().Context.ProtectedStore.Flush();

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
