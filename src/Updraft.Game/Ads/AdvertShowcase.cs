using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Ads;

/// <summary>
/// The advert showcase scene's buttons, for trying the adverts and the consent by hand: it stands in for the splash
/// (the privacy notice counts as accepted) and readies the advert manager, which asks for consent on a first run; its
/// buttons then show an interstitial, a rewarded advert or the privacy options form, and its label says how each went.
/// </summary>
public sealed class AdvertShowcase : Behaviour
{
    public AdManager? adManager;
    public UILabel? status;

    public override void Start()
    {
        PlayerPrefs.SetInt(K.PrivacyPolicy, 1);
        PlayerPrefs.Save();
        adManager?.InitializeAdManager();
    }

    public void OnInterstitialClick()
    {
        if (adManager is null) return;
        bool loaded = adManager.IsInterstitialAdLoaded();
        adManager.ShowInterstitialAd();
        Say(loaded ? "Interstitial shown." : "No interstitial loaded yet: loading one.");
    }

    public void OnRewardedClick()
    {
        if (adManager is null) return;
        bool loaded = adManager.IsRewardedVideoAdLoaded();
        adManager.ShowRewardedVideoAd(watched => Say(watched ? "Rewarded advert watched to the end: reward given." : "Rewarded advert closed early: no reward."));
        if (!loaded) Say("No rewarded advert loaded yet: loading one.");
    }

    public void OnPrivacyOptionsClick()
        => adManager?.consentController?.ShowPrivacyOptionsForm(error => Say(error is null ? "Privacy choice stored." : "Privacy options failed: " + error));

    private void Say(string text)
    {
        if (status is not null) status.text = text;
    }
}
