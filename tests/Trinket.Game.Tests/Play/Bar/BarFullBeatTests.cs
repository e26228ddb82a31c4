using Trinket.Game.LevelEnd;
using Trinket.Game.Play.Bar;
using Trinket.Game.Tests.LevelEnd;

namespace Trinket.Game.Tests.Play.Bar;

/// <summary>
/// A full bar ends the level after a short beat that says so, not in the same frame: the player
/// sees the seventh toy land and "Bar Full!", and nothing can be picked or powered up meanwhile.
/// </summary>
public sealed class BarFullBeatTests
{
    private static List<Trinket.Game.Play.Field.Item> FillSevenKinds(LevelEndRig rig)
    {
        var game = rig.Game;
        var kinds = game.FieldItems().GroupBy(i => i.ItemId).Select(g => g.First()).ToList();
        foreach (var item in kinds.Take(ItemBarManager.SlotCount))
        {
            game.Bar.OccupyItemAtEmptySlot(item);
            game.Step(2);
        }
        game.Until(() => game.Bar.IsOutOfRoom, 3, "the bar to fill");
        return kinds.Skip(ItemBarManager.SlotCount).ToList();
    }

    [Fact]
    public void The_beat_shows_bar_full_holds_the_clock_and_refuses_picks_then_opens_the_revive_screen()
    {
        using var rig = new LevelEndRig();
        rig.Play(level: 10);
        var rest = FillSevenKinds(rig);
        var game = rig.Game;
        var clock = rig.Timer.Seconds;

        Assert.False(rig.Shown<ReviveView>());
        Assert.Contains(BarFullNotice.Text, game.VisibleTexts());

        // A tap on another toy in the beat leaves it where it is.
        var other = rest.First(i => i.IsFree);
        game.Tap(game.ScreenOf(other.Transform.Position));
        Assert.True(other.IsFree);
        Assert.Equal(ItemBarManager.SlotCount, game.Bar.OccupiedSlots);

        game.Until(() => rig.Shown<ReviveView>(), ItemBarManager.BarFullBeatSeconds + 0.5f, "the revive screen");
        Assert.Equal(clock, rig.Timer.Seconds);
        Assert.DoesNotContain(BarFullNotice.Text, game.VisibleTexts());
        Assert.False(rig.Shown<TimeUpView>());
    }

    [Fact]
    public void The_beat_lasts_its_length_and_comes_again_after_a_revive()
    {
        using var rig = new LevelEndRig();
        rig.Play(level: 10);
        var game = rig.Game;
        FillSevenKinds(rig);
        game.Seconds(ItemBarManager.BarFullBeatSeconds - 0.15f);
        Assert.False(rig.Shown<ReviveView>(), "the revive screen came before the beat was over");
        game.Seconds(0.3f);
        Assert.True(rig.Shown<ReviveView>());

        rig.Data.Coins = 1000;
        game.TapButton("Continue");
        game.Step(3);
        Assert.False(game.Bar.IsOutOfRoom);
        Assert.DoesNotContain(BarFullNotice.Text, game.VisibleTexts());

        game.Seconds(1.5f);
        FillSevenKinds(rig);
        Assert.Contains(BarFullNotice.Text, game.VisibleTexts());
        game.Until(() => rig.Shown<ReviveView>(), ItemBarManager.BarFullBeatSeconds + 0.5f, "the second revive screen");
    }
}
