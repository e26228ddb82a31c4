namespace Trinket.Game.Ads;

/// <summary>
/// An ad network as the ad facade drives it. The facade tells networks apart by their class, so
/// a subclass is one network. Here every operation does nothing and every query answers false.
/// </summary>
public class BasicAdNetwork : Component
{
    public virtual void InitializeAdNetwork()
    {
    }

    public virtual void RequestBanner()
    {
    }

    public virtual void DestroyBanner()
    {
    }

    public virtual void ShowBanner()
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual void RequestInterstitial()
    {
    }

    public virtual void RequestVideoAd()
    {
    }

    public virtual void ShowInterstitialAd()
    {
    }

    public virtual void ShowVideoAd()
    {
    }

    public virtual void ShowForcedInterstitial()
    {
    }

    public virtual void ShowForcedVideoAd()
    {
    }

    public virtual bool IsInterstitialRequested() => false;

    public virtual bool IsInterstitialLoaded() => false;

    public virtual bool IsVideoAdRequested() => false;

    public virtual bool IsVideoAdLoaded() => false;
}
