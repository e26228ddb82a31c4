/*
 * Runs tweens on interface elements by stepping fixed frames of 1/60 second, then checks the
 * values they leave behind. Frame counts are chosen to land before, during or after a tween, so
 * changing a duration or delay means recounting them.
 */
using System.Numerics;
using Trinket.Engine.Tweens;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class UiTweenTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void Anchored_position_tween_waits_for_its_delay_moves_and_completes_once()
    {
        var icon = ui.Box("Icon", Anchors.Center, Vector2.Zero, new Vector2(100f, 100f));
        var done = 0;
        icon.TweenAnchoredPosition(new Vector2(600f, -300f), 0.5f, Ease.Linear).SetDelay(0.25f).OnComplete(() => done++);

        // Fourteen frames are 0.233 s, just short of the 0.25 s delay.
        ui.Step(14);
        Assert.Equal(Vector2.Zero, icon.AnchoredPosition);
        ui.Step(16);
        // After 30 frames the move is 0.25 s into its 0.5 s, so it is halfway. One frame moves X
        // by 20, so the 0.5 tolerance would catch an error of a single frame.
        UiFixture.AssertPoint(new Vector2(300f, -150f), icon.AnchoredPosition, 0.5f);
        ui.Step(30);
        Assert.Equal(new Vector2(600f, -300f), icon.AnchoredPosition);
        // The tween ended around frame 45; the frames after that must not report completion again.
        Assert.Equal(1, done);
    }

    [Fact]
    public void Size_scale_and_single_axis_tweens_reach_their_targets()
    {
        var panel = ui.Box("Panel", Anchors.Center, Vector2.Zero, new Vector2(100f, 100f));
        panel.TweenWidth(400f, 0.2f);
        panel.TweenHeight(300f, 0.2f);
        panel.TweenScale(1.2f, 0.2f).SetEase(Ease.OutBack);
        panel.TweenAnchoredY(50f, 0.2f);
        ui.Step(15);

        // Both tweens write SizeDelta, so each must change only its own axis or one would undo the
        // other.
        Assert.Equal(new Vector2(400f, 300f), panel.SizeDelta);
        Assert.Equal(new Vector2(1.2f, 1.2f), panel.Scale);
        Assert.Equal(new Vector2(0f, 50f), panel.AnchoredPosition);
    }

    [Fact]
    public void Alpha_tween_fades_an_image_out_of_the_draw_list_and_kill_stops_rectangle_tweens()
    {
        var image = ui.Panel("Toast", Anchors.Center, Vector2.Zero, new Vector2(400f, 100f));
        image.TweenAlpha(0f, 0.1f);
        var rect = image.RectTransform;
        rect.TweenAnchoredX(500f, 1f);
        ui.Step(10);

        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0, ui.Draw.Count);

        // The fade targets the image and has finished; only the one-second move targets the
        // rectangle, hence a count of one.
        Assert.Equal(1, ui.World.Tweens.Kill(rect));
        var x = rect.AnchoredPosition.X;
        ui.Step(10);
        Assert.Equal(x, rect.AnchoredPosition.X);
    }
}
