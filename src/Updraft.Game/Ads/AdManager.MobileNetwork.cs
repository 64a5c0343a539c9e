using Updraft.Platform.Services;

namespace Updraft.Game.Ads;

public sealed partial class AdManager
{
    /// <summary>After a shown interstitial closes or fails to open: let it go and load another.</summary>
    public void RegisterReloadHandlers(IMobileInterstitialAd ad)
    {
        ad.OnAdFullScreenContentClosed += () => Reload(ad);
        ad.OnAdFullScreenContentFailed += error =>
        {
            Debug($"the mobile interstitial did not open: {error.Message}");
            Reload(ad);
        };
    }

    /// <summary>After a shown rewarded advert closes or fails to open: the rewarded request ends, the advert goes, and
    /// another is loaded.</summary>
    public void RegisterReloadHandlers(IMobileRewardedAd ad)
    {
        ad.OnAdFullScreenContentClosed += () => Reload(ad);
        ad.OnAdFullScreenContentFailed += error =>
        {
            Debug($"the mobile rewarded advert did not open: {error.Message}");
            Reload(ad);
        };
    }

    /// <summary>Starts the mobile network, which tops up the adverts once it is ready (so the first request after
    /// consent finds one loaded, whatever the video network does).</summary>
    private void StartMobileAds()
    {
        if (mobileAds is { } kit) Call("starting the mobile network", () => kit.Start(LoadAds));
        isAdManagerInitialized = true;
    }

    private void LoadMobileInterstitial()
    {
        if (mobileAds is not { } kit || CanShow(mobileAdsInterstitial) || mobileAdsInterstitialAdLoading) return;
        Forget(mobileAdsInterstitial);
        mobileAdsInterstitial = null;
        mobileAdsInterstitialAdLoading = true;
        mobileAdsInterstitialAdLoading = Call("loading the mobile interstitial", () => kit.LoadInterstitial(mobileAdsInterstitialAdUnitID, new AdRequest(), (ad, error) =>
        {
            mobileAdsInterstitialAdLoading = false;
            if (ad is not null && error is null) mobileAdsInterstitial = ad;
            else Debug($"the mobile interstitial did not load: {error?.Message ?? "no advert"}");
        })) && mobileAdsInterstitialAdLoading;
    }

    private void LoadMobileRewarded()
    {
        if (mobileAds is not { } kit || CanShow(mobileAdsRewarded) || mobileAdsRewardedAdLoading) return;
        Forget(mobileAdsRewarded);
        mobileAdsRewarded = null;
        mobileAdsRewardedAdLoading = true;
        mobileAdsRewardedAdLoading = Call("loading the mobile rewarded advert", () => kit.LoadRewarded(mobileAdsRewardedAdUnitID, new AdRequest(), (ad, error) =>
        {
            mobileAdsRewardedAdLoading = false;
            if (ad is not null && error is null) mobileAdsRewarded = ad;
            else Debug($"the mobile rewarded advert did not load: {error?.Message ?? "no advert"}");
        })) && mobileAdsRewardedAdLoading;
    }

    /// <summary>Shows the held mobile interstitial; false when none can be shown.</summary>
    private bool ShowMobileInterstitial()
    {
        if (mobileAdsInterstitial is not { } ad || !CanShow(ad)) return false;
        RegisterReloadHandlers(ad);
        pause.Hold();
        if (!Call("showing the mobile interstitial", ad.Show)) Reload(ad);
        return true;
    }

    /// <summary>Shows the held mobile rewarded advert, whose reward marks it watched to the end; false when none can
    /// be shown.</summary>
    private bool ShowMobileRewarded()
    {
        if (mobileAdsRewarded is not { } ad || !CanShow(ad)) return false;
        RegisterReloadHandlers(ad);
        pause.Hold();
        if (!Call("showing the mobile rewarded advert", () => ad.Show(_ => rewardedAdViewedTillTheEnd = true))) Reload(ad);
        return true;
    }

    private void Reload(IMobileInterstitialAd ad)
    {
        pause.Release();
        Forget(ad);
        if (ReferenceEquals(mobileAdsInterstitial, ad)) mobileAdsInterstitial = null;
        LoadAds();
    }

    private void Reload(IMobileRewardedAd ad)
    {
        waitingForRewardedAdTobeViewed = false;
        pause.Release();
        Forget(ad);
        if (ReferenceEquals(mobileAdsRewarded, ad)) mobileAdsRewarded = null;
        LoadAds();
    }

    private static void Forget(IMobileFullScreenAd? ad)
    {
        if (ad is not null) Call("letting a mobile advert go", ad.Destroy);
    }
}
