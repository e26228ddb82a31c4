/*
 * Builds the banner advertisement from a creative and keeps it placed as the window changes size.
 * Build makes a hidden, empty holder that fills the canvas; Load then draws the strip inside it,
 * and Show and Hide only switch the holder on and off. Load does not show anything by itself, and
 * Show before the first Load reveals an empty holder. FitWindow, run by Load and again on each
 * late update, does the placing and remembers the window size it last handled.
 */
using Trinket.Engine.Services;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Ads.StandIn;

/// <summary>
/// The banner: a slim strip along the top or bottom edge. It sits on a canvas under the game's
/// own, so every screen and popup of the game draws over it.
/// </summary>
public sealed class BannerAdStrip : Component
{
    /// <summary>Height in reference pixels; the gameplay screen keeps this strip free.</summary>
    public const float Height = 150f;

    public const string StripName = "AdBanner";

    private RectTransform? content;
    /// <summary>
    /// Minus one matches no real window size, so the next FitWindow cannot take its early exit.
    /// </summary>
    private int placedWidth = -1;
    private int placedHeight = -1;

    /// <summary>
    /// Reads the holder's own active flag, so it says nothing about whether a creative has been
    /// loaded.
    /// </summary>
    public bool IsShown => GameObject.ActiveSelf;

    public HouseAdCreative? Creative { get; private set; }

    public AdBannerPosition Position { get; private set; } = AdBannerPosition.Bottom;

    /// <summary>
    /// Null until the first Load; each later Load replaces the object, so a kept reference goes
    /// stale.
    /// </summary>
    public RectTransform? Strip => content;

    public static BannerAdStrip Build(RectTransform canvas)
    {
        var rect = Ui.Fill(canvas, "Banner");
        var banner = rect.Add<BannerAdStrip>();
        rect.GameObject.SetActive(false);
        return banner;
    }

    public void Load(HouseAdCreative creative, AdBannerPosition position)
    {
        Creative = creative;
        Position = position;
        // The strip is rebuilt from nothing on each Load, so the previous one has to go or two
        // would overlap.
        if (content is not null)
        {
            World.Destroy(content.GameObject);
        }
        var root = (RectTransform)Transform;
        var top = position == AdBannerPosition.Top;
        content = Ui.Rect(root, StripName, top ? Anchors.Top : Anchors.Bottom, Vector2.Zero, new Vector2(1080, Height));
        var back = Ui.Panel(content, Palette.Paper);
        back.ShadowColor = Palette.Shade.WithAlpha(0.2f);
        // Positive y points down here, so the shadow falls towards the middle of the screen from
        // either edge, the same side as the coloured line below.
        back.ShadowOffset = new Vector2(0, top ? 6 : -6);
        var edge = Ui.Rect(content, "Edge", top ? Anchors.Bottom : Anchors.Top, Vector2.Zero, new Vector2(1080, 6));
        Ui.Panel(edge, creative.Deep, raycast: false);

        var emblem = Ui.Rect(content, "Emblem", Anchors.Left, new Vector2(36, 0), new Vector2(104, 104));
        Ui.Panel(emblem, creative.Background, 52, raycast: false);
        Ui.Icon(Ui.Rect(emblem, "Glyph", Anchors.Center, Vector2.Zero, new Vector2(58, 58)), creative.Glyph, Color.White);
        var badge = Ui.Rect(content, "Tag", Anchors.Left, new Vector2(166, -24), new Vector2(64, 36));
        Ui.Panel(badge, Palette.SunDeep, 10, raycast: false);
        Ui.Label(Ui.Fill(badge, "Text"), "Ad", 26, Color.White);
        Ui.Label(Ui.Rect(content, "Title", Anchors.Left, new Vector2(246, -24), new Vector2(480, 60)), creative.Title, 48, Palette.Ink, UiAlignment.Left);
        Ui.Label(Ui.Rect(content, "Subtitle", Anchors.Left, new Vector2(166, 30), new Vector2(560, 44)), creative.Subtitle, 30, Palette.InkSoft, UiAlignment.Left, UiFonts.SemiBold);

        var action = Ui.Rect(content, "Action", Anchors.Right, new Vector2(-36, 0), new Vector2(250, 86));
        Ui.Panel(action, Palette.MintDeep, 43, raycast: false);
        Ui.Label(Ui.Fill(action, "Text"), creative.CallToAction, 38, Color.White);
        // The window may not have changed since the last strip, yet the new one still needs
        // fitting.
        placedWidth = -1;
        FitWindow();
    }

    protected internal override void LateUpdate() => FitWindow();

    /// <summary>
    /// In a wide window the field fills the window's height, so the strip moves to the foot of the
    /// right-hand side panel, shrunk to the panel's width if it must be.
    /// </summary>
    private void FitWindow()
    {
        var (w, h) = (World.ScreenWidth, World.ScreenHeight);
        if (content is null || (w == placedWidth && h == placedHeight))
        {
            return;
        }
        placedWidth = w;
        placedHeight = h;
        var anchor = Position == AdBannerPosition.Top ? Anchors.Top : Anchors.Bottom;
        if (!FieldLayout.IsWide(w, h))
        {
            content.Place(anchor, Vector2.Zero, new Vector2(1080, Height));
            content.Scale = Vector2.One;
            return;
        }
        var panel = FieldLayout.SidePanelWidth(w, h);
        // Keeps 40 units of the panel free and never enlarges: a panel of 580 gives (580 - 40) /
        // 1080 = 0.5, and one of 1120 or more gives 1.
        var scale = MathF.Min(1f, (panel - 40f) / 1080f);
        // Half the field plus half the panel is the distance from the window's centre to the
        // panel's centre.
        content.Place(anchor, new Vector2(FieldLayout.FieldHalfWidth(w, h) + panel / 2f, 0), new Vector2(1080, Height));
        content.Scale = new Vector2(scale, scale);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
