/*
 * One loaded advert, good for a single showing: both Show overloads go through Open, which hands
 * it to the kit, and the kit reports back through Close or Fail, which raise the events.
 */
using Updraft.Platform.Services;

namespace Updraft.Game.Ads.Offline;

/// <summary>An interstitial or rewarded advert loaded by the offline mobile kit.</summary>
public sealed class OfflineMobileAd : IMobileInterstitialAd, IMobileRewardedAd
{
    private readonly OfflineMobileAdsKit kit;
    private bool shown, destroyed;

    internal OfflineMobileAd(OfflineMobileAdsKit kit, bool rewarded)
    {
        this.kit = kit;
        this.rewarded = rewarded;
    }

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool rewarded { get; }

    public bool isDestroyed => destroyed;

    public bool CanShowAd() => !shown && !destroyed;

    public void Destroy() => destroyed = true;

    public void Show() => Open(null);

    /// <summary>
    /// The kit tells a rewarded showing by this callback being non-null, not by the rewarded
    /// property.
    /// </summary>
    public void Show(Action<AdReward> onReward) => Open(() => onReward(new AdReward("Rewind", 3)));

    /// <summary>An advert shown once already, or destroyed, fails to open.</summary>
    private void Open(Action? onReward)
    {
        if (!CanShowAd())
        {
            Fail(new AdError(2, destroyed ? "the advert was destroyed" : "the advert was shown already"));
            return;
        }

        // Set before the kit is called, so a showing that the kit fails or throws on still spends
        // the advert.
        shown = true;
        kit.Show(this, onReward);
    }

    internal void Close() => OnAdFullScreenContentClosed?.Invoke();

    internal void Fail(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
