using Trinket.Engine.Audio;
using Trinket.Game.Play.Bar;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Bar;

/// <summary>The nearly-full bar warns, a step at a time: a halo and one knock at 5 slots, a red, faster one at 6, calm again once a triple frees room.</summary>
public sealed class BarDangerWarningTests
{
    private static int Knocks(GameHarness game) => AudioSystem.Of(game.World).PlayLog.Count(p => p.ClipName.Contains("bar_warning", StringComparison.Ordinal));

    [Fact]
    public void The_warning_rises_at_five_and_six_slots_knocking_once_per_step_and_goes_when_room_comes_back()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Seconds(1f);
        var warning = game.World.FindFirst<BarDangerWarning>()!;
        var halo = warning.ElementObject("Danger Halo");
        var fill = new BarFixtureItems(game);

        fill.FillBar(4);
        game.Seconds(0.5f);
        Assert.Equal(0, warning.Level);
        Assert.False(halo.ActiveSelf);
        Assert.Equal(0, Knocks(game));

        fill.FillBar(1);
        game.Seconds(0.5f);
        Assert.Equal(1, warning.Level);
        Assert.True(halo.ActiveSelf);
        Assert.Equal(1, Knocks(game));

        fill.FillBar(1);
        game.Seconds(0.5f);
        Assert.Equal(2, warning.Level);
        Assert.Equal(2, Knocks(game));
        // Staying at six does not knock again.
        game.Seconds(1f);
        Assert.Equal(2, Knocks(game));

        game.Bar.ResetItemsIntoPlatform();
        game.Step(2);
        Assert.Equal(0, warning.Level);
        Assert.False(halo.ActiveSelf);
        Assert.Equal(2, Knocks(game));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 2)]
    public void Level_for_filled_slots(int filled, int level) => Assert.Equal(level, BarDangerWarning.LevelFor(filled));
}
