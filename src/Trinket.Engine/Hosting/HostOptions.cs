namespace Trinket.Engine.Hosting;

/// <summary>How the host runs: which platform, for how long, and the window's wishes.</summary>
public sealed class HostOptions
{
    public string Title { get; set; } = "Trinket Trio";
    public bool Headless { get; set; }

    /// <summary>Quit after this many frames (null: run until closed).</summary>
    public long? Frames { get; set; }

    /// <summary>Quit after this many seconds of real time (game time headless).</summary>
    public double? Seconds { get; set; }

    /// <summary>Save the last frame here as PNG, then quit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Where F12 screenshots go.</summary>
    public string ScreenshotDirectory { get; set; } = ".";

    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary>PNG files of the window's icon, one picture at several sizes (none: the desktop's default).</summary>
    public IReadOnlyList<string> WindowIcons { get; set; } = [];

    public bool Mute { get; set; }

    /// <summary>
    /// A window frame that would show the same picture as the last one is not drawn again (an idle
    /// menu then costs almost nothing). Off for a measurement of what drawing a frame costs.
    /// </summary>
    public bool KeepUnchangedFrames { get; set; } = true;

    /// <summary>Whether a window keeps a still 3D field in a texture and copies it rather than redrawing it each frame.</summary>
    public bool FieldCache { get; set; } = true;

    /// <summary>Screen size the headless platform pretends to have.</summary>
    public int HeadlessWidth { get; set; } = 720;
    public int HeadlessHeight { get; set; } = 1280;

    /// <summary>Folder that holds fonts/, sounds/ and the other assets.</summary>
    public string AssetsDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
