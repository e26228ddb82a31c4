/*
 * Counts the calls an ad facade makes and answers the two requested queries from flags that a
 * request raises and that stay up until a test lowers them.
 */
using Trinket.Game.Ads;

namespace Trinket.Game.Tests.Ads;

/// <summary>An ad network that records what the facade asks of it and reports only when told.</summary>
public class FakeAdNetwork : BasicAdNetwork
{
    public int Initialized { get; private set; }
    public int InterstitialRequests { get; private set; }
    public int VideoRequests { get; private set; }
    public int InterstitialShows { get; private set; }
    public int VideoShows { get; private set; }
    public int BannerRequests { get; private set; }
    /// <summary>
    /// Settable so that a test can play a load that is over: RequestInterstitial sets it to true
    /// and nothing in this class sets it back.
    /// </summary>
    public bool InterstitialRequested { get; set; }
    public bool VideoRequested { get; set; }

    public override void InitializeAdNetwork() => Initialized++;

    public override void RequestBanner() => BannerRequests++;

    public override void RequestInterstitial()
    {
        InterstitialRequests++;
        InterstitialRequested = true;
    }

    public override void RequestVideoAd()
    {
        VideoRequests++;
        VideoRequested = true;
    }

    public override void ShowInterstitialAd() => InterstitialShows++;

    public override void ShowVideoAd() => VideoShows++;

    public override bool IsInterstitialRequested() => InterstitialRequested;

    public override bool IsVideoAdRequested() => VideoRequested;
}

/// <summary>
/// Adds only a type of its own, which lets code that goes by type tell otherwise identical fakes
/// apart.
/// </summary>
public sealed class TopNetwork : FakeAdNetwork;

public sealed class LowerNetwork : FakeAdNetwork;

public sealed class LastNetwork : FakeAdNetwork;
