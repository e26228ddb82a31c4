/*
 * Checks the first level's guidance by playing it as a player would: the pointing hand names a
 * target toy, the test taps that toy's place on screen, and the hand has to move on to another toy
 * of the same kind until the triple clears. The layout test then compares screen rectangles, to
 * prove the tip's bubble stays inside the window and clear of the controls, the toys and the bar
 * slots.
 */
using System.Drawing;
using System.Numerics;
using Trinket.Engine.UI;
using Trinket.Game.Play;
using Trinket.Game.Play.Field;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play;

/// <summary>On the first level the hand points at each of the three picks of the first triple, then goes; the tip's bubble hides nothing.</summary>
public sealed class TutorialHandTests
{
    [Fact]
    public void The_hand_guides_all_three_picks_of_one_kind_and_goes_when_the_triple_clears()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1f);
        var hand = game.World.FindFirst<PointingHand>()!;
        var kinds = new List<int>();
        for (var pick = 0; pick < 3; pick++)
        {
            Assert.True(hand.GameObject.ActiveInHierarchy, $"hand hidden before pick {pick + 1}");
            // The target is read afresh for each pick, because the hand moves to another toy once
            // the current one is taken.
            var target = hand.Target!;
            Assert.True(target.IsFree);
            kinds.Add(target.ItemId);
            game.Tap(game.ScreenOf(target.Transform.Position));
            game.Seconds(0.1f);
            // A toy that is no longer free has left the field for the bar, which proves that the
            // tap hit the toy the hand pointed at.
            Assert.False(target.IsFree);
        }
        Assert.Single(kinds.Distinct());
        game.Seconds(1f);
        Assert.Equal(1, game.Game.ClearedTriples);
        Assert.False(hand.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_pick_of_another_kind_the_hand_points_at_that_kind()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1f);
        var hand = game.World.FindFirst<PointingHand>()!;
        // Any toy of a kind other than the hand's current one will do; picking it should make the
        // hand give up its first suggestion.
        var other = game.FieldItems().First(i => i.ItemId != hand.Target!.ItemId);
        game.Tap(game.ScreenOf(other.Transform.Position));
        game.Seconds(0.5f);
        Assert.Equal(other.ItemId, hand.Target!.ItemId);
        // The tapped toy is already picked, so the hand has to point at a different toy of that
        // kind.
        Assert.NotSame(other, hand.Target);
    }

    /// <summary>
    /// Two portrait windows and a landscape one, since the layout depends on the window's shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_tip_bubble_covers_no_button_and_no_toy(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height);
        game.App.StartLevel(1);
        game.Seconds(1f);
        var screen = game.World.Find("GamePlayView")!.Transform;
        var bubble = (RectTransform)screen.Find("Tutorial")!.Find("Text")!;
        Assert.True(bubble.GameObject.ActiveInHierarchy);
        var tip = bubble.ScreenRect;
        Assert.True(new RectangleF(0, 0, width, height).Contains(tip), $"the tip at {tip} leaves the window");

        string[] shown = ["Level", "Stars", "Pause", "Combo", PowerUpController.AutoButtonName, PowerUpController.FreezeButtonName];
        foreach (var name in shown)
        {
            var rect = ((RectTransform)screen.Find(name)!).ScreenRect;
            Assert.False(tip.IntersectsWith(rect), $"the tip at {tip} covers {name} at {rect}");
        }
        foreach (var toy in game.FieldItems())
        {
            var rect = ScreenBounds(game, toy);
            Assert.False(tip.IntersectsWith(rect), $"the tip at {tip} covers a toy at {rect}");
        }
        // Slots are tested by their centre point only, unlike the toys, which are tested by their
        // full bounds.
        foreach (var slot in game.Bar.BarItems)
        {
            var at = game.ScreenOf(slot.Transform.Position);
            Assert.False(tip.Contains(at.X, at.Y), $"the tip at {tip} covers a bar slot at {at}");
        }
    }

    /// <summary>
    /// Projects each mesh vertex to the screen and takes the extremes, so corners at (10, 20) and
    /// (40, 60) give a box 30 wide and 40 high. The box can be larger than the toy's visible
    /// outline, which makes the overlap check stricter. The toy needs a renderer with a mesh that
    /// has vertices.
    /// </summary>
    private static RectangleF ScreenBounds(GameHarness game, Item toy)
    {
        var renderer = toy.Renderer!;
        var toWorld = renderer.GameObject.Transform.LocalToWorld;
        var points = renderer.Mesh!.Positions.Select(p => game.ScreenOf(Vector3.Transform(p, toWorld))).ToList();
        var (left, top) = (points.Min(p => p.X), points.Min(p => p.Y));
        return new RectangleF(left, top, points.Max(p => p.X) - left, points.Max(p => p.Y) - top);
    }
}
