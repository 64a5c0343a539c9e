/*
 * Drives the advert manager frame by frame in a headless host, through a rig that each test builds
 * and disposes for itself. A test sets kit faults and preferences, calls Initialize so that
 * consent and loading run their course, then makes a request and steps the host before looking at
 * the result. That order matters: a fault set before Initialize shapes what gets loaded, while one
 * set after it only touches what comes later, such as the show. Results are read from the kits'
 * showing screens, the manager's loading flags, the preference store, the time scale and volume,
 * and the host's log.
 */
using Updraft.Game.Ads;
using Updraft.Game.Ads.Offline;
using Updraft.Game.App;
using Updraft.Platform.Services;

namespace Updraft.Game.Tests.Ads;

/// <summary>The advert manager over the offline kits set to every outcome they can give: which network an advert comes
/// from, what is loaded again after it, what happens before consent, and that no kit's fault holds the game up or keeps
/// its time scale and sound.</summary>
public sealed class AdManagerTests
{
    /// <summary>
    /// The kit whose showing screen must be set after a request. Nothing means both stay null and
    /// also that no interstitial was reported as loaded. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum From
    {
        Nothing,
        VideoNetwork,
        MobileNetwork,
    }

    /// <summary>
    /// Short names for the data rows. They have to be constants, since attribute arguments accept
    /// nothing else.
    /// </summary>
    private const OfflineKitFault Works = OfflineKitFault.None;
    private const OfflineKitFault NoFill = OfflineKitFault.FailToLoad;

    /// <summary>
    /// Each row gives the preference, the video fault, the mobile fault and the expected source.
    /// The Random row leaves only the mobile kit with an advert, so its outcome is the same
    /// whichever network is drawn.
    /// </summary>
    [Theory]
    [InlineData(AdShowPref.PreferVideoNetwork, Works, Works, From.VideoNetwork)]
    [InlineData(AdShowPref.PreferMobileAds, Works, Works, From.MobileNetwork)]
    [InlineData(AdShowPref.PreferVideoNetwork, NoFill, Works, From.MobileNetwork)] // only the mobile one loaded
    [InlineData(AdShowPref.PreferMobileAds, Works, NoFill, From.VideoNetwork)]
    [InlineData(AdShowPref.Random, NoFill, Works, From.MobileNetwork)]
    [InlineData(AdShowPref.PreferVideoNetwork, NoFill, NoFill, From.Nothing)]
    [InlineData(AdShowPref.PreferVideoNetwork, OfflineKitFault.Throw, Works, From.MobileNetwork)]
    [InlineData(AdShowPref.PreferVideoNetwork, OfflineKitFault.NeverAnswer, OfflineKitFault.NeverAnswer, From.Nothing)]
    public void An_interstitial_comes_from_the_preferred_network_else_the_other_and_the_shown_kind_is_loaded_again(AdShowPref preference,
        OfflineKitFault video, OfflineKitFault mobile, From expected)
    {
        using var rig = new AdvertRig();
        rig.Manager.adShowPref = preference;
        rig.Video.fault = video;
        rig.Mobile.fault = mobile;
        rig.Initialize();
        // Values other than 1 let the later check tell a restored state from one merely reset to
        // full speed and full volume.
        rig.SetGameState(0.7f, 0.6f);
        // Read before the show, because showing uses up the loaded advert and starts another load.
        bool loaded = rig.Manager.IsInterstitialAdLoaded();

        rig.Manager.ShowInterstitialAd();
        rig.Host.Step();

        Assert.Equal(expected != From.Nothing, loaded);
        Assert.Equal(expected == From.VideoNetwork, rig.Video.showing is not null);
        Assert.Equal(expected == From.MobileNetwork, rig.Mobile.showing is not null);
        if (expected == From.Nothing)
        {
            // Nothing was shown, and a kit that answers is asked again.
            Assert.Equal((0.7f, 0.6f), rig.GameState);
            // Neither row that gets here has a throwing video kit, so the expected value comes
            // down to videoAdsInitialized: a video load must be under way exactly when that kit
            // finished initializing.
            Assert.Equal(video != OfflineKitFault.Throw && rig.Manager.videoAdsInitialized, rig.Manager.videoAdsInterstitialAdLoading);
            return;
        }

        // A shown advert stops time and sound. CloseAdvert therefore also proves that the close
        // button comes up while the time scale is 0.
        Assert.Equal((0f, 0f), rig.GameState);
        rig.CloseAdvert();
        Assert.Equal((0.7f, 0.6f), rig.GameState);
        // Three seconds are 150 frames of 0.02 s, which leaves the kit time to answer the new
        // load.
        rig.RunFor(3f);
        if (expected == From.VideoNetwork) Assert.True(rig.Manager.videoAdsInterstitialAdLoaded, "the video interstitial was not loaded again");
        else Assert.True(rig.Manager.IsMobileAdsInterstitialAdLoaded(), "the mobile interstitial was not loaded again");
        // A throwing kit is expected to leave errors in the log. In the other rows that show an
        // advert, a network without one must not be logged as an error.
        if (video != OfflineKitFault.Throw) Assert.Empty(rig.Host.Log.Errors);
    }

