using Updraft.Game.Ads.Offline;
using Updraft.Game.App;
using Updraft.Game.Menu;
using Updraft.Game.Tests.App;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.Ads;

/// <summary>The adverts in the game as it starts: the consent form after the splash's privacy notice on a first run,
/// the interstitial on leaving the main menu's quit confirmation, which returns to the screen it came from, and the
/// settings' adverts switch and privacy options.</summary>
public sealed class AppAdvertTests
{
    private static GameObject? Form => GameObject.Find("Advert Services")?.GetComponentInChildren<ConsentFormScreen>()?.gameObject;

    [Fact]
    public void On_a_first_run_the_consent_form_follows_the_privacy_notice_and_holds_the_keys_until_the_player_chooses()
    {
        using var run = new AppRun();
        run.Host.LoadScene(SplashScreen.SceneName);
        Assert.True(run.RunUntil(() => AppRun.Find("Splash/Privacy").activeSelf, 10f));
        Assert.Null(Form);

        run.Click("Splash/Privacy/Accept");
        Assert.True(run.RunUntil(() => Form is not null, 2f), "no consent form after the notice");
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 2f));
        run.Host.RunFor(1f);
        // The menu's keys wait: Escape would ask whether to quit.
        run.Tap(KeyCode.Escape);
        run.Host.RunFor(1f);
        Assert.NotSame(MainMenuControl.control!.quitScreenPanel, MainMenuControl.control.currentPanel);

        run.Click(Form!.transform.Find("Card/Personalised")!.gameObject);

        Assert.Null(Form);
        Assert.Equal(OfflineConsentService.Personalised, run.Store.GetInt(OfflineConsentService.ConsentKey));
        run.Tap(KeyCode.Escape);
        run.Host.RunFor(1f);
        Assert.Same(MainMenuControl.control.quitScreenPanel, MainMenuControl.control.currentPanel);
    }

    [Fact]
    public void The_settings_switch_adverts_off_and_open_the_privacy_options_form()
    {
        using AppRun run = StartedGame(adverts: 1);
        run.Click("Menu/Bar/Settings");
        run.Host.RunFor(1f);

        run.Click("Menu/Settings/Adverts");
        Assert.Equal(0, run.Store.GetInt(K.AdsEnabled));
        Assert.False(PluginManager.manager!.ShowInterstitialAd());
        run.Click("Menu/Settings/Privacy options");
        Assert.NotNull(Form);
        run.Click(Form!.transform.Find("Card/Personalised")!.gameObject);

        Assert.Equal(OfflineConsentService.Personalised, run.Store.GetInt(OfflineConsentService.ConsentKey));
        run.Click("Menu/Settings/Adverts");
        Assert.Equal(1, run.Store.GetInt(K.AdsEnabled));
    }

    /// <summary>The game started from its splash by a player who has accepted the notice and chosen non-personalised
    /// adverts, with adverts on or off; the menu is up and the adverts are loaded.</summary>
    private static AppRun StartedGame(int adverts)
    {
        var store = new MemoryPreferenceStore();
        PlayerData.SetupPlayerDate(store, new DeviceInfo(DevicePlatform.Desktop, "", "English"));
        store.SetInt(K.PrivacyPolicy, 1);
        store.SetInt(K.AdsEnabled, adverts);
        store.SetInt(OfflineConsentService.ConsentKey, OfflineConsentService.NotPersonalised);
        var run = new AppRun(store);
        run.Host.LoadScene(SplashScreen.SceneName);
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 10f));
        run.Host.RunFor(2f);
        return run;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Leaving_the_quit_confirmation_shows_an_interstitial_with_adverts_on_and_closing_it_returns_to_the_chapters(int adverts, bool shown)
    {
        using AppRun run = StartedGame(adverts);
        MainMenuControl menu = MainMenuControl.control!;

        run.Tap(KeyCode.Escape);
        run.Host.RunFor(1f);
        run.Tap(KeyCode.Escape);
        run.Step(2);

        HouseAdvertScreen? advert = GameObject.Find("Advert Services")!.GetComponentInChildren<HouseAdvertScreen>();
        Assert.Equal(shown, advert is not null);
        if (advert is not null)
        {
            Assert.True(run.RunUntil(() => advert.canClose, 10f));
            run.Tap(KeyCode.Return);
            Assert.True(advert.isDestroyed);
        }

        run.Host.RunFor(1.5f);
        Assert.Same(menu.chaptersScreenPanel, menu.currentPanel);
        Assert.Equal(1f, menu.chaptersScreenPanel!.alpha);
        Assert.False(menu.quitScreen!.activeSelf);
    }
}
