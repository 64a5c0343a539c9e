/*
 * Runs the game headless with a level choice that cannot be flown and checks that one error is
 * logged and the player can still go on. Each test gets its engine from Host, writes the last
 * chapter and level into the preferences, and only then loads the scene that acts on them. Frames
 * must pass before the static GameManager.manager and its screens are read.
 */
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.Missions;

/// <summary>A level that cannot be flown as chosen says so in one clear line and leaves the player a way on.</summary>
public class LevelFaultTests
{
    /// <summary>
    /// Scenes and UI are registered here because the tests load scenes by name and read localised
    /// text. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(frameTime: 0.02f) { Engine = { RethrowComponentExceptions = false } };
        SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader());
        UIContent.Load(GameContent.CreateLoader(), host.Engine.UI);
        return host;
    }

    [Fact]
    public void The_world_scene_opened_without_an_aircraft_says_so_once_and_shows_the_failed_screen_whose_menu_leaves()
    {
        using HeadlessHost host = Host();
        host.Engine.Preferences.SetInt(K.LastLoadedChapter, 1);
        host.Engine.Preferences.SetInt(K.LastLoadedLevel, 1);
        host.LoadScene(GameManager.GameSceneName);
        host.RunFor(2f);

        // Two seconds are 100 frames of 0.02 s, so a message repeated every frame would fail here.
        string error = Assert.Single(host.Log.Errors);
        Assert.Contains("has no aircraft to fly", error);
        GameManager manager = GameManager.manager!;
        Assert.True(manager.levelFailedScreen!.activeSelf);
        Assert.Equal(1f, manager.levelFailedScreenPanel!.alpha);
        Assert.Equal("No aircraft to fly", manager.levelFailedTitle!.text);
        // The language changes while the screen is up, so the title has to follow without being
        // shown again.
        host.Engine.UI.language = "German";
        Assert.Equal("Kein Flugzeug zum Fliegen", manager.levelFailedTitle.text);

        manager.OnMenuClick();
        host.RunFor(1f);
        Assert.Equal(GameManager.MenuSceneName, host.Engine.Scenes.activeScene.name);
        Assert.Single(host.Log.Errors);
    }

    /// <summary>
    /// One row misses with chapter 15, the other with level -1 of chapter 1; both must end in the
    /// same free flight.
    /// </summary>
    [Theory]
    [InlineData(15, 1)]
    [InlineData(1, -1)]
    public void A_mission_the_chapters_have_no_data_for_says_so_and_flies_the_chapters_free_flight(int chapter, int level)
    {
        using HeadlessHost host = Host();
        host.Engine.Preferences.SetInt(K.LastLoadedChapter, chapter);
        host.Engine.Preferences.SetInt(K.LastLoadedLevel, level);
        host.LoadScene("Flight School");
        // The pattern is false while there is no manager and while the manager has no aircraft, so
        // one wait covers both.
        Assert.True(host.RunUntil(() => GameManager.manager is { craftControl: not null }, 100));
        host.Step(2);

        string error = Assert.Single(host.Log.Errors);
        Assert.StartsWith($"there is no mission {level} of chapter {chapter}", error);
        GameManager manager = GameManager.manager!;
        // Free flight has a level number but no level data, hence the null beside it.
        Assert.Null(manager.currentLevel);
        Assert.Equal(ChapterLevels.FreeFlight, manager.levelNum);
        Assert.True(manager.calibrateScreen!.activeSelf);
        host.RunFor(1f);
        manager.OnCalibrateDoneClick();
        host.Step();
        // A time scale of 1 shows that the flight really runs once the calibration screen is done
        // with.
        Assert.Equal(1f, Time.timeScale);
    }
}
