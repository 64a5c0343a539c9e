using Updraft.Platform.Services;

namespace Updraft.Game.Ads.Offline;

/// <summary>The mobile advert network, offline: its loads give house adverts, each shown once.</summary>
public sealed class OfflineMobileAdsKit : OfflineKit, IMobileAdsKit
{
    public void Start(Action onComplete)
    {
        Enter(nameof(Start));
        Later(onComplete);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IMobileInterstitialAd?, AdError?> onLoaded)
        => Load(nameof(LoadInterstitial), adUnitId, rewarded: false, (ad, error) => onLoaded(ad, error));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IMobileRewardedAd?, AdError?> onLoaded)
        => Load(nameof(LoadRewarded), adUnitId, rewarded: true, (ad, error) => onLoaded(ad, error));

    private void Load(string operation, string adUnitId, bool rewarded, Action<OfflineMobileAd?, AdError?> onLoaded)
    {
        Enter(operation);
        Later(() =>
        {
            if (fault == OfflineKitFault.FailToLoad || adUnitId.Length == 0)
                onLoaded(null, new AdError(3, adUnitId.Length == 0 ? "no ad-unit id" : "no fill: the kit is set to fail"));
            else onLoaded(new OfflineMobileAd(this, rewarded), null);
        });
    }

    /// <summary>Shows <paramref name="ad"/>: its failure to open, or the advert and, when it closes, the reward (if
    /// earned) and then the closed event.</summary>
    internal void Show(OfflineMobileAd ad, Action? onReward)
    {
        Enter(nameof(Show));
        if (fault == OfflineKitFault.FailToShow)
        {
            ad.Fail(new AdError(1, "the kit is set to fail"));
            return;
        }

        if (fault == OfflineKitFault.NeverAnswer) return;
        ShowAdvert(onReward is not null, watched =>
        {
            if (watched) onReward?.Invoke();
            ad.Close();
        });
    }
}
