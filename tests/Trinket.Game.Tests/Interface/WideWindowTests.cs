using System.Drawing;
using System.Numerics;
using Trinket.Engine.UI;
using Trinket.Game.Play.Field;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Interface;

/// <summary>
/// A wide window moves in on the field: larger toys, the heap and the bar using the window's height,
/// the top bar and power-ups out at the sides, nothing cut off or covered, and picking still exact.
/// </summary>
public sealed class WideWindowTests
{
    private static readonly string[] SideElements = ["Level", "Timer", "Combo", "Stars", "Pause", PowerUpController.AutoButtonName, PowerUpController.FreezeButtonName];

    /// <summary>
    /// How wide the toy is drawn where it lies, as if it lay flat there: its size on screen, not the
    /// turn the heap's physics left it at (the two windows' heaps settle alike, not the same).
    /// </summary>
    private static float ToyWidthOnScreen(GameHarness game, Item item)
    {
        var renderer = item.Renderer!;
        var transform = renderer.GameObject.Transform;
        var toWorld = Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateTranslation(transform.Position);
        var xs = renderer.Mesh!.Positions.Select(p => game.ScreenOf(Vector3.Transform(p, toWorld)).X).ToList();
        return xs.Max() - xs.Min();
    }

    private static GameHarness OnLevel(int width, int height, int level = 7)
    {
        var game = new GameHarness(seed: 1, width, height);
        game.App.StartLevel(level);
        game.Seconds(1.5f);
        return game;
    }

    [Fact]
    public void Toys_in_a_1280x720_window_are_at_least_a_third_larger_than_in_its_portrait_column()
    {
        // Before, a 1280x720 window showed the field in its 405x720 portrait column. The first
        // level's toys lie where it puts them, whatever the window, so the same toys are compared
        // in the same places (a heap drops across the view's width, so it lies otherwise in each).
        using var column = OnLevel(405, 720, level: 1);
        using var wide = OnLevel(1280, 720, level: 1);
        var before = column.FieldItems().OrderBy(i => i.Key).Select(i => ToyWidthOnScreen(column, i)).ToList();
        var after = wide.FieldItems().OrderBy(i => i.Key).Select(i => ToyWidthOnScreen(wide, i)).ToList();
        Assert.Equal(before.Count, after.Count);
        Assert.InRange(after.Sum() / before.Sum(), 1.3f, 1.4f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 720)]
    public void The_side_elements_lie_inside_the_window_and_clear_of_the_field(int width, int height)
    {
        using var game = OnLevel(width, height);
        var window = new RectangleF(0, 0, width, height);
        var field = game.Camera.Viewport;
        var screen = game.World.Find("GamePlayView")!.Transform;
        foreach (var name in SideElements)
        {
            var rect = ((RectTransform)screen.Find(name)!).ScreenRect;
            Assert.True(window.Contains(rect), $"{name} at {rect} leaves the {width}x{height} window");
            Assert.False(field.IntersectsWith(rect), $"{name} at {rect} lies over the field {field}");
        }
        // The whole bar, with its door under it, is on screen.
        foreach (var slot in game.Bar.BarItems)
        {
            var at = game.ScreenOf(slot.Transform.Position + new Vector3(0, 0, 1.6f));
            Assert.True(window.Contains(at.X, at.Y), $"bar slot below {at} is cut off");
        }
    }

    [Fact]
    public void A_tap_in_a_wide_window_picks_the_toy_under_it()
    {
        using var game = OnLevel(1280, 720, level: 1);
        var toy = game.FieldItems().OrderBy(i => i.Key).First();
        game.Tap(game.ScreenOf(toy.Transform.Position));
        Assert.Equal(toy, game.Bar.BarItems[0].OccupiedItem);
    }

    [Fact]
    public void Narrowing_the_window_puts_the_top_bar_back_where_it_was()
    {
        using var game = OnLevel(720, 1280);
        var level = (RectTransform)game.World.Find("GamePlayView")!.Transform.Find("Level")!;
        var portrait = (level.AnchorMin, level.AnchoredPosition);
        (game.World.ScreenWidth, game.World.ScreenHeight) = (1280, 720);
        game.Step(3);
        Assert.NotEqual(portrait, (level.AnchorMin, level.AnchoredPosition));
        (game.World.ScreenWidth, game.World.ScreenHeight) = (720, 1280);
        game.Step(3);
        Assert.Equal(portrait, (level.AnchorMin, level.AnchoredPosition));
        Assert.Equal(new RectangleF(0, 0, 720, 1280), game.Camera.Viewport);
    }
}
