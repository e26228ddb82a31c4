namespace Trinket.Game.App;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public int? Level { get; set; }
    public bool Headless { get; set; }
    public bool Autoplay { get; set; }
    public long? Frames { get; set; }
    public double? Seconds { get; set; }
    public string? Screenshot { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public bool Fullscreen { get; set; }
    public bool Mute { get; set; }

    /// <summary>Draw the 3D field in full every frame rather than keeping a still one (for measuring and for ruling the kept picture out).</summary>
    public bool RedrawField { get; set; }

    /// <summary>Write the run to this file.</summary>
    public string? Record { get; set; }

    /// <summary>With autoplay: levels to play in a row through the screens (null: one level, as before).</summary>
    public int? Levels { get; set; }

    /// <summary>With autoplay: how the built-in player plays (null: careful).</summary>
    public Trinket.Game.Autoplay.AutoplayStyle? Style { get; set; }

    /// <summary>Play the daily level of this UTC day.</summary>
    public DateOnly? Daily { get; set; }

    /// <summary>Play this recorded run back.</summary>
    public string? Replay { get; set; }
}