    [Theory]
    [InlineData(1, Works, true)]
    [InlineData(0, Works, false)] // adverts off: nothing shown or loaded
    [InlineData(1, NoFill, false)]
    public void The_application_managers_gate_shows_an_interstitial_only_with_adverts_on_and_one_loaded(int adsEnabled, OfflineKitFault kits, bool shown)
    {
        using var rig = new AdvertRig();
        rig.Video.fault = rig.Mobile.fault = kits;
        rig.Initialize();
        // Written after the kits have had their time to load, so in the row with 0 the refusal
        // comes from the switch and not from a missing advert.
        rig.Store.SetInt(PlayerDataKeys.AdsEnabled, adsEnabled);
        // A snapshot of both networks' loading state. A refused request must leave it untouched,
        // unlike a direct call to the manager's ShowInterstitialAd, which asks for a new load when
        // it has nothing to show.
        var before = (rig.Manager.videoAdsInterstitialAdLoaded, rig.Manager.videoAdsInterstitialAdLoading, rig.Manager.mobileAdsInterstitial, rig.Manager.mobileAdsInterstitialAdLoading);

        Assert.Equal(shown, rig.App.ShowInterstitialAd());
        rig.Host.Step();

        Assert.Equal(shown, rig.Showing is not null);
        if (!shown)
            Assert.Equal(before, (rig.Manager.videoAdsInterstitialAdLoaded, rig.Manager.videoAdsInterstitialAdLoading, rig.Manager.mobileAdsInterstitial, rig.Manager.mobileAdsInterstitialAdLoading));
    }

    [Fact]
    public void Two_interstitials_in_a_row_each_come_from_a_freshly_loaded_advert_and_the_closed_one_is_destroyed_first()
    {
        using var rig = new AdvertRig();
        rig.Manager.adShowPref = AdShowPref.PreferMobileAds;
        // With no video advert to fall back on, both interstitials have to come from the mobile
        // network.
        rig.Video.fault = NoFill;
        rig.Initialize();
        var first = (OfflineMobileAd)rig.Manager.mobileAdsInterstitial!;

        rig.Manager.ShowInterstitialAd();
        rig.Host.Step();
        rig.Manager.ShowInterstitialAd(); // while the first is up: nothing goes over it
        rig.CloseAdvert();

        // Also shows that the request made while the first advert was up was dropped and not
        // queued, as a queued one could appear once the first closed.
        Assert.Null(rig.Showing);
        Assert.True(first.isDestroyed);
        // Checked straight after closing, before more frames run: the manager must already have
        // let go of the destroyed advert, whether or not its successor has arrived.
        Assert.NotSame(first, rig.Manager.mobileAdsInterstitial);
        rig.RunFor(2f);
        var second = (OfflineMobileAd)rig.Manager.mobileAdsInterstitial!;
        Assert.NotSame(first, second);
        Assert.True(second.CanShowAd());
        rig.Manager.ShowInterstitialAd();
        rig.Host.Step();
        Assert.NotNull(rig.Mobile.showing);
        rig.CloseAdvert();
        Assert.True(second.isDestroyed);
    }

