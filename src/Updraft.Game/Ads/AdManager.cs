using System.Collections;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Services;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Ads;

/// <summary>
/// The game's one door to its two advert networks, the video network (a game id and placement names) and the mobile
/// network (ad-unit ids, started only once its consent service allows adverts). It keeps an interstitial and a rewarded
/// advert of each loaded, shows from the preferred network first, reloads after every show or failure, and holds the
/// game still and silent while an advert is up. The networks are the kits on its object; their failures never reach
/// the game: a kit that fails, throws or falls silent leaves the game going without the advert.
/// </summary>
public sealed partial class AdManager : Behaviour, IVideoAdsListener
{
    /// <summary>Diagnostic log lines, for every manager.</summary>
    public static bool debug;

    public AdsConsentController? consentController;

    public string androidGameId = "";
    public string iosGameId = "";

    public string androidInterstitialAdUnitId = "Interstitial_Android";
    public string androidRewardedAdUnitId = "Rewarded_Android";
    public string iosInterstitialAdUnitId = "Interstitial_iOS";
    public string iosRewardedAdUnitId = "Rewarded_iOS";

    public string mobileAdsAndroidInterstitialAdUnitId = "";
    public string mobileAdsAndroidRewardedAdUnitId = "";
    public string mobileAdsIOsInterstitialAdUnitId = "";
    public string mobileAdsIOsRewardedAdUnitId = "";

    // The mobile network's own test ad units, used in test mode.

    public string mobileAdsTestAndroidInterstitialAdUnitId = "";
    public string mobileAdsTestAndroidRewardedAdUnitId = "";
    public string mobileAdsTestIOsInterstitialAdUnitId = "";
    public string mobileAdsTestIOsRewardedAdUnitId = "";

    public bool testMode = true;
    public AdShowPref adShowPref = AdShowPref.PreferVideoNetwork;

    /// <summary>Seconds a rewarded advert may stay unanswered before the game gives up on it and goes on without the reward.</summary>
    [Range(1, 3600)]
    public float rewardedTimeout = 120f;

    // The video network's state.

    public string gameId = "";
    public bool videoAdsInitialized;
    public bool isVideoAdsInitializing;
    public string videoAdsInterstitialAdUnitId = "";
    public string videoAdsRewardedAdUnitId = "";
    public bool videoAdsInterstitialAdLoading;
    public bool videoAdsInterstitialAdLoaded;
    public bool videoAdsRewardedAdLoading;
    public bool videoAdsRewardedAdLoaded;

    // The mobile network's state.

    public IMobileInterstitialAd? mobileAdsInterstitial;
    public string mobileAdsInterstitialAdUnitID = "";
    public bool mobileAdsInterstitialAdLoading;
    public IMobileRewardedAd? mobileAdsRewarded;
    public string mobileAdsRewardedAdUnitID = "";
    public bool mobileAdsRewardedAdLoading;

    // Shared state.

    public bool rewardedAdViewedTillTheEnd;
    public bool waitingForRewardedAdTobeViewed;
    public bool isOSPlatform;
    public bool showVideoAdsFirst = true;
    public bool isAdManagerInitialized;

    private readonly AdvertPause pause = new();
    private IVideoAdsKit? videoAds;
    private IMobileAdsKit? mobileAds;

    /// <summary>Whether an advert holds the game still now.</summary>
    public bool isShowingAdvert => pause.holding;

    public override void Awake()
    {
        videoAds = GetComponent<IVideoAdsKit>();
        mobileAds = GetComponent<IMobileAdsKit>();
        if (videoAds is null) Log.Warning($"AdManager on '{gameObject.name}': no video advert kit beside it; none of its adverts will show.");
        if (mobileAds is null) Log.Warning($"AdManager on '{gameObject.name}': no mobile advert kit beside it; none of its adverts will show.");
    }

    /// <summary>Readies both networks: the video network at once, the mobile network once consent allows adverts
    /// (asking for it when it does not yet, though never before the privacy notice has been accepted).</summary>
    public void InitializeAdManager()
    {
        isOSPlatform = Application.platform == DevicePlatform.iOS;
        gameId = isOSPlatform ? iosGameId : androidGameId;
        videoAdsInterstitialAdUnitId = isOSPlatform ? iosInterstitialAdUnitId : androidInterstitialAdUnitId;
        videoAdsRewardedAdUnitId = isOSPlatform ? iosRewardedAdUnitId : androidRewardedAdUnitId;
        if (!videoAdsInitialized && !isVideoAdsInitializing) InitializeVideoAds();

        mobileAdsInterstitialAdUnitID = (testMode, isOSPlatform) switch
        {
            (true, true) => mobileAdsTestIOsInterstitialAdUnitId,
            (true, false) => mobileAdsTestAndroidInterstitialAdUnitId,
            (false, true) => mobileAdsIOsInterstitialAdUnitId,
            (false, false) => mobileAdsAndroidInterstitialAdUnitId,
        };
        mobileAdsRewardedAdUnitID = (testMode, isOSPlatform) switch
        {
            (true, true) => mobileAdsTestIOsRewardedAdUnitId,
            (true, false) => mobileAdsTestAndroidRewardedAdUnitId,
            (false, true) => mobileAdsIOsRewardedAdUnitId,
            (false, false) => mobileAdsAndroidRewardedAdUnitId,
        };

        if (consentController is null)
        {
            Debug("no consent controller: the mobile network stays unstarted");
            return;
        }

        if (!consentController.CanRequestAds)
        {
            if (PlayerPrefs.GetInt(K.PrivacyPolicy) != 1)
            {
                Debug("consent waits for the privacy notice to be accepted");
                return;
            }

            consentController.GatherConsent(error =>
            {
                if (error is not null) Log.Error("Failed to gather consent with error: " + error);
                else Log.Info($"Consent status: {consentController.consentStatus}.");
                if (consentController.CanRequestAds) StartMobileAds();
            });
            return;
        }

        StartMobileAds();
    }

