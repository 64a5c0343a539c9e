/*
 * Plays the splash scene frame by frame and checks when its pictures, the privacy notice and the
 * menu appear, and what the run leaves in the store. Each test builds an AppRun on a chosen store,
 * loads the splash and advances time or clicks by object path. Accepted supplies a player who
 * skips the notice, and TimeToMenu measures the way to the menu. Where a test uses a file store or
 * a chosen control scheme, that is set on the engine before the splash loads, because the scene
 * readies the store itself. The last part covers the manager that outlives scene loads and its
 * adverts.
 */
using Updraft.Game.App;
using Updraft.Game.Menu;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>The splash scene's timeline (two pictures of 2 s each), the privacy notice on a first run and the
/// application manager that lives for the whole run, driven through the real scenes with the mouse.</summary>
public class SplashTests
{
    /// <summary>
    /// Seconds per picture; the waits and limits derived from it must follow if the scene's timing
    /// changes.
    /// </summary>
    private const float ShowTime = 2f;

    /// <summary>A store a player of this layout left: set up, with the notice accepted.</summary>
    private static MemoryPreferenceStore Accepted()
    {
        var store = new MemoryPreferenceStore();
        PlayerData.SetupPlayerDate(store, new DeviceInfo(DevicePlatform.Desktop, "", "English"));
        store.SetInt(K.PrivacyPolicy, 1);
        return store;
    }

    /// <summary>Seconds from the splash's load until the menu is the active scene, with whether the notice ever showed.</summary>
    private static (float Seconds, bool NoticeShown) TimeToMenu(AppRun run, float limit)
    {
        run.Host.LoadScene(SplashScreen.SceneName);
        float start = Time.time;
        bool shown = false;
        // The result of RunUntil is dropped, so reaching the limit is no failure here: the caller
        // gets the time spent and judges for itself.
        run.RunUntil(() =>
        {
            // The flag is gathered over all frames, so a notice that came and went still counts.
            // The scene is checked first so that the splash's object is not looked up once the
            // menu is active.
            shown |= run.Scene == SplashScreen.SceneName && AppRun.Find("Splash/Privacy").activeInHierarchy;
            return run.Scene == MainMenuControl.SceneName;
        }, limit);
        return (Time.time - start, shown);
    }

    [Fact]
    public void A_player_who_accepted_before_sees_both_pictures_then_the_menu_two_pictures_and_a_beat_after_the_start()
    {
        using var run = new AppRun(Accepted());
        run.Host.LoadScene(SplashScreen.SceneName);
        // This stops at 1 s, the middle of the first picture; the next wait leads to 3 s, the
        // middle of the second. Both are far from the change at 2 s, so a frame more or less does
        // not matter.
        run.Host.RunFor(ShowTime * 0.5f);
        Assert.True(AppRun.Find("Splash/Splash 1").activeSelf);
        Assert.False(AppRun.Find("Splash/Splash 2").activeSelf);
        run.Host.RunFor(ShowTime);
        Assert.False(AppRun.Find("Splash/Splash 1").activeSelf);
        Assert.True(AppRun.Find("Splash/Splash 2").activeSelf);

        using var again = new AppRun(Accepted());
        (float seconds, bool noticeShown) = TimeToMenu(again, 10f);

        Assert.False(noticeShown);
        // Two pictures and the beat make 4.15 s. Up to three frames more are allowed, since scene
        // changes fall on whole frames.
        Assert.InRange(seconds, 2f * ShowTime + 0.15f, 2f * ShowTime + 0.15f + 3f * AppRun.FrameTime);
    }

