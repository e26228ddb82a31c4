/*
 * Builds the lives bar under a given parent and returns the Life component that runs it. The
 * panel, heart and countdown are only laid out here; Life is given both labels and handles the
 * plus button's tap.
 */
namespace Trinket.Game.Progress;

/// <summary>The lives bar: a heart with the count, the countdown to the next life, and a plus button.</summary>
public static class LivesBar
{
    public const string Name = "LifeBar";

    public static Life Build(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(400, 100);
        var rect = Ui.Rect(parent, Name, anchor, position, size);
        var back = Ui.Panel(rect, Palette.Paper, size.Y / 2, shadow: true, raycast: false);
        back.OutlineColor = Palette.Berry.WithAlpha(0.55f);
        back.OutlineWidth = 5;
        // Added before the plus button, whose handler is a method of this instance.
        var life = rect.Add<Life>();

        var heart = Ui.Rect(rect, "Heart", Anchors.Left, new Vector2(8, 0), new Vector2(104, 104));
        var icon = Ui.Icon(heart, Icons.Heart, Palette.Berry);
        icon.ShadowColor = Palette.Shade.WithAlpha(0.3f);
        icon.ShadowOffset = new Vector2(0, 5);
        // "5" here and "FULL" below are only starting texts.
        var count = Ui.Label(Ui.Rect(heart, "Count", Anchors.Center, new Vector2(0, -4), new Vector2(80, 64)), "5", 52, Color.White);
        count.OutlineColor = Palette.BerryDeep;
        count.OutlineWidth = 3;

        var timer = Ui.Label(Ui.Rect(rect, "Countdown", Anchors.Left, new Vector2(122, -2), new Vector2(170, 80)), "FULL", 50, Palette.Ink);
        timer.MinSize = 30;

        // With full lives the tap does nothing; otherwise the popup depends on whether any life is
        // left.
        Ui.Button(rect, "PlusLives", Anchors.Right, new Vector2(-10, 0), new Vector2(84, 84), Palette.MintDeep, null, Icons.Plus, life.OnPlusHealth);
        life.LifeText = [count];
        life.TimerText = [timer];
        return life;
    }
}
