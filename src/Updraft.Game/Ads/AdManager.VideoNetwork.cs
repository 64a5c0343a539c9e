/*
 * Runs the video network's side of the adverts: it starts the kit, requests and shows an
 * interstitial and a rewarded advert, and hears the answers as the listener handed to each of
 * those calls. A loading and a loaded flag per placement, set by the callbacks, keep the load
 * methods from asking twice and tell the show methods what is ready. Showing holds the game
 * through pause, released when the advert ends or fails or the kit throws. The rewarded callbacks
 * also end the wait in InitiateRewardedVideoAd.
 */
using Updraft.Platform.Services;

namespace Updraft.Game.Ads;

public sealed partial class AdManager
{
    public void OnInitializationComplete()
    {
        Debug("the video network is ready");
        videoAdsInitialized = true;
        isVideoAdsInitializing = false;
        // Comes after the flags: LoadAds requests video adverts only once videoAdsInitialized is
        // set, and with both flags down it would start the network again.
        LoadAds();
    }

    public void OnInitializationFailed(VideoAdsError error, string message)
    {
        Debug($"the video network did not start: {error}: {message}");
        // With videoAdsInitialized still false, the next LoadAds tries to start the network again.
        isVideoAdsInitializing = false;
    }

    public void OnVideoAdLoaded(string placementId)
    {
        Debug($"video advert '{placementId}' loaded");
        // Compared with the ids InitializeAdManager picked for the platform; any other placement
        // changes no flag.
        if (placementId == videoAdsInterstitialAdUnitId)
        {
            videoAdsInterstitialAdLoading = false;
            videoAdsInterstitialAdLoaded = true;
        }
        else if (placementId == videoAdsRewardedAdUnitId)
        {
            videoAdsRewardedAdLoading = false;
            videoAdsRewardedAdLoaded = true;
        }
    }

    public void OnVideoAdFailedToLoad(string placementId, VideoAdsError error, string message)
    {
        Debug($"video advert '{placementId}' did not load: {error}: {message}");
        if (placementId == videoAdsInterstitialAdUnitId)
        {
            // Nothing is retried here; with both flags down, the next LoadAds asks again.
            videoAdsInterstitialAdLoading = false;
            videoAdsInterstitialAdLoaded = false;
        }
        else if (placementId == videoAdsRewardedAdUnitId)
        {
            videoAdsRewardedAdLoading = false;
            videoAdsRewardedAdLoaded = false;
        }
    }

    public void OnVideoAdShowStart(string placementId) => Debug($"video advert '{placementId}' started");

    public void OnVideoAdShowClick(string placementId) => Debug($"video advert '{placementId}' clicked");

    /// <summary>A shown interstitial is loaded again at once; a rewarded advert reports how it ended, and only one
    /// watched to the end is loaded again here (a skipped one is spent: the next top-up loads it).</summary>
    public void OnVideoAdShowComplete(string placementId, VideoAdsShowCompletionState showCompletionState)
    {
        Debug($"video advert '{placementId}' ended: {showCompletionState}");
        pause.Release();
        if (placementId == videoAdsInterstitialAdUnitId)
        {
            videoAdsInterstitialAdLoaded = false;
            LoadVideoInterstitial();
        }
        else if (placementId == videoAdsRewardedAdUnitId)
        {
            bool completed = showCompletionState == VideoAdsShowCompletionState.Completed;
            // Set before the wait flag drops, since InitiateRewardedVideoAd hands this value to
            // its caller once the wait is over.
            rewardedAdViewedTillTheEnd = completed;
            waitingForRewardedAdTobeViewed = false;
            videoAdsRewardedAdLoaded = false;
            if (completed) LoadVideoRewarded();
        }
    }

    public void OnVideoAdShowFailure(string placementId, VideoAdsError error, string message)
    {
        Debug($"video advert '{placementId}' did not show: {error}: {message}");
        pause.Release();
        // Left up, this flag would make LoadVideoInterstitial return early and no replacement
        // would be requested.
        if (placementId == videoAdsInterstitialAdUnitId) videoAdsInterstitialAdLoaded = false;
        else if (placementId == videoAdsRewardedAdUnitId)
        {
            videoAdsRewardedAdLoaded = false;
            waitingForRewardedAdTobeViewed = false;
        }
    }

    private void InitializeVideoAds()
    {
        if (videoAds is not { } kit) return;
        // A kit that throws leaves this false, so a later LoadAds can try again.
        isVideoAdsInitializing = Call("starting the video network", () => kit.Initialize(gameId, testMode, this));
    }

    private void LoadVideoInterstitial()
    {
        if (videoAds is not { } kit || videoAdsInterstitialAdLoading || videoAdsInterstitialAdLoaded) return;
        videoAdsInterstitialAdLoading = true;
        // The call runs first and the flag is read after it, so an answer that arrives inside Load
        // and lowers the flag is not overwritten with true; a throw lowers it too.
        videoAdsInterstitialAdLoading = Call("loading the video interstitial", () => kit.Load(videoAdsInterstitialAdUnitId, this)) && videoAdsInterstitialAdLoading;
    }

    private void LoadVideoRewarded()
    {
        if (videoAds is not { } kit || videoAdsRewardedAdLoading || videoAdsRewardedAdLoaded) return;
        videoAdsRewardedAdLoading = true;
        videoAdsRewardedAdLoading = Call("loading the video rewarded advert", () => kit.Load(videoAdsRewardedAdUnitId, this)) && videoAdsRewardedAdLoading;
    }

    /// <summary>Shows the loaded video interstitial; false when none is loaded.</summary>
    private bool ShowVideoInterstitial()
    {
        if (videoAds is not { } kit || !videoAdsInterstitialAdLoaded) return false;
        videoAdsInterstitialAdLoaded = false;
        pause.Hold();
        if (!Call("showing the video interstitial", () => kit.Show(videoAdsInterstitialAdUnitId, this))) pause.Release();
        // True even when the kit threw, so ShowInterstitialAd does not go on to the other network.
        return true;
    }

    /// <summary>Shows the loaded video rewarded advert; false when none is loaded.</summary>
    private bool ShowVideoRewarded()
    {
        if (videoAds is not { } kit || !videoAdsRewardedAdLoaded) return false;
        pause.Hold();
        if (!Call("showing the video rewarded advert", () => kit.Show(videoAdsRewardedAdUnitId, this)))
        {
            videoAdsRewardedAdLoaded = false;
            // No callback is counted on after a throw, so the wait is ended here and the caller
            // hears false, the value set before showing.
            waitingForRewardedAdTobeViewed = false;
            pause.Release();
        }

        return true;
    }
}
