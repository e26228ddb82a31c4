using Trinket.Engine.Hosting;

namespace Trinket.Game.App;

/// <summary>
/// A short strip at the top, "Screenshot saved: name.png" (or that it failed), after each F12,
/// so the key visibly did something. It counts real time, so it also fades over a paused game.
/// </summary>
public sealed class ScreenshotNotice : Component
{
    public const string StripName = "ScreenshotNoticeStrip";
    public const float ShowSeconds = 2.2f;

    private GameObject? strip;
    private Text? label;
    private int seen;
    private float left;

    /// <summary>Builds the notice on the canvas; build it after the screens so it stays on top.</summary>
    public static ScreenshotNotice Build(RectTransform canvas)
    {
        var holder = Ui.Fill(canvas, "ScreenshotNotice");
        var notice = holder.Add<ScreenshotNotice>();
        var rect = Ui.Rect(holder, StripName, Anchors.Top, new Vector2(0, 190), new Vector2(1010, 96));
        Ui.Panel(rect, Palette.Shade.WithAlpha(0.86f), raycast: false, radius: 48);
        notice.label = Ui.Label(Ui.Fill(rect, "Text"), "", 34, Color.White);
        notice.strip = rect.GameObject;
        rect.GameObject.SetActive(false);
        return notice;
    }

    /// <summary>The text shown for a try: the file's name, or that nothing was saved.</summary>
    public static string MessageFor(string? file) =>
        file is null ? "Screenshot could not be saved" : $"Screenshot saved: {Path.GetFileName(file)}";

    protected internal override void Start() => seen = SavedScreenshots.Of(World).Count;

    protected internal override void Update()
    {
        var saved = SavedScreenshots.Of(World);
        if (saved.Count != seen)
        {
            seen = saved.Count;
            left = ShowSeconds;
            if (label is not null)
            {
                label.Value = MessageFor(saved.LastFile);
            }
        }
        else if (left > 0)
        {
            left -= World.Time.UnscaledDeltaTime;
        }
        var show = left > 0;
        if (strip is not null && strip.ActiveSelf != show)
        {
            strip.SetActive(show);
        }
    }
}