    [Fact]
    public void Before_consent_allows_adverts_an_interstitial_request_shows_nothing_and_asks_for_consent_again()
    {
        using var rig = new AdvertRig();
        // The rig stores a given consent by default, so it is the failing consent service alone
        // that keeps the mobile network from starting.
        rig.Consent.fault = NoFill;
        rig.Initialize();
        Assert.False(rig.Manager.isAdManagerInitialized);
        Assert.Equal(1, rig.Logged("Gathering consent."));
        Assert.Contains(rig.Host.Log.Errors, e => e.StartsWith("Failed to gather consent with error: ", StringComparison.Ordinal));
        Assert.True(rig.Manager.videoAdsInterstitialAdLoaded, "the video network loads on its own");

        rig.Manager.ShowInterstitialAd();
        rig.Host.Step();

        Assert.Null(rig.Showing);
        // One gathering came from Initialize and the second from the refused request, which is how
        // a player gets another chance after a failed attempt.
        Assert.Equal(2, rig.Logged("Gathering consent."));
        Assert.Null(rig.Manager.mobileAdsInterstitial);
        Assert.False(rig.Manager.mobileAdsInterstitialAdLoading, "the mobile network was asked for an advert before consent");
    }

    [Fact]
    public void On_a_first_run_the_consent_form_waits_for_the_privacy_notice_then_the_choice_is_stored_and_starts_the_mobile_network()
    {
        // A stored consent of 0 means the rig writes no choice at all, so the service has to ask.
        using var rig = new AdvertRig(storedConsent: 0, privacyAccepted: false);
        rig.Initialize();
        Assert.Null(rig.Consent.form);
        Assert.Equal(0, rig.Logged("Gathering consent."));

        // The splash's notice accepted with its OK button.
        var notice = new Platform.Scenes.GameObject("Splash").AddComponent<SplashScreen>();
        // Set by hand because this splash is built in code, with no scene document to connect it
        // to the manager.
        notice.pluginManager = rig.App;
        notice.OkButtonClicked();
        rig.RunFor(1f);
        Assert.NotNull(rig.Consent.form);
        // A request made while the form is open must neither show an advert nor open a second form
        // over the first.
        rig.Manager.ShowInterstitialAd();
        rig.Host.Step();
        Assert.Null(rig.Showing);
        Assert.Single(rig.Services.GetComponentsInChildren<ConsentFormScreen>());

        rig.Click(rig.Consent.form!.transform.Find("Card/Not personalised")!.gameObject);

        Assert.Null(rig.Consent.form);
        Assert.Equal(OfflineConsentService.NotPersonalised, rig.Store.GetInt(OfflineConsentService.ConsentKey));
        Assert.Equal(1, rig.Logged("Consent status: Obtained."));
        Assert.True(rig.Manager.isAdManagerInitialized);
        rig.RunFor(3f);
        Assert.True(rig.Manager.IsMobileAdsInterstitialAdLoaded());
        rig.Manager.ShowInterstitialAd();
        rig.Host.Step();
        // Follows the choice all the way through: the advert's own label must name what was picked
        // on the form.
        Assert.Equal("Not personalised", rig.Showing!.transform.Find("Card/Whose")!.GetComponent<Platform.UI.UILabel>()!.text);
    }

    [Fact]
    public void The_consent_form_answers_the_keys_alone()
    {
        using var rig = new AdvertRig(storedConsent: 0);
        rig.Initialize();
        Assert.NotNull(rig.Consent.form);

        rig.Tap(Platform.Input.KeyCode.RightArrow); // shows the frame on the first choice
        rig.Tap(Platform.Input.KeyCode.RightArrow);
        // The second press has moved the frame on from the first choice, so Return picks the one
        // stored as NotPersonalised.
        rig.Tap(Platform.Input.KeyCode.Return);

        Assert.Null(rig.Consent.form);
        Assert.Equal(OfflineConsentService.NotPersonalised, rig.Store.GetInt(OfflineConsentService.ConsentKey));
    }

