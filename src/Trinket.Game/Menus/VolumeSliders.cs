namespace Trinket.Game.Menus;

/// <summary>
/// The music and effects volume sliders of the settings card. Each change goes to the audio
/// manager at once, which stores it; opening the card shows the stored volumes.
/// </summary>
public sealed class VolumeSliders : Component
{
    private VolumeSlider? music;
    private VolumeSlider? effects;

    /// <summary>Two slider rows, the music one at <paramref name="y"/> from the card's top and the effects one below it.</summary>
    public static VolumeSliders Build(RectTransform card, float y, float width = 680)
    {
        var area = Ui.Rect(card, "Volumes", Anchors.Top, new Vector2(0, y), new Vector2(width, 240));
        var rows = area.Add<VolumeSliders>();
        rows.music = VolumeSlider.Build(area, "MusicVolume", new Vector2(0, 0), "Music", Icons.Music, Palette.SkyDeep, width);
        rows.effects = VolumeSlider.Build(area, "EffectsVolume", new Vector2(0, 120), "Effects", Icons.Volume, Palette.MintDeep, width);
        rows.music.OnValueChanged.AddListener(v => card.GameObject.World.Game().AudioManager?.SetMusicVolume(v));
        rows.effects.OnValueChanged.AddListener(v => card.GameObject.World.Game().AudioManager?.SetEffectsVolume(v));
        return rows;
    }

    protected internal override void OnEnable()
    {
        if (World.Game().AudioManager is not { } audio)
        {
            return;
        }
        if (music is not null)
        {
            music.Value = audio.Settings.MusicVolume;
        }
        if (effects is not null)
        {
            effects.Value = audio.Settings.EffectsVolume;
        }
    }
}
