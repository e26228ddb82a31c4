/*
 * Holds the game's shared tones as static readonly colours, so a change here reaches each place
 * that names the tone. The Ui builders and the popups take them as arguments, and a caller that
 * needs a see-through tone derives it with WithAlpha, as Ui.Dimmer does with Ink at 0.55.
 */
namespace Trinket.Game.Interface;

/// <summary>The game's colours: soft pastels with a deep ink for text.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.Hex("#3B2F5C");
    public static readonly Color InkSoft = Color.Hex("#6B5E8C");
    public static readonly Color Paper = Color.Hex("#FFFFFF");
    public static readonly Color Cream = Color.Hex("#FFF6E9");
    public static readonly Color Peach = Color.Hex("#FFD9B8");
    public static readonly Color Mint = Color.Hex("#7ED9B5");
    public static readonly Color MintDeep = Color.Hex("#2FAF86");
    public static readonly Color Sky = Color.Hex("#8FD3FF");
    public static readonly Color SkyDeep = Color.Hex("#3A9BE0");
    public static readonly Color Berry = Color.Hex("#FF6F91");
    public static readonly Color BerryDeep = Color.Hex("#E04873");
    public static readonly Color Sun = Color.Hex("#FFC94D");
    public static readonly Color SunDeep = Color.Hex("#F0A020");
    public static readonly Color Lilac = Color.Hex("#B9A7FF");
    /// <summary>
    /// Given as components from 0 to 1 with alpha last. Shadows pick their own strength through
    /// WithAlpha: 0.28 under panels, 0.35 under button captions.
    /// </summary>
    public static readonly Color Shade = new(0.16f, 0.12f, 0.30f, 0.55f);

    public static readonly Color MatTop = Color.Hex("#FFF1DC");
    public static readonly Color MatRim = Color.Hex("#F7C9A0");
    public static readonly Color Table = Color.Hex("#BFE3FF");
    public static readonly Color Tray = Color.Hex("#FFFFFF");
    public static readonly Color TraySlot = Color.Hex("#E9E2FF");
    public static readonly Color TrayRim = Color.Hex("#8E7CF0");
}
