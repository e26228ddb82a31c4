/*
 * Tests how LookAlikes chooses kinds that do not resemble each other. A small hand-made table pins
 * the exact choices, the shipped table is measured over many seeds, and a started level shows that
 * the game's own draw benefits too. PairsAmong is the measure for the last two.
 */
using Trinket.Engine.Time;
using Trinket.Game.Content;
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Content;

public sealed class LookAlikesTests
{
    // 1~2 and 2~3 and 4~5 look alike.
    private static readonly LookAlikes s_small = new([(1, 2, 0.5f), (3, 2, 0.4f), (4, 5, 0.9f)]);

    [Theory]
    [InlineData("1 2 3 4 5 6", 3, "1 3 4")]
    [InlineData("2 1 3 4 5 6", 3, "2 4 6")]
    // Short of distinct kinds: the one adding the fewest look-alikes (then the least alike) comes in.
    [InlineData("1 2 4 5", 3, "1 2 4")]
    [InlineData("1 2 3 4 5 6", 6, "1 2 3 4 5 6")]
    public void Chosen_kinds_keep_look_alikes_apart_in_the_candidates_order(string candidates, int count, string expected)
    {
        // In the first case 2 is passed over because it resembles 1. With "1 2 4 5", 1 and 4 go in
        // first; 2 and 5 would each add one pair, and 2 wins at 0.5 against 0.9, taking its place
        // between them.
        var chosen = s_small.Choose([.. candidates.Split(' ').Select(int.Parse)], count);

        Assert.Equal(expected, string.Join(' ', chosen));
    }

    [Fact]
    public void Shipped_pairs_leave_levels_almost_free_of_look_alikes()
    {
        var shipped = LookAlikes.Default;
        Assert.True(shipped.PairCount > 100, $"{shipped.PairCount} pairs");
        var (plain, chosen) = (0, 0);
        for (var seed = 1; seed <= 30; seed++)
        {
            // Both counts use the same shuffled order, so the difference comes from the chooser
            // alone.
            var order = Utility.GetRandomShuffleArray(new GameRandom(seed), ItemCatalog.KindCount, ItemCatalog.KindCount, false);
            plain += shipped.PairsAmong(order.Take(40).ToList());
            var level = shipped.Choose(order, 40);
            Assert.Equal(40, level.Distinct().Count());
            chosen += shipped.PairsAmong(level);
        }
        Assert.True(chosen * 10 < plain, $"{chosen} look-alike pairs chosen against {plain} drawn plainly");
    }

    [Theory]
    [InlineData(9, 4)]
    [InlineData(70, 4)]
    public void A_level_draws_its_kinds_through_the_chooser_the_same_for_one_seed(int level, int seed)
    {
        // Each call plays in a fresh harness and copies the list before that harness is disposed.
        List<int> Kinds()
        {
            using var game = new GameHarness(seed);
            game.App.StartLevel(level);
            return [.. game.Game.ObjectIndexList];
        }

        var kinds = Kinds();
        Assert.Equal(kinds, Kinds());
        // A plain draw of 40 to 47 kinds holds about 100 to 145 look-alike pairs; chosen, a handful.
        Assert.InRange(LookAlikes.Default.PairsAmong(kinds), 0, 20);
    }
}
