/*
 * Lists the scripted runs as plain data: each script has a name, a seed, integers to store
 * beforehand and a list of steps. ScriptedRun.Record writes the stored integers to the protected
 * store before its recorder takes the start, then loads the steps into ScriptedHands and runs the
 * game until they finish. Steps depend on the screens that earlier ones leave open, so their order
 * is part of each script: shop-after-levels, for example, taps Shop only after CompleteHome.
 */
using Trinket.Game.Autoplay;
using static Trinket.Corpus.ScriptStep;

namespace Trinket.Corpus;

/// <summary>The scripted runs: the screens the built-in player never opens, and what they pay.</summary>
public static class Scripts
{
    /// <summary>
    /// Must stay above All: static initialisers run in textual order, so below it the scripts would
    /// be built with null here. The scripts that use it share this one instance, so an entry added
    /// to it would reach them all.
    /// </summary>
    private static readonly Dictionary<string, int> Fresh = [];

    /// <summary>
    /// The waits of a script must fit the 72,000 frames that ScriptedRun.Record allows, 1,200
    /// seconds at 60 frames a second. The time-up script comes close: its stated limits alone add
    /// up to 900 + 60 + 120 + 10 = 1,090 seconds.
    /// </summary>
    public static IReadOnlyList<Script> All { get; } =
    [
        new("shop-after-levels", 11, Fresh,
        [
            new Play(2),
            new Tap("ClaimStars"), new Tap("CompleteHome"),
            new Tap("Shop"),
            new Tap("ExchangeStars"), new Tap("Claim"), new Wait(2), new Tap("Close"),
            new Wait(3),
            new Tap("ShopVideo"), new Tap("AdCollectButton", WithinSeconds: 60), new Tap("Claim"), new Wait(2), new Tap("Close"),
            new Tap("ShopBack"),
            new Play(1),
        ]),
        new("shop-short-of-stars", 12, Fresh,
        [
            new Tap("Shop"),
            new Tap("ExchangeStars"), new Tap("Close"),
            new Wait(3),
            // A video closed early pays nothing.
            new Tap("ShopVideo"), new Wait(1), new Tap("AdCloseButton"), new Wait(1),
            new Tap("ShopBack"),
        ]),
        new("shop-rich-level8", 13, new Dictionary<string, int> { ["Level"] = 8, ["Stars"] = 500, ["Coins"] = 40 },
        [
            new Tap("Shop"),
            new Tap("ExchangeStars"), new Tap("Claim"), new Wait(2), new Tap("Close"),
            new Tap("ExchangeStars"), new Tap("Claim"), new Wait(2), new Tap("Close"),
            new Tap("ShopBack"),
            new Play(2),
        ]),
        new("leaderboard-settings-rate", 14, Fresh,
        [
            new Tap("Leaderboard"), new Wait(3), new Tap("LeaderboardBack"),
            new Tap("Settings"), new Tap("SoundSwitch"), new Tap("VibrationSwitch"), new Tap("SoundSwitch"),
            new Tap("HelpButton"), new Tap("HelpBack"),
            new Tap("SettingsBack"),
            // A pick kept by Later; a submit would open the store's page.
            new Tap("RateUs"), new Tap("RateStar4"), new Tap("RateLater"),
            new Play(1),
            new Tap("ClaimStars"), new Tap("CompleteHome"),
            new Tap("Leaderboard"), new Wait(3), new Tap("LeaderboardBack"),
        ]),
        new("pause-home", 15, new Dictionary<string, int> { ["Level"] = 4, ["Coins"] = 100 },
        [
            new Tap("Play"), new Wait(3),
            new Tap("Pause"), new Tap("Resume"), new Wait(2),
            new Tap("Pause"), new Tap("Home"),
            new Wait(2),
            new Play(1),
        ]),
        new("lives-out-video", 16, Fresh,
        [
            new Play(6, AutoplayStyle.Careless),
            new Tap("PlusLives"), new Tap("WatchVideo"), new Tap("AdCollectButton", WithinSeconds: 60),
            new Tap("Claim", Optional: true, WithinSeconds: 5), new Tap("Close", Optional: true, WithinSeconds: 5),
            new Play(1),
        ]),
        new("lives-out-refill", 17, new Dictionary<string, int> { ["Level"] = 3, ["Coins"] = 200 },
        [
            new Play(6, AutoplayStyle.Careless),
            new Tap("PlusLives"), new Tap("Refill"), new Tap("Close", Optional: true, WithinSeconds: 5),
            new Play(1),
        ]),
        new("time-up", 18, new Dictionary<string, int> { ["Level"] = 3 },
        [
            // Nothing picked: the clock runs out, a video buys a minute, then the revive offer is declined.
            new Tap("Play"),
            new Tap("OneMoreMinute", WithinSeconds: 900), new Tap("AdCollectButton", WithinSeconds: 60),
            new Tap("NoThanks", WithinSeconds: 120),
            new Tap("FailedHome", Optional: true, WithinSeconds: 10),
        ]),
    ];
}
