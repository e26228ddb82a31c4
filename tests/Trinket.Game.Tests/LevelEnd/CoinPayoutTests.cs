/*
 * Tests the coin payout of CoinController on the revive screen. Rig opens that screen in a running
 * level and returns the game, the controller and the counter text; AnimateCoins is then called
 * directly with a start amount, an end amount and a step. Two values are followed apart from each
 * other: the stored balance, which changes at the call, and the counter, which changes as coins
 * land. The later tests disturb the flight by closing the screen, by paying nothing, or by
 * changing the balance meanwhile.
 */
using Trinket.Engine.Audio;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Economy;
using Trinket.Game.LevelEnd;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.LevelEnd;

/// <summary>The coin payout: credited at once, one icon per step flying to the counter, which counts up as they land.</summary>
public sealed class CoinPayoutTests
{
    /// <summary>
    /// Shows the revive screen through the UI manager instead of losing the level, so no other
    /// payout is involved. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (GameHarness Game, CoinController Payout, Text Counter) Rig()
    {
        var game = new GameHarness();
        game.App.StartLevel(3);
        game.Step();
        game.Services.UiManager.ShowView<ReviveView>();
        var view = game.Services.UiManager.GetView<ReviveView>()!;
        game.Step();
        return (game, view.GetComponent<CoinController>()!, view.Element<Text>("Card", "ReviveCoins", "Text"));
    }

    /// <summary>The coin of the revive screen's counter, where its payouts land.</summary>
    private static RectTransform CounterIcon(GameHarness game) =>
        (RectTransform)game.Services.UiManager.GetView<ReviveView>()!.ElementObject("Card", "ReviveCoins", "Icon").Transform;

    /// <summary>
    /// The carried amounts are running totals, not shares. From 5 to 28 in tens they are 15, 25 and
    /// then 28, the last one capped at the target. A step of 0 still moves on: 7 to 8 gives a
    /// single coin carrying 8.
    /// </summary>
    [Theory]
    [InlineData(40, 50, 1, new[] { 41, 42, 43, 44, 45, 46, 47, 48, 49, 50 })]
    [InlineData(0, 100, 10, new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 })]
    [InlineData(5, 28, 10, new[] { 15, 25, 28 })]
    [InlineData(7, 8, 0, new[] { 8 })]
    public void A_payout_credits_at_once_and_counts_up_coin_by_coin(int from, int to, int step, int[] carried)
    {
        var (game, payout, counter) = Rig();
        using var _ = game;
        game.Services.DataManager.Coins = from;
        var plays = AudioSystem.Of(game.World).PlayLog;
        // Counts the coin sounds already in the log, so that only the payout's own are compared
        // below.
        var sounds = plays.Count(p => p.ClipName.Contains("win_coin"));
        // Negative means not finished; the callback replaces it with the elapsed time, and the
        // wait below ends once it is zero or more.
        var finishedAt = -1.0;
        var start = game.World.Time.Time;

        payout.AnimateCoins(from, to, null, CounterIcon(game), counter, () => finishedAt = game.World.Time.Time - start, step);

        Assert.Equal(to, game.Services.DataManager.Coins);
        Assert.Equal(carried, payout.LastCarried);
        Assert.Equal(from.ToString(), counter.Value);
        // Every coin sounds as the payout starts.
        Assert.Equal(carried.Length, plays.Count(p => p.ClipName.Contains("win_coin")) - sounds);
        // The counter shows each carried amount in turn as the coins land.
        var seen = new List<string>();
        game.Until(() =>
        {
            // Records a value only when it differs from the previous one, which turns a
            // frame-by-frame reading into the sequence of changes.
            if (seen.Count == 0 || seen[^1] != counter.Value)
            {
                seen.Add(counter.Value);
            }
            return finishedAt >= 0;
        }, 5, "the payout's end");
        // The start amount comes first because the counter holds it until the first landing: 5,
        // 15, 25, 28 for the third case.
        Assert.Equal(carried.Select(c => c.ToString()).Prepend(from.ToString()), seen);
        // One delay per coin is added to a single flight time, so three coins finish after
        // AnimationDuration plus three delays.
        Assert.Equal(payout.AnimationDuration + payout.DelayBetweenCoins * carried.Length, finishedAt, 0.05);
        Assert.Equal(to, game.Services.DataManager.Coins);
        Assert.Equal(0, payout.IconsInFlight);
    }

    /// <summary>
    /// Hiding the view must settle the payout at once: the callback runs and the counter jumps to
    /// the stored 50.
    /// </summary>
    [Fact]
    public void A_payout_whose_screen_closes_mid_flight_still_finishes_once_showing_the_stored_coins()
    {
        var (game, payout, counter) = Rig();
        using var _ = game;
        game.Services.DataManager.Coins = 40;
        var finished = 0;
        payout.AnimateCoins(40, 50, null, CounterIcon(game), counter, () => finished++, 1);
        // Half a flight is too short for any coin to land, so the payout is still open when the
        // screen closes.
        game.Seconds(payout.AnimationDuration / 2);
        Assert.Equal(0, finished);

        game.Services.UiManager.GetView<ReviveView>()!.Hide();
        game.Step();

        Assert.Equal(1, finished);
        Assert.Equal("50", counter.Value);
        // Waits beyond the time a normal flight would need, to catch a second callback from the
        // interrupted one.
        game.Seconds(payout.AnimationDuration + 1);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Nothing_to_pay_flies_nothing_credits_nothing_and_still_finishes()
    {
        var (game, payout, counter) = Rig();
        using var _ = game;
        game.Services.DataManager.Coins = 30;
        var finished = false;
        // The target lies below the start, so there is nothing to pay; both rectangles may be null
        // because no icon needs a path.
        payout.AnimateCoins(30, 20, null, null, counter, () => finished = true, 1);
        Assert.Equal(30, game.Services.DataManager.Coins);
        Assert.Equal(0, payout.IconsInFlight);
        game.Seconds(payout.AnimationDuration + 0.05f);
        Assert.True(finished);
    }

    /// <summary>
    /// A landing may update the counter but must not write its carried amount back to the balance,
    /// or the second payout and the purchase would be undone.
    /// </summary>
    [Fact]
    public void Coins_credited_while_coins_fly_are_never_overwritten_by_a_landing()
    {
        var (game, payout, counter) = Rig();
        using var _ = game;
        var data = game.Services.DataManager;
        data.Coins = 100;
        var toRect = CounterIcon(game);

        payout.AnimateCoins(100, 110, null, toRect, counter, null, 1);
        game.Seconds(0.3f);
        // A second payout and a purchase while the first one's coins are in the air.
        payout.AnimateCoins(data.Coins, data.Coins + 25, null, toRect, counter, null, 5);
        data.Coins -= 50;
        // The first payout makes 110, the second 135, and the purchase leaves 85.
        var credited = 100 + 10 + 25 - 50;

        var landings = 0;
        var last = counter.Value;
        game.Until(() =>
        {
            if (counter.Value != last)
            {
                landings++;
                last = counter.Value;
                // Checked at each change of the counter, so a wrong write is caught even if a
                // later landing would hide it.
                Assert.Equal(credited, data.Coins);
            }
            return payout.CoinsInFlight == 0 && payout.IconsInFlight == 0;
        }, 5, "every coin landed");
        // Guards against an empty pass: without counter changes the check inside the loop would
        // not run.
        Assert.True(landings >= 10);
        Assert.Equal(credited, data.Coins);
        Assert.Equal(credited.ToString(), counter.Value);
    }
}
