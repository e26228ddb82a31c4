namespace Trinket.Engine.UI;

/// <summary>Font identifiers the window platform maps to the bundled TTF files.</summary>
public static class UiFonts
{
    public const string Bold = "Fredoka-Bold";
    public const string SemiBold = "Fredoka-SemiBold";

    /// <summary>The icon font (assets/fonts/fa-solid-900.ttf); see assets/fonts/ICONS.md for codepoints.</summary>
    public const string Icons = "Icons";
}
