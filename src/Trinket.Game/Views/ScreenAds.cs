namespace FM.Views;

/// <summary>The ads the level-end and pause screens ask for, through the ad facade.</summary>
public static class ScreenAds
{
    /// <summary>
    /// With no video ready nothing happens (the facade loads one in the background); a watched one
    /// pays through <paramref name="onWatched"/> once, however often the network reports it.
    /// </summary>
    public static void ShowRewardedVideo(Action onWatched)
    {
        if (MRUtilities.Instance is not { } ads)
        {
            return;
        }
        var paid = false;
        ads.ShowRewardedAd(() =>
        {
            if (paid)
            {
                return;
            }
            paid = true;
            onWatched();
        }, null);
    }

    /// <summary>Asks for an interstitial with no completion: shown when one is ready, loaded for later otherwise.</summary>
    public static void RequestInterstitial() => MRUtilities.Instance?.ShowInterstitialAd(null);
}