    [Fact]
    public void On_a_first_run_the_notice_shows_at_two_and_a_half_pictures_and_the_menu_waits_for_its_accept_button()
    {
        using var run = new AppRun();
        run.Host.LoadScene(SplashScreen.SceneName);
        // The notice is due at 5 s. The run stops two frames short of it, then goes four frames on
        // to land just past it.
        run.Host.RunFor(2.5f * ShowTime - 2f * AppRun.FrameTime);
        Assert.False(AppRun.Find("Splash/Privacy").activeSelf);
        // The timeline counts from the splash's first frame, one frame after its load.
        run.Host.RunFor(4f * AppRun.FrameTime);
        Assert.True(AppRun.Find("Splash/Privacy").activeSelf);
        // A long wait shows that the notice has no timeout: without the click the splash stays and
        // nothing is accepted.
        run.Host.RunFor(20f);
        Assert.Equal(SplashScreen.SceneName, run.Scene);
        Assert.Equal(0, run.Store.GetInt(K.PrivacyPolicy));

        run.Click("Splash/Privacy/Accept");

        Assert.Equal(1, run.Store.GetInt(K.PrivacyPolicy));
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 1f));
        // Accepting the notice does not end the first run; the manager keeps the flag after the
        // menu has opened.
        Assert.True(PluginManager.manager!.playingForTheFirstTime);
    }

    [Theory]
    [InlineData(ControlScheme.TiltAndTouch)]
    [InlineData(ControlScheme.KeyboardAndGamepad)]
    public void A_control_scheme_chosen_for_the_run_is_kept_by_the_splashs_fresh_store_and_the_run_is_still_a_first_run(ControlScheme scheme)
    {
        using var folder = new TempFolder();
        using var run = new AppRun();
        // This replaces the engine's store with one on disk, and must happen before the splash
        // loads and sets the store up.
        PlayerDataStartup.Open(run.Host.Engine, folder.Path);
        run.Host.Engine.Instances.Set(new ControlSchemeChoice(scheme));

        run.Host.LoadScene(SplashScreen.SceneName);
        run.Host.RunFor(2.5f * ShowTime + 4f * AppRun.FrameTime);

        Assert.True(PluginManager.manager!.playingForTheFirstTime);
        Assert.True(AppRun.Find("Splash/Privacy").activeSelf);
        Assert.Equal(scheme, ControlSettings.scheme);
        // The fallback -1 tells a missing key from a scheme whose number is 0, and the new store
        // shows that the choice was saved to the file.
        Assert.Equal((int)scheme, FilePreferenceStore.Open(folder.Path).GetInt(ControlSettings.PreferenceKey, -1));
    }

    [Fact]
    public void The_notices_link_opens_the_privacy_address_in_the_browser()
    {
        using var run = new AppRun();
        run.Host.LoadScene(SplashScreen.SceneName);
        // At 6 s the notice, due at 5 s, is open and its link can be clicked.
        run.Host.RunFor(3f * ShowTime);

        run.Click("Splash/Privacy/Policy");

        Uri opened = Assert.Single(((HeadlessDevice)run.Host.Engine.Device).openedAddresses);
        Assert.Equal(Uri.UriSchemeHttps, opened.Scheme);
        // Following the link neither accepts the notice nor leaves the splash.
        Assert.Equal(SplashScreen.SceneName, run.Scene);
    }

    [Fact]
    public void A_store_of_another_layout_is_read_by_the_splash_before_start_up_empties_it_so_the_next_run_asks_again()
    {
        var store = new MemoryPreferenceStore();
        // The marker 100 is missing, so set-up will empty this store, but the acceptance in it is
        // still seen by the splash of this run.
        store.SetInt(K.PrivacyPolicy, 1);
        store.SetInt(K.LevelProgress, 9);
        using (var run = new AppRun(store))
        {
            (_, bool noticeShown) = TimeToMenu(run, 10f);
            Assert.False(noticeShown);
            Assert.Equal(0, store.GetInt(K.PrivacyPolicy));
            Assert.Equal(1, store.GetInt(K.LevelProgress));
        }

        // The same store now has the right layout but no acceptance. The limit of 8 s is well past
        // the notice at 5 s, and the menu is not reached because nobody clicks Accept.
        using var next = new AppRun(store);
        (_, bool asked) = TimeToMenu(next, 8f);
        Assert.True(asked);
    }

    [Fact]
    public void One_application_manager_lives_through_every_scene_load_and_a_second_splash_gives_way_to_it()
    {
        using var run = new AppRun(Accepted());
        TimeToMenu(run, 10f);
        PluginManager first = PluginManager.manager!;

        run.Host.LoadScene(SplashScreen.SceneName);
        // The frames let the second splash's own manager start and withdraw before the next load,
        // so that the checks see the settled state.
        run.Step(2);
        run.Host.LoadScene(MainMenuControl.SceneName);
        run.Step();

        Assert.Same(first, PluginManager.manager);
        Assert.False(first.isDestroyed);
        Assert.Same(first.gameObject, GameObject.Find("Plugin Manager"));
    }

    [Fact]
    public void The_splashs_advert_kit_is_started_with_the_manager_and_asked_for_an_advert_when_the_quit_confirmation_goes_back()
    {
        MemoryPreferenceStore store = Accepted();
        // With the consent choice already stored, the consent form does not come up over the menu
        // and take the input.
        store.SetInt(Updraft.Game.Ads.Offline.OfflineConsentService.ConsentKey, Updraft.Game.Ads.Offline.OfflineConsentService.NotPersonalised);
        using var run = new AppRun(store);
        run.Host.LoadScene(SplashScreen.SceneName);
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 6f));
        run.Host.RunFor(1f);
        Updraft.Game.Ads.AdManager adverts = PluginManager.manager!.adManager!;
        Assert.True(adverts.isAdManagerInitialized);
        // Being started is not enough to show an advert; this makes sure the one found at the end
        // was caused by going back.
        Assert.Null(adverts.GetComponentInChildren<Updraft.Game.Ads.Offline.HouseAdvertScreen>());

        // The first Escape opens the quit confirmation and the second goes back from it, which is
        // the moment an advert is asked for. The second in between lets the confirmation settle.
        run.Tap(Platform.Input.KeyCode.Escape);
        run.Host.RunFor(1f);
        run.Tap(Platform.Input.KeyCode.Escape);
        run.Step();

        Assert.NotNull(adverts.GetComponentInChildren<Updraft.Game.Ads.Offline.HouseAdvertScreen>());
    }

    [Fact]
    public void A_corrupt_store_file_is_set_aside_and_the_game_still_reaches_the_menu_after_the_notice()
    {
        using var folder = new TempFolder();
        // The text breaks off inside a key, so its PrivacyPolicy of 1 is lost with the rest and
        // the notice has to be accepted again.
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), """{ "100": 100, "PrivacyPolicy": 1, "LevelPro""");
        using var run = new AppRun();
        PlayerDataStartup.Open(run.Host.Engine, folder.Path);
        run.Host.LoadScene(SplashScreen.SceneName);
        run.Host.RunFor(6f);

        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        run.Click("Splash/Privacy/Accept");
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 1f));
        // The click is saved to the fresh file, so the next run will find the acceptance there.
        Assert.Equal(1, FilePreferenceStore.Open(folder.Path).GetInt(K.PrivacyPolicy));
    }
}
