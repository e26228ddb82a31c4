/*
 * Drives the start screen frame by frame through GameHarness and measures the toys and the Play
 * button. One test compares 90 frames with positions noted beforehand and then taps Play; the
 * other lets time pass and compares fingerprints of whole frames. Both depend on when the resting
 * positions are read, because the toys move once frames run.
 */
using Trinket.Engine.Rendering;
using Trinket.Engine.UI;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Progress;

/// <summary>The start screen's toys float and its Play button breathes, within small bounds, and Play still works.</summary>
public sealed class StartScreenLifeTests
{
    [Fact]
    public void Toys_float_and_play_breathes_gently_and_a_tap_on_play_still_starts_the_level()
    {
        using var game = new GameHarness();
        game.Step(2);
        var toys = game.World.Find("MainView")!.Transform.Children.Where(c => c.GameObject.Name == "Toy").Cast<RectTransform>().ToList();
        var play = (RectTransform)game.World.Find("Play")!.Transform;
        Assert.NotEmpty(toys);
        var rest = toys.Select(t => t.AnchoredPosition).ToList();
        var moved = new HashSet<int>();
        var scales = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            game.Step();
            for (var k = 0; k < toys.Count; k++)
            {
                var d = toys[k].AnchoredPosition - rest[k];
                Assert.Equal(0f, d.X);
                // The reference was read after two frames, so a toy may have been caught at one
                // end of its float. From there the far end lies two FloatHeights away, hence the
                // doubled bound; 0.01 leaves room for float rounding.
                Assert.InRange(MathF.Abs(d.Y), 0f, StartScreenLife.FloatHeight * 2 + 0.01f);
                if (MathF.Abs(d.Y) > 1f)
                {
                    moved.Add(k);
                }
            }
            scales.Add(play.Scale.X);
        }
        Assert.Equal(toys.Count, moved.Count);
        Assert.InRange(scales.Min(), 1f, 1f + StartScreenLife.BreathScale);
        Assert.InRange(scales.Max(), 1f, 1f + StartScreenLife.BreathScale + 1e-4f);
        // The range checks alone would pass for a button that stands still at 1, so the spread
        // over the 90 frames must exceed a third of BreathScale.
        Assert.True(scales.Max() - scales.Min() > StartScreenLife.BreathScale / 3, "the Play button breathes");

        game.TapButton("Play");
        game.Step(5);
        Assert.Contains("Level 1", game.VisibleTexts());
        // includeInactive lets the lookup succeed on a component that is switched off, which is
        // the state expected here.
        Assert.False(game.World.FindFirst<StartScreenLife>(includeInactive: true)!.IsActiveAndEnabled);
    }

    /// <summary>Left alone, the start screen comes to rest and its frames stop changing, so a window need not draw them again; the pointer wakes it.</summary>
    [Fact]
    public void Left_alone_the_start_screen_settles_into_a_still_frame_and_the_pointer_wakes_it()
    {
        using var game = new GameHarness();
        // Where the layout put them, before the first frame moves them.
        var toys = game.World.Find("MainView")!.Transform.Children.Where(c => c.GameObject.Name == "Toy").Cast<RectTransform>().ToList();
        var rest = toys.Select(t => t.AnchoredPosition).ToList();
        game.Step(2);
        long? Frame() => FrameFingerprint.Of(RenderList.Of(game.World), UiSystem.Of(game.World).DrawList, game.World.ScreenWidth, game.World.ScreenHeight);

        game.Seconds(1);
        var lively = Frame();
        game.Step();
        Assert.NotEqual(lively, Frame());

        // About a second has already gone by, so this wait ends past the sum of both spans.
        game.Seconds(StartScreenLife.LivelySeconds + StartScreenLife.SettleSeconds);
        Assert.Equal(rest, toys.Select(t => t.AnchoredPosition));
        Assert.Equal(1f, ((RectTransform)game.World.Find("Play")!.Transform).Scale.X);
        var still = Frame();
        game.Seconds(2);
        // Frame can return null, and two nulls would compare equal below.
        Assert.NotNull(still);
        Assert.Equal(still, Frame());

        game.World.Input.InjectMove(new System.Numerics.Vector2(300, 300));
        game.Seconds(0.5f);
        Assert.NotEqual(rest, toys.Select(t => t.AnchoredPosition));
    }
}