    [Fact]
    public void The_key_that_closes_an_advert_never_presses_a_button_of_the_screen_below_which_has_its_keys_back_after()
    {
        using var rig = new AdvertRig();
        var below = new Platform.Scenes.GameObject("Continue");
        below.AddComponent<Platform.UI.UIButton>().onClick.AddListener(() => pressed++);
        // Bound to the same key that CloseAdvert taps. A press leaking through in either the frame
        // that presses it or the one that releases it would raise the count.
        below.AddComponent<Platform.UI.UIKeyButton>().button = Platform.Input.InputBindings.Confirm;
        rig.Initialize();

        rig.Manager.ShowInterstitialAd();
        rig.CloseAdvert();

        Assert.Equal(0, pressed);
        rig.Tap(Platform.Input.KeyCode.Return);
        Assert.Equal(1, pressed);
    }

    /// <summary>
    /// Starts at 0 for every test, since xUnit creates a new instance of the class for each one.
    /// </summary>
    private int pressed;

    [Fact]
    public void The_privacy_options_form_changes_the_stored_choice()
    {
        using var rig = new AdvertRig(storedConsent: OfflineConsentService.NotPersonalised);
        rig.Initialize();
        // Success is reported as a null error, so the variable starts with text; otherwise a
        // callback that never ran would look like success.
        string? reported = "none yet";
        rig.Manager.consentController!.ShowPrivacyOptionsForm(error => reported = error);
        rig.Host.Step();

        rig.Click(rig.Consent.form!.transform.Find("Card/Personalised")!.gameObject);

        Assert.Null(reported);
        Assert.Equal(OfflineConsentService.Personalised, rig.Store.GetInt(OfflineConsentService.ConsentKey));
    }

    /// <summary>
    /// Each row gives the video and mobile faults while loading, the preference, the fault at the
    /// show, whether to watch to the end, and the expected report. A null report means the callback
    /// never ran.
    /// </summary>
    [Theory]
    [InlineData(Works, NoFill, AdShowPref.PreferVideoNetwork, Works, true, true)]
    [InlineData(Works, NoFill, AdShowPref.PreferVideoNetwork, Works, false, false)]
    [InlineData(NoFill, Works, AdShowPref.PreferVideoNetwork, Works, true, true)]
    [InlineData(NoFill, Works, AdShowPref.PreferVideoNetwork, Works, false, false)]
    [InlineData(Works, Works, AdShowPref.PreferMobileAds, Works, true, true)]
    [InlineData(NoFill, NoFill, AdShowPref.PreferVideoNetwork, Works, true, null)] // nothing loaded: never reported
    [InlineData(Works, NoFill, AdShowPref.PreferVideoNetwork, OfflineKitFault.FailToShow, true, false)]
    [InlineData(NoFill, Works, AdShowPref.PreferVideoNetwork, OfflineKitFault.FailToShow, true, false)]
    [InlineData(Works, NoFill, AdShowPref.PreferVideoNetwork, OfflineKitFault.Throw, true, false)]
    [InlineData(NoFill, Works, AdShowPref.PreferVideoNetwork, OfflineKitFault.Throw, true, false)]
    [InlineData(Works, NoFill, AdShowPref.PreferVideoNetwork, OfflineKitFault.NeverAnswer, true, false)] // given up after the timeout
    [InlineData(NoFill, Works, AdShowPref.PreferVideoNetwork, OfflineKitFault.NeverAnswer, true, false)]
    public void A_rewarded_advert_reports_true_only_when_watched_to_the_end_and_no_fault_holds_the_game(OfflineKitFault video, OfflineKitFault mobile,
        AdShowPref preference, OfflineKitFault atShow, bool watch, bool? expected)
    {
        using var rig = new AdvertRig();
        rig.Manager.adShowPref = preference;
        rig.Manager.rewardedTimeout = 15f; // longer than the clip and its close button
        rig.Video.fault = video;
        rig.Mobile.fault = mobile;
        rig.Initialize();
        // Swapped in only after loading, so the advert is ready and the fault strikes at the show
        // itself.
        if (atShow != Works) rig.Video.fault = rig.Mobile.fault = atShow;
        rig.SetGameState(0.5f, 0.8f);
        bool? reported = null;

        rig.Manager.ShowRewardedVideoAd(watched => reported = watched);
        rig.Host.Step();
        // Taken one frame after the request, while the new loads are still pending; the flags may
        // change once the kits answer.
        bool loadingAgain = rig.Manager.isVideoAdsInitializing && rig.Manager.mobileAdsRewardedAdLoading;
        if (rig.Showing is { } advert)
        {
            // With video preferred, the mobile network is used only when the video kit failed to
            // load: NoFill and Works give true, Works and NoFill give false.
            bool fromMobile = preference == AdShowPref.PreferMobileAds ? mobile == Works : video != Works;
            Assert.Equal(fromMobile, rig.Mobile.showing is not null);
            // Skipping this wait closes the advert as soon as its button allows, which is before
            // the reward is earned and so must report false.
            if (watch) Assert.True(rig.RunUntil(() => advert.rewardIn <= 0f, 30f));
            rig.CloseAdvert();
        }

        // Twenty seconds outlast the 15 s timeout, so a kit that never answers is given up within
        // the wait. The result is not asserted, because in the row with nothing loaded the
        // callback never comes.
        rig.RunUntil(() => reported is not null, 20f);

        Assert.Equal(expected, reported);
        Assert.Equal((0.5f, 0.8f), rig.GameState);
        if (expected is null) Assert.True(loadingAgain, "nothing was loaded, and neither network was asked again");
        if (atShow == Works && video == Works && preference == AdShowPref.PreferVideoNetwork)
        {
            // The show-complete callback loads a rewarded advert again only when it was watched to the end.
            Assert.Equal(watch, rig.Manager.videoAdsRewardedAdLoading);
        }
    }

