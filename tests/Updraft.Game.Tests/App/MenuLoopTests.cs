using Updraft.Game.Ads.Offline;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Menu;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>The game played from its start with the mouse alone: the splash, the menu, a level flown by the test pilot,
/// continue to the next level, and back to the menu; and every authored level reached from the menu by clicks.</summary>
public class MenuLoopTests
{
    private const string Page = "Menu/Chapters/Pages/Holder/Flight School";

    /// <summary>The number of every chapter that has missions.</summary>
    public static TheoryData<int> Chapters() => new(LevelCatalog.List(GameContent.CreateLoader()).Select(chapter => chapter.Number));

    /// <summary>A player of this layout who accepted the notice and chose non-personalised adverts on the consent form
    /// that follows it; the forests are off (nothing here looks at them).</summary>
    private static MemoryPreferenceStore Player(int progress)
    {
        var store = new MemoryPreferenceStore();
        PlayerData.SetupPlayerDate(store, new DeviceInfo(DevicePlatform.Desktop, "", "English"));
        store.SetInt(K.PrivacyPolicy, 1);
        store.SetInt(OfflineConsentService.ConsentKey, OfflineConsentService.NotPersonalised);
        store.SetInt(K.LevelProgress, progress);
        store.SetInt(K.Trees, 0);
        return store;
    }

    /// <summary>Clicks a level button on <paramref name="page"/> and waits for the world scene's manager to have faded its
    /// first screen in.</summary>
    private static GameManager EnterLevel(AppRun run, int level, string page = Page)
    {
        run.Click($"{page}/Level {level}");
        Assert.True(run.RunUntil(() => run.Scene == GameManager.GameSceneName && GameManager.manager is { fadeDone: true }, 20f), $"level {level} did not open");
        return GameManager.manager!;
    }

    private static void BackToMenu(AppRun run, GameManager manager)
    {
        run.Click("HUD/Calibration/Start");
        Assert.True(run.RunUntil(() => manager.fadeDone, 3f));
        run.Click("HUD/Flight/Pause");
        Assert.True(run.RunUntil(() => manager.fadeDone && manager.pauseScreen!.activeSelf, 3f));
        run.Click("HUD/Pause/Menu");
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 5f), "the pause screen's Menu did not open the main menu");
        run.Host.RunFor(1f);
    }

    [Fact]
    public void Menu_level_continue_next_level_and_back_to_the_menu_by_mouse()
    {
        using var run = new AppRun(Player(1));
        run.Host.LoadScene(SplashScreen.SceneName);
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 6f));
        run.Host.RunFor(1f);

        GameManager first = EnterLevel(run, 1);
        Assert.Equal((1, 1), (first.chapterNum, first.levelNum));
        run.Click("HUD/Calibration/Start");
        Assert.Equal(1f, Time.timeScale);
        var pilot = new MissionPilot(first, first.craftControl!);
        run.MoreInput = input => pilot.Write(input, run.Host.Engine.InputManager, AppRun.FrameTime);
        Assert.True(run.RunUntil(() => first.levelWin && !first.levelCompleteFlag2, 600f), "the pilot did not win the first lesson");
        run.MoreInput = null;
        Assert.True(run.RunUntil(() => first.fadeDone && first.levelCompleteScreen!.activeSelf, 5f));

        run.Click("HUD/Complete/Continue");
        Assert.True(run.RunUntil(() => GameManager.manager is { } next && next != first && next.fadeDone, 10f), "continue did not open the next level");
        GameManager second = GameManager.manager!;
        Assert.Equal((1, 2), (second.chapterNum, second.levelNum));

        BackToMenu(run, second);
        Assert.Null(AircraftController.controller);
        MainMenuControl menu = MainMenuControl.control!;
        Assert.Equal(0, menu.currentChapter);
        Assert.Equal(2, run.Store.GetInt(K.LevelProgress));
        Assert.False(menu.chapters[0].levels[1].lockIcon!.activeSelf);
        Assert.True(menu.chapters[0].levels[2].lockIcon!.activeSelf);
        Assert.True(menu.chapters[0].levels[0].badgeIcon!.gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void Every_authored_level_and_the_free_flight_open_from_the_menu_by_clicks(int chapter)
    {
        // With the chapter's free flight open the menu opens on the next page; its left arrow turns back to the chapter.
        using var run = new AppRun(Player(5 * chapter + 1));
        run.Host.LoadScene(MainMenuControl.SceneName);
        run.Host.RunFor(1f);
        run.Click("Menu/Chapters/Decor/Left Arrow");
        run.Host.RunFor(0.5f);
        MainMenuControl menu = MainMenuControl.control!;
        Assert.Equal(chapter - 1, menu.currentChapter);
        string page = $"Menu/Chapters/Pages/Holder/{menu.chapters[chapter - 1].chapterName}";

        // Each mission's button, then the free flight's (the last chapter's fifth).
        int missions = LevelCatalog.List(GameContent.CreateLoader()).Single(c => c.Number == chapter).Missions;
        for (int button = 1; button <= missions + 1; button++)
        {
            int level = button <= missions ? button : ChapterLevels.FreeFlight;
            GameManager manager = EnterLevel(run, button, page);
            Assert.Equal((chapter, level), (manager.chapterNum, manager.levelNum));
            Assert.Equal(level <= ChapterLevels.Missions, manager.currentLevel is not null);
            // The free flight's banner opens with what to do, never empty.
            if (level == ChapterLevels.FreeFlight) Assert.StartsWith("Free flight: take off", manager.notificationText!.text);
            BackToMenu(run, manager);
        }

        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void The_first_runs_welcome_shows_in_its_first_loading_scene_only()
    {
        var store = new MemoryPreferenceStore();
        using var run = new AppRun(store);
        run.Host.LoadScene(SplashScreen.SceneName);
        run.Host.RunFor(6f);
        run.Click("Splash/Privacy/Accept");
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 1f));
        store.SetInt(K.Trees, 0);
        run.Host.RunFor(1f);
        // The advert consent form follows the notice on a first run.
        run.Click("Advert Services/Consent form/Card/Not personalised");

        run.Click($"{Page}/Level 1");
        Assert.True(run.RunUntilScene("Flight School", 0.5f));
        Assert.True(AppRun.Find("Loading/First time").activeSelf);
        Assert.False(AppRun.Find("Loading/Loading").activeSelf);
        Assert.True(run.RunUntil(() => run.Scene == GameManager.GameSceneName && GameManager.manager is { fadeDone: true }, 20f));
        BackToMenu(run, GameManager.manager!);

        run.Click($"{Page}/Level 1");
        Assert.True(run.RunUntilScene("Flight School", 0.5f));
        Assert.False(AppRun.Find("Loading/First time").activeSelf);
        Assert.True(AppRun.Find("Loading/Loading").activeSelf);
    }
}
