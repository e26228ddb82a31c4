namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The window's first size: the portrait 9:16 field fitted to most of the monitor's height,
/// unless the player asked for a size.
/// </summary>
public static class WindowSizing
{
    public const int MinWidth = 360;
    public const int MinHeight = 640;
    public const int FallbackWidth = 720;
    public const int FallbackHeight = 1280;
    public const float MonitorShare = 0.85f;

    /// <summary>
    /// A 9:16 window about <see cref="MonitorShare"/> of the monitor tall. A monitor that reports
    /// nothing, or one too small for the minimum window (a bare virtual screen), gets the fallback size.
    /// </summary>
    public static (int Width, int Height) Default(int monitorHeight)
    {
        var height = (int)MathF.Round(monitorHeight * MonitorShare);
        if (monitorHeight <= 0 || height < MinHeight)
        {
            return (FallbackWidth, FallbackHeight);
        }
        return ((int)MathF.Round(height * 9f / 16f), height);
    }

    /// <summary>
    /// The window scaled down, keeping its shape, until it fits a screen of that size (which
    /// reports nothing when unknown: then the size is kept).
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || width <= screenWidth && height <= screenHeight)
        {
            return (width, height);
        }
        var scale = Math.Min(screenWidth / (double)width, screenHeight / (double)height);
        return (Math.Clamp((int)Math.Floor(width * scale), 1, screenWidth), Math.Clamp((int)Math.Floor(height * scale), 1, screenHeight));
    }

    /// <summary>The explicit size when both sides are given, clamped to the minimum; otherwise the default.</summary>
    public static (int Width, int Height) Choose(int? requestedWidth, int? requestedHeight, int monitorHeight)
    {
        if (requestedWidth is { } w && requestedHeight is { } h && w > 0 && h > 0)
        {
            return (Math.Max(w, MinWidth), Math.Max(h, MinHeight));
        }
        return Default(monitorHeight);
    }
}
