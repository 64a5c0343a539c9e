namespace Updraft.Platform.Services;

/// <summary>
/// A mobile advert network, addressed by ad-unit ids. Loads answer through their callbacks with an advert or an error,
/// on the main thread, in a later frame or at once.
/// </summary>
public interface IMobileAdsKit
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs when it is ready.</summary>
    void Start(Action onComplete);

    void LoadInterstitial(string adUnitId, AdRequest request, Action<IMobileInterstitialAd?, AdError?> onLoaded);

    void LoadRewarded(string adUnitId, AdRequest request, Action<IMobileRewardedAd?, AdError?> onLoaded);
}
