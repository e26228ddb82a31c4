namespace Trinket.Game.Ads;

/// <summary>Starting the networks, asking them to load, and what they report back.</summary>
public sealed partial class Advertising
{
    public void StartAdNetwork(string str)
    {
        if (AdNetworkStarted)
        {
            return;
        }
        var adapter = GetComponent<MediationAdNetwork>();
        BannerNetwork ??= adapter;
        InterstitialImplementsPrioritized ??= adapter is null ? [] : [adapter];
        VideoAdImplementsPrioritized ??= adapter is null ? [] : [adapter];

        var toStart = new List<BasicAdNetwork>();
        if (BannerNetwork is not null)
        {
            toStart.Add(BannerNetwork);
        }
        AddEachClassOnce(toStart, InterstitialImplementsPrioritized);
        AddEachClassOnce(toStart, VideoAdImplementsPrioritized);
        foreach (var network in toStart)
        {
            network.InitializeAdNetwork();
        }
        if (World.Game().AdSwitches.ShowAds)
        {
            BannerNetwork?.RequestBanner();
            if (BannerWanted)
            {
                BannerNetwork?.ShowBanner();
            }
            RequestTopPriorityInterstitial();
        }
        // Rewarded videos are the player's choice, so they stay available with the switch off.
        RequestTopPriorityVideoAd();
        AdNetworkStarted = true;
    }

    public void RequestTopPriorityInterstitial()
    {
        if (InterstitialImplementsPrioritized is { Count: > 0 } list
            && !list[0].IsInterstitialRequested() && !list[0].IsInterstitialLoaded())
        {
            list[0].RequestInterstitial();
        }
    }

    public void RequestTopPriorityVideoAd()
    {
        if (VideoAdImplementsPrioritized is { Count: > 0 } list
            && !list[0].IsVideoAdRequested() && !list[0].IsVideoAdLoaded())
        {
            list[0].RequestVideoAd();
        }
    }

    public void InterstitialLoadSuccess(BasicAdNetwork network)
    {
        if (IndexOfClass(InterstitialImplementsPrioritized, network) >= 0)
        {
            Enqueue(InterstitialQueue, InterstitialImplementsPrioritized!, network);
            SetInterstitialButtonsInteractable(true);
        }
        RequestTopPriorityInterstitial();
    }

    public void InterstitialLoadFailed(BasicAdNetwork network)
    {
        var list = InterstitialImplementsPrioritized;
        if (list is null)
        {
            return;
        }
        for (var i = IndexOfClass(list, network) + 1; i < list.Count; i++)
        {
            if (!list[i].IsInterstitialRequested() && !list[i].IsInterstitialLoaded())
            {
                list[i].RequestInterstitial();
                return;
            }
        }
    }

    public void InterstitialCompleted()
    {
        StartSequence(SetSoundOnWithDelay());
        RequestTopPriorityInterstitial();
        RunInterstitialCompletion();
    }

    /// <summary>The network could not show its interstitial: the sound comes back and the caller is answered as after a close.</summary>
    public void InterstitialShowFailed(BasicAdNetwork network)
    {
        StartSequence(SetSoundOnWithDelay());
        if (InterstitialQueue.Count > 0)
        {
            SetInterstitialButtonsInteractable(true);
        }
        RequestTopPriorityInterstitial();
        RunInterstitialCompletion();
    }

    // One close, one callback: a late or repeated close event must not run it again.
    private void RunInterstitialCompletion()
    {
        var completion = InterstitialAdCompleteAction;
        InterstitialAdCompleteAction = null;
        completion?.Invoke();
    }

    public void VideoAdLoadSuccess(BasicAdNetwork network)
    {
        if (IndexOfClass(VideoAdImplementsPrioritized, network) >= 0)
        {
            Enqueue(VideoAdQueue, VideoAdImplementsPrioritized!, network);
        }
        RequestTopPriorityVideoAd();
    }

    public void VideoAdLoadFailed(BasicAdNetwork network)
    {
        var list = VideoAdImplementsPrioritized;
        if (list is null)
        {
            return;
        }
        for (var i = IndexOfClass(list, network) + 1; i < list.Count; i++)
        {
            if (!list[i].IsVideoAdRequested() && !list[i].IsVideoAdLoaded())
            {
                list[i].RequestVideoAd();
                return;
            }
        }
    }

    /// <summary>The network reports the reward earned; the video may still be on screen. Runs the earned callback once.</summary>
    public void VideoAdRewarded(BasicAdNetwork network)
    {
        var earned = RewardedVideoEarnedAction;
        RewardedVideoEarnedAction = null;
        earned?.Invoke();
    }

    public void VideoAdCompleted(BasicAdNetwork network)
    {
        StartSequence(SetSoundOnWithDelay());
        RequestTopPriorityVideoAd();
        // Cleared before it runs, so a reward that opens another video cannot be paid twice.
        var reward = RewardedVideoCompleteAction;
        RewardedVideoCompleteAction = null;
        reward?.Invoke();
    }

    /// <summary>
    /// A rewarded video closed before its reward: nothing is paid, now or later, and the game's
    /// sound comes back (nothing else would lift it on a desktop, which never leaves the foreground).
    /// </summary>
    public void VideoAdSkipped(BasicAdNetwork network)
    {
        RewardedVideoCompleteAction = null;
        RewardedVideoEarnedAction = null;
        StartSequence(SetSoundOnWithDelay());
        RequestTopPriorityVideoAd();
    }

    /// <summary>
    /// The network could not show its video: nothing is paid, the sound held for it comes back, and
    /// the caller hears that no video could be shown, as with an empty queue.
    /// </summary>
    public void VideoShowFailed(BasicAdNetwork network)
    {
        RewardedVideoCompleteAction = null;
        RewardedVideoEarnedAction = null;
        StartSequence(SetSoundOnWithDelay());
        var notAvailable = RewardedVideoNotAvailableAction;
        RewardedVideoNotAvailableAction = null;
        notAvailable?.Invoke();
    }

    private void ShowInterstitialWorker()
    {
        StartSequence(SetSoundOffWithDelay());
        var network = InterstitialQueue[0];
        InterstitialQueue.RemoveAt(0);
        network.ShowInterstitialAd();
        if (InterstitialQueue.Count == 0)
        {
            SetInterstitialButtonsInteractable(false);
        }
        RequestTopPriorityInterstitial();
    }

    /// <summary>
    /// The top network's ad is shown first; any other joins the back of the queue. A network holds
    /// one loaded ad of a format, so one already queued is not queued again.
    /// </summary>
    private static void Enqueue(List<BasicAdNetwork> queue, List<BasicAdNetwork> prioritized, BasicAdNetwork network)
    {
        if (queue.Contains(network))
        {
            return;
        }
        if (prioritized.Count > 0 && prioritized[0].GetType() == network.GetType())
        {
            queue.Insert(0, network);
        }
        else
        {
            queue.Add(network);
        }
    }

    /// <summary>Networks are the same network when they are of the same class.</summary>
    private static int IndexOfClass(List<BasicAdNetwork>? list, BasicAdNetwork network)
    {
        if (list is null)
        {
            return -1;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].GetType() == network.GetType())
            {
                return i;
            }
        }
        return -1;
    }

    private static void AddEachClassOnce(List<BasicAdNetwork> target, List<BasicAdNetwork> source)
    {
        foreach (var network in source)
        {
            if (IndexOfClass(target, network) < 0)
            {
                target.Add(network);
            }
        }
    }
}
