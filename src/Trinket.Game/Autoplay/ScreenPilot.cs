namespace Trinket.Game.Autoplay;

/// <summary>
/// The built-in player's hands off the field: it answers whatever screen, popup or advert is on
/// top by tapping one of its buttons through the real input path, as a player of its style would.
/// A careful player watches the videos it is offered, continues when it can and plays on; a
/// careless one declines everything. It waits a moment on each screen, as a person reads it.
/// </summary>
public sealed class ScreenPilot : Component
{
    /// <summary>Frames a button must stay on top before it is tapped.</summary>
    public const int ReadFrames = 20;

    public const string DisplayNamePopupName = "LoginPopup";
    public const string DisplayNameCloseName = "CloseCross";

    private const int HoldFrames = 3;
    private readonly ReachableElements reachable = new();
    private readonly HashSet<string> refused = [];
    private string? seen;
    private int seenFor;
    private int releaseIn;
    private System.Numerics.Vector2 releaseAt;
    private string? lastTapped;
    private int sinceTap;

    public AutoplayStyle Style { get; set; }

    /// <summary>False once the run has played what it should: the last level's Next is left alone.</summary>
    public bool PlayOn { get; set; } = true;

    /// <summary>With play over, leave a failed level by its Home button.</summary>
    public bool LeaveFailedLevel { get; set; }

    /// <summary>Set when the player has no way on (no lives and it will not or cannot get one).</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Buttons tapped, by name, in order; for the report and tests.</summary>
    public List<string> Tapped { get; } = [];

    /// <summary>A new level: offers refused on the last one may work again.</summary>
    public void NewLevel() => refused.Clear();

    protected internal override void Update()
    {
        if (releaseIn > 0)
        {
            if (--releaseIn == 0)
            {
                World.Input.InjectRelease(releaseAt);
            }
            return;
        }
        sinceTap++;
        if (World.Input.PendingInjected > 0 || GaveUp)
        {
            return;
        }
        var choice = Choose();
        if (choice is null)
        {
            seen = null;
            seenFor = 0;
            return;
        }
        var (name, rect) = choice.Value;
        if (name != seen)
        {
            seen = name;
            seenFor = 0;
        }
        if (++seenFor < ReadFrames)
        {
            return;
        }
        // An offer tapped that changed nothing (no video to show, too few coins) is not tried again
        // this level, so the player falls back to its other answers instead of tapping forever.
        if (name == lastTapped && sinceTap < ReadFrames * 6 && IsOffer(name))
        {
            refused.Add(name);
            return;
        }
        if (name == "Close" && lastTapped is { } offer && IsOffer(offer))
        {
            // A message answered the offer (no video to show, too few coins): it is not taken again this level.
            refused.Add(offer);
        }
        var at = UiSystem.Of(World).ScreenCenterOf(rect);
        World.Input.InjectPress(at);
        releaseIn = HoldFrames;
        releaseAt = at;
        lastTapped = name;
        sinceTap = 0;
        seen = null;
        seenFor = 0;
        Tapped.Add(name);
    }

    private static bool IsOffer(string name) => name is "DoubleStars" or "OneMoreMinute" or "Continue" or "GetCoins" or "WatchVideo" or "Refill";

    /// <summary>The button to press now, by what is on top, or null when nothing asks for an answer.</summary>
    private (string Name, RectTransform Rect)? Choose()
    {
        var careful = Style == AutoplayStyle.Careful;
        // Adverts first: an interstitial is closed; a rewarded video is watched to its end and collected.
        if (Reachable("AdCollectButton") is { } collect)
        {
            return ("AdCollectButton", collect);
        }
        if (Reachable("AdCloseButton", under: "InterstitialAd") is { } closeAd)
        {
            return ("AdCloseButton", closeAd);
        }
        if (Reachable("AdCloseButton", under: "RewardedVideoAd") is not null)
        {
            // Watching: a careful player waits for the video to end.
            return null;
        }
        if (Reachable(DisplayNameCloseName, under: DisplayNamePopupName) is { } closeName)
        {
            // The account's name popup: closed without a name, so the game picks one.
            return (DisplayNameCloseName, closeName);
        }
        if (!PlayOn)
        {
            return LeaveFailedLevel && Reachable("FailedHome") is { } home ? ("FailedHome", home) : null;
        }
        string[] order = careful
            ? ["RateLater", "ClaimCoins", "Claim", "Close", "DoubleStars", "ClaimStars", "Next", "OneMoreMinute", "GiveUp", "Continue", "GetCoins", "NoThanks", "Retry", "WatchVideo", "Refill", "Resume", "Play"]
            : ["RateLater", "ClaimCoins", "Claim", "Close", "ClaimStars", "Next", "GiveUp", "NoThanks", "Retry", "Resume", "Play"];
        foreach (var name in order)
        {
            if (refused.Contains(name) || Reachable(name) is not { } rect)
            {
                continue;
            }
            if (name == "Next" && !PlayOn || name == "Continue" && World.Game().DataManager.Coins < (World.Game().UiManager.GetView<Trinket.Game.LevelEnd.ReviveView>()?.RequiredCoins ?? int.MaxValue))
            {
                continue;
            }
            if (name is "Retry" or "Play" && !PlayOn)
            {
                continue;
            }
            return (name, rect);
        }
        if (LivesPopupOpen())
        {
            // No life, and no answer left that would give one: the run ends here.
            GaveUp = true;
        }
        return null;
    }

    private bool LivesPopupOpen() => Reachable("WatchVideo") is not null || Reachable("Refill") is not null;

    /// <summary>The shown element of that name that is on top at its centre (optionally inside a named parent).</summary>
    private RectTransform? Reachable(string name, string? under = null) => reachable.Find(World, name, under);
}