    public void InitializeAdsIfNotInitialized()
    {
        if (!isAdManagerInitialized) InitializeAdManager();
    }

    /// <summary>Tops up both networks: an interstitial and a rewarded advert of each, loaded or loading.</summary>
    public void LoadAds()
    {
        if (videoAdsInitialized)
        {
            LoadVideoInterstitial();
            LoadVideoRewarded();
        }
        else if (!isVideoAdsInitializing)
        {
            InitializeVideoAds();
        }

        // The mobile network is asked for nothing before consent allows it.
        if (!isAdManagerInitialized) return;
        LoadMobileInterstitial();
        LoadMobileRewarded();
    }

    public bool IsMobileAdsInterstitialAdLoaded()
    {
        if (!isAdManagerInitialized)
        {
            InitializeAdManager();
            return false;
        }

        return CanShow(mobileAdsInterstitial);
    }

    public bool IsMobileAdsRewardedAdLoaded()
    {
        if (!isAdManagerInitialized)
        {
            InitializeAdManager();
            return false;
        }

        return CanShow(mobileAdsRewarded);
    }

    public bool IsInterstitialAdLoaded() => IsMobileAdsInterstitialAdLoaded() || (isAdManagerInitialized && videoAdsInterstitialAdLoaded);

    public bool IsRewardedVideoAdLoaded() => IsMobileAdsRewardedAdLoaded() || (isAdManagerInitialized && videoAdsRewardedAdLoaded);

    /// <summary>Shows an interstitial from the preferred network, else from the other; with neither loaded it shows
    /// nothing and starts loading. While an advert is up, another is not put over it.</summary>
    public void ShowInterstitialAd()
    {
        if (!isAdManagerInitialized)
        {
            InitializeAdManager();
            return;
        }

        if (isShowingAdvert) return;

        bool shown = MobileFirst() ? ShowMobileInterstitial() || ShowVideoInterstitial() : ShowVideoInterstitial() || ShowMobileInterstitial();
        if (!shown) LoadAds();
    }

    /// <summary>Shows a rewarded advert; <paramref name="adShown"/> hears whether it was watched to the end, once it
    /// closes (false when the advert gave no answer within <see cref="rewardedTimeout"/>). With none loaded nothing is
    /// shown, loading starts and <paramref name="adShown"/> is never called.</summary>
    public void ShowRewardedVideoAd(Action<bool> adShown) => StartCoroutine(InitiateRewardedVideoAd(adShown));

    private IEnumerator InitiateRewardedVideoAd(Action<bool> adShown)
    {
        showVideoAdsFirst = !MobileFirst();
        if (!videoAdsRewardedAdLoaded && !CanShow(mobileAdsRewarded))
        {
            if (!videoAdsRewardedAdLoading) LoadAds();
            yield break;
        }

        rewardedAdViewedTillTheEnd = false;
        waitingForRewardedAdTobeViewed = true;
        _ = showVideoAdsFirst ? ShowVideoRewarded() || ShowMobileRewarded() : ShowMobileRewarded() || ShowVideoRewarded();
        float givenUpAt = Time.unscaledTime + rewardedTimeout;
        while (waitingForRewardedAdTobeViewed)
        {
            if (Time.unscaledTime > givenUpAt)
            {
                Log.Warning($"Adverts: the rewarded advert gave no answer in {rewardedTimeout:0} s; the game goes on without its reward.");
                waitingForRewardedAdTobeViewed = false;
                rewardedAdViewedTillTheEnd = false;
                pause.Release();
                break;
            }

            yield return null;
        }

        adShown(rewardedAdViewedTillTheEnd);
    }

    private bool MobileFirst() => adShowPref switch
    {
        AdShowPref.PreferMobileAds => true,
        AdShowPref.Random => Random.value > 0.5f,
        _ => false,
    };

    private static bool CanShow(IMobileFullScreenAd? ad)
    {
        try
        {
            return ad is not null && ad.CanShowAd();
        }
        catch (Exception e)
        {
            Log.Error($"Adverts: asking the mobile advert whether it can show failed: {e.Message}");
            return false;
        }
    }

    private static void Debug(string line)
    {
        if (debug) Log.Info("Adverts: " + line);
    }

    /// <summary>Runs a call into a kit; a kit that throws is logged and the call counts as failed.</summary>
    private static bool Call(string what, Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Adverts: {what} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
