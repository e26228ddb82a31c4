using Trinket.Game.Platform;

namespace Trinket.Game.Progress;

/// <summary>
/// A strip across the top of every screen, "Progress is not being saved", shown while the
/// stores cannot write and gone as soon as a save works again.
/// </summary>
public sealed class UnsavedProgressNotice : Component
{
    public const string Message = "Progress is not being saved";
    public const string StripName = "UnsavedProgressStrip";

    private GameObject? strip;

    /// <summary>Builds the notice on the canvas; build it after the screens so it stays on top.</summary>
    public static UnsavedProgressNotice Build(RectTransform canvas)
    {
        var holder = Ui.Fill(canvas, "UnsavedProgressNotice");
        var notice = holder.Add<UnsavedProgressNotice>();
        var rect = Ui.Rect(holder, StripName, Anchors.Top, Vector2.Zero, new Vector2(1080, 86));
        // Passes touches through: the player can go on playing with the notice up.
        Ui.Panel(rect, Palette.BerryDeep.WithAlpha(0.94f), raycast: false);
        var label = Ui.Label(Ui.Fill(rect, "Text"), Message, 46, Color.White);
        label.ShadowColor = Palette.Shade.WithAlpha(0.4f);
        label.ShadowOffset = new Vector2(0, 3);
        notice.strip = rect.GameObject;
        rect.GameObject.SetActive(false);
        return notice;
    }

    protected internal override void Update()
    {
        var show = World.Game().Context.ProgressNotSaved;
        if (strip is not null && strip.ActiveSelf != show)
        {
            strip.SetActive(show);
        }
    }
}
