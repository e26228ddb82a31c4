using Trinket.Engine.Audio;
using Trinket.Game.Platform;

namespace Trinket.Game.Menus;

/// <summary>
/// The settings screen: the display name and the way to change it, the sound and vibration
/// switches, which act at once and are stored, the privacy-policy page, and the way to the help panel.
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

    public Toggle? SoundButton { get; set; }
    public Toggle? VibrationButton { get; set; }
    public Text? DisplayNameText { get; set; }

    public override void Show()
    {
        base.Show();
        Init();
        ShowDisplayName();
    }

    /// <summary>The display name as the game backend knows it.</summary>
    public void ShowDisplayName()
    {
        if (DisplayNameText is not null)
        {
            var name = World.Game().Backend?.UserName ?? "";
            DisplayNameText.Value = name.Length > 0 ? name : NoNameText;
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
        if (SoundButton is not null)
        {
            SoundButton.SetIsOnWithoutNotify(data.IsSoundOn && !muted);
            SoundButton.Interactable = !muted;
        }
        VibrationButton?.SetIsOnWithoutNotify(data.IsVibrationOn);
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
        SoundButton?.OnValueChanged.AddListener(OnSoundToggle);
        VibrationButton?.OnValueChanged.AddListener(OnVibrationToggle);
    }

    protected internal override void OnDisable()
    {
        SoundButton?.OnValueChanged.RemoveListener(OnSoundToggle);
        VibrationButton?.OnValueChanged.RemoveListener(OnVibrationToggle);
    }

    private void ApplyVolume(bool on) => AudioSystem.Of(World).MasterVolume = on ? 1 : 0;

    private void Flush() => World.Game().Context.ProtectedStore.Flush();
}