    [Fact]
    public void Kits_that_throw_at_every_call_are_logged_and_the_game_goes_on_without_adverts()
    {
        using var rig = new AdvertRig();
        // The rig turns off rethrowing of component exceptions, so a fault inside a component
        // reaches the log and does not end the test.
        rig.Video.fault = rig.Mobile.fault = rig.Consent.fault = OfflineKitFault.Throw;
        rig.Initialize();
        rig.SetGameState(1f, 1f);

        Assert.False(rig.Manager.IsInterstitialAdLoaded());
        rig.Manager.ShowInterstitialAd();
        bool reported = false;
        rig.Manager.ShowRewardedVideoAd(_ => reported = true);
        int frames = rig.Host.FramesRun;
        rig.RunFor(1f);

        // One second at 0.02 s a frame is 50 frames, so the loop ran on without missing any.
        Assert.Equal(frames + 50, rig.Host.FramesRun);
        Assert.False(reported);
        Assert.Null(rig.Showing);
        Assert.Equal((1f, 1f), rig.GameState);
        Assert.Contains(rig.Host.Log.Errors, e => e.StartsWith("Failed to gather consent with error: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(OfflineKitFault.None, "Online services: started offline in the environment 'staging'.", false)]
    [InlineData(OfflineKitFault.FailToLoad, "Online services: the environment 'staging' could not be started", true)]
    [InlineData(OfflineKitFault.Throw, "Online services: the online services kit is set to throw", true)]
    [InlineData(OfflineKitFault.NeverAnswer, null, false)]
    public void The_online_services_start_in_their_environment_and_report_only_through_the_log(OfflineKitFault fault, string? line, bool error)
    {
        using var rig = new AdvertRig();
        var services = new Platform.Scenes.GameObject("Services");
        // Kept inactive while the components are added, so that the fault and the environment name
        // are in place before activation starts them.
        services.SetActive(false);
        services.AddComponent<OfflineOnlineServices>().fault = fault;
        services.AddComponent<ServicesInitializer>().servicesEnvironment = "staging";
        services.SetActive(true);

        rig.RunFor(0.5f);

        IEnumerable<string> lines = error ? rig.Host.Log.Errors : rig.Host.Log.Lines.Select(l => l.Message);
        // Only lines naming 'staging' count, so a line about another environment cannot fail the
        // row for a kit that never answers. The other rows need a log message equal to the whole
        // expected text.
        if (line is null) Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Message.StartsWith("Online services: ", StringComparison.Ordinal) && l.Message.Contains("staging", StringComparison.Ordinal));
        else Assert.Contains(line, lines);
    }
}
