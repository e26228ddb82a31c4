namespace Trinket.Game.Ads;

/// <summary>The ads the level-end and pause screens ask for, through the ad facade.</summary>
public static class ScreenAds
{
    /// <summary>
    /// With no video ready nothing happens (the facade loads one in the background); a watched one
    /// pays through <paramref name="onWatched"/> once, however often the network reports it.
    /// </summary>
    public static void ShowRewardedVideo(World world, Action onWatched) => ShowRewardedVideo(world, null, onWatched);

    /// <summary>
    /// As <see cref="ShowRewardedVideo(World, Action)"/>, with <paramref name="onEarned"/> run once the
    /// moment the reward is earned (before the video closes, and always before
    /// <paramref name="onWatched"/>): what it credits is kept whatever ends the game next.
    /// <paramref name="onNotAvailable"/> runs when no video can be shown.
    /// </summary>
    public static void ShowRewardedVideo(World world, Action? onEarned, Action onWatched, Action? onNotAvailable = null)
    {
        if (world.Game().Ads is not { } ads)
        {
            onNotAvailable?.Invoke();
            return;
        }
        var earned = false;
        var paid = false;
        void Earn()
        {
            if (earned)
            {
                return;
            }
            earned = true;
            onEarned?.Invoke();
        }
        ads.ShowRewardedAd(() =>
        {
            if (paid)
            {
                return;
            }
            paid = true;
            Earn();
            onWatched();
        }, onNotAvailable is null ? null : () => onNotAvailable(), Earn);
    }

    /// <summary>Asks for an interstitial with no completion: shown when one is ready, loaded for later otherwise.</summary>
    public static void RequestInterstitial(World world)
    {
        // A won level played again from the level list is practice: no adverts around it.
        if (world.Game().DataManager is { IsReplay: true })
        {
            return;
        }
        world.Game().Ads?.ShowInterstitialAd(null);
    }
}
