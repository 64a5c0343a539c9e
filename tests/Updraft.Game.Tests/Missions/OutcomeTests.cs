/*
 * Drives missions to a win, a crash or a pause and checks the screens, the stored values and what
 * the keys do next. Win and Crash bring a mission to its end, after which the tests wait for the
 * result or failed screen and, before most key presses on it, for the manager's fadeDone. Two
 * rewind counts are in play: the stored K.RewindCounter, which decides the failed screen's
 * buttons, and the manager's rewindCounter, which is what the level has left. All tests share the
 * fixture's engine, so state set on its device has to be put back.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Cameras;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.Missions;

/// <summary>How a level ends and what the player can do about it: the result and what it stores, the failed screen
/// and the rewind, pause, continue, and the pause when the window goes to the background.</summary>
public sealed class OutcomeTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static void Win(MissionScene mission) => mission.Win();

    /// <summary>Dives the open mission's aircraft into the sea and waits for the crash.</summary>
    private static void Crash(MissionScene mission)
    {
        mission.Hold(KeyCode.W);
        Assert.True(mission.RunUntil(() => mission.Aircraft.crashed, 120f), "the dive did not end in a crash");
        // Without the release the key would stay held in every later frame, including those after
        // a rewind.
        mission.Release(KeyCode.W);
    }

    /// <summary>
    /// The badge earned is 1, 2 or 3 by mode, and the higher of old and new is kept. In the second
    /// row an arcade win earns badge 1 and opens level 2, yet the stored 3 and 10 remain.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.Arcade, 0, 1, 1, 2)]
    [InlineData(DifficultyMode.Arcade, 3, 10, 3, 10)] // a badge never goes down, nor do the open levels
    [InlineData(DifficultyMode.SemiSimulation, 1, 1, 2, 2)]
    [InlineData(DifficultyMode.TrueSimulation, 2, 1, 3, 2)]
    public void A_won_level_stores_its_badge_and_opens_the_next_level_and_neither_ever_goes_down(DifficultyMode mode, int badgeBefore, int progressBefore,
        int badge, int progress)
    {
        MissionScene mission = fixture.Open(1, mode, store =>
        {
            store.SetInt(K.LevelBadge(1, 1), badgeBefore);
            store.SetInt(K.LevelProgress, progressBefore);
        });
        // Read after opening, so the check counts just what the win adds.
        int playCount = mission.Store.GetInt(K.PlayCount);

        Win(mission);

        Assert.True(mission.Manager.levelCompleteScreen!.activeSelf);
        Assert.Equal((badge, progress), (mission.Store.GetInt(K.LevelBadge(1, 1)), mission.Store.GetInt(K.LevelProgress)));
        Assert.Equal(playCount + 1, mission.Store.GetInt(K.PlayCount));
        Assert.Equal(OutsideCamera, mission.Aircraft.airCraft!.CurrentCameraIndex);
        // The result is shown from the outside view, index 3, while the stored camera index is 1:
        // the end view is not saved as the player's choice.
        Assert.Equal(1, mission.Store.GetInt(K.LastCameraIndex));
        // The mode's numeric value picks the key, so this check depends on the order of
        // DifficultyMode.
        Assert.Equal(new[] { "_LC_BRONZE", "_LC_SILVER", "_LC_GOLD" }[(int)mode], mission.Manager.levelCompleteModeText!.key);
    }

    /// <summary>
    /// Camera index expected after both a win and a crash.
    /// </summary>
    private const int OutsideCamera = 3;

    /// <summary>
    /// Both rows start from a stored count of 5. Online, the rating screen replaces the result
    /// screen and the count becomes 1; offline, the result screen shows as usual and the count goes
    /// on to 6.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 6)]
    public void The_fifth_completion_while_unrated_and_online_asks_for_a_rating_and_starts_the_count_again(bool online, bool asked, int countAfter)
    {
        var device = (HeadlessDevice)fixture.Run.Host.Engine.Device;
        device.internetReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        try
        {
            MissionScene mission = fixture.Open(1, prepare: store => store.SetInt(K.PlayCount, 5));
            Win(mission);
            Assert.Equal(asked, mission.Manager.rateUsScreen!.activeSelf);
            Assert.Equal(!asked, mission.Manager.levelCompleteScreen!.activeSelf);
            Assert.Equal(countAfter, mission.Store.GetInt(K.PlayCount));
        }
        finally
        {
            // The device belongs to the engine the whole class shares; left online, it would
            // change what later tests see.
            device.internetReachability = NetworkReachability.NotReachable;
        }
    }

    [Fact]
    public void A_crash_shows_the_failed_screen_offering_the_rewind_alone_and_the_rewind_flies_on_to_the_win()
    {
        MissionScene mission = fixture.Open(2, prepare: store => store.SetInt(K.RewindCounter, 3));
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.GivePilotControls();
        // A condition that is never true simply flies 20 s of frames, which gives the rewind some
        // flight to go back to. The false it returns is expected.
        mission.RunUntil(() => false, 20f);
        // The pilot must let go first, or it would go on writing its own controls during the dive.
        mission.TakeControls();
        Crash(mission);
        float crashedAt = Time.time;
        Assert.Equal(OutsideCamera, mission.Aircraft.airCraft!.CurrentCameraIndex);

        Assert.True(mission.RunUntil(() => manager.levelFailedScreen!.activeSelf, 3f));
        Assert.InRange(Time.time - crashedAt, manager.levelFailWaitTime, manager.levelFailWaitTime + 0.1f);
        Assert.False(manager.restartButton!.activeSelf);
        Assert.False(manager.menuButton!.activeSelf);
        // Showing the failed screen with the rewind alone already uses up one of the three stored;
        // the key has not been pressed yet.
        Assert.Equal(2, mission.Store.GetInt(K.RewindCounter));
        Assert.True(mission.RunUntil(() => manager.fadeDone, 2f));

        mission.Tap(KeyCode.R);
        Assert.False(mission.Aircraft.crashed);
        Assert.Equal(1f, Time.timeScale);
        // The level's own count drops only with the rewind itself: 5 - 1 gives the label "(4)".
        Assert.Equal(manager.defaultRewindCount - 1, manager.rewindCounter);
        Assert.Equal("(4)", manager.rewindLabel1!.text);
        Assert.True(mission.Aircraft.transform.position.Y > 20f, $"the rewind did not take the flight back into the air: {mission.Aircraft.transform.position}");
        // The rewind also undoes the crash's switch to the outside view.
        Assert.Equal(0, mission.Aircraft.airCraft.CurrentCameraIndex);

        // A fresh pilot is made for the rewound flight, and the same mission must still be
        // winnable.
        mission.GivePilotControls();
        Assert.True(mission.RunUntil(() => manager.levelWin && !manager.levelCompleteFlag2, 900f), "the mission was not won after the rewind");
        Assert.True(manager.levelCompleteScreen!.activeSelf);
    }

    /// <summary>
    /// With three stored, chapter 11 hides the other buttons and spends one, leaving 2, while
    /// chapter 12 shows every button and keeps all 3. With none stored, chapter 1 shows every
    /// button too.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 0)]
    [InlineData(11, 3, false, 2)]
    [InlineData(12, 3, true, 3)]
    [InlineData(14, 1, true, 1)]
    public void The_failed_screen_steers_to_the_rewind_only_while_the_stored_counter_lasts_and_never_from_chapter_12_on(int chapter, int counter,
        bool everyButton, int counterAfter)
    {
        MissionScene mission = fixture.Open(2, prepare: store => store.SetInt(K.RewindCounter, counter));
        // Just the manager's number changes, so every row crashes in the same chapter 1 mission.
        mission.Manager.chapterNum = chapter;
        mission.StartFlying();
        // Long enough to record a rewind's worth of flight.
        mission.Step(700);
        Crash(mission);
        Assert.True(mission.RunUntil(() => mission.Manager.levelFailedScreen!.activeSelf, 3f));

        Assert.Equal(everyButton, mission.Manager.restartButton!.activeSelf);
        Assert.Equal(everyButton, mission.Manager.menuButton!.activeSelf);
        Assert.Equal(everyButton, mission.Manager.restartScreenBG!.activeSelf);
        Assert.Equal(counterAfter, mission.Store.GetInt(K.RewindCounter));
    }

    /// <summary>
    /// Eight rewinds are tried in each row. With adverts on the first five work and the label ends
    /// at "(0)"; with them off all eight do.
    /// </summary>
    [Theory]
    [InlineData(1, "(5)", 5)]
    [InlineData(0, "(∞)", 8)]
    public void With_adverts_on_a_level_has_five_rewinds_and_with_them_off_they_never_run_out(int adverts, string label, int rewinds)
    {
        MissionScene mission = fixture.Open(2, prepare: store => store.SetInt(K.AdsEnabled, adverts));
        GameManager manager = mission.Manager;
        Assert.Equal(label, manager.rewindLabel1!.text);
        mission.StartFlying();
        int done = 0;
        for (int i = 0; i < 8; i++)
        {
            // Flies on between attempts so that each rewind has new flight to take back.
            mission.Step(600);
            Vector3 before = mission.Aircraft.transform.position;
            mission.Tap(KeyCode.R);
            // Tap runs only two frames, so a change of over 100 m can be told from ordinary flight
            // and counts as a rewind.
            if (Vector3.Distance(before, mission.Aircraft.transform.position) > 100f) done++;
            Assert.True(mission.RunUntil(() => manager.fadeDone, 2f));
        }

        Assert.Equal(rewinds, done);
        Assert.Equal(adverts == 0 ? "(∞)" : "(0)", manager.rewindLabel2!.text);
    }

    [Fact]
    public void A_rewind_gives_the_timer_back_the_seconds_it_takes_back()
    {
        MissionScene mission = fixture.Open(2);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        // The limit and the timer display are set by hand, which gives this mission a timer to
        // wind back.
        manager.failTime = 300f;
        manager.topTimer!.SetActive(true);
        mission.Step(600);
        float flown = manager.gameTime;

        mission.Tap(KeyCode.R);

        // The game time loses the 10 s of the rewind and gains the two frames that Tap runs.
        Assert.Equal(flown - mission.Aircraft.GetRewindTime() + 2f * MissionTestRun.FrameTime, manager.gameTime, 3);
        Assert.Equal(10f, mission.Aircraft.GetRewindTime());
    }

    [Fact]
    public void Pause_during_a_crashs_wait_brings_the_failed_screen_at_once()
    {
        MissionScene mission = fixture.Open(2);
        mission.StartFlying();
        Crash(mission);
        mission.Step();
        // Pressed one frame after the crash, long before the wait for the failed screen is over,
        // so the screen can only come from the key.
        mission.Tap(KeyCode.Escape);
        mission.Step();
        Assert.True(mission.Manager.levelFailedScreen!.activeSelf);
        Assert.False(mission.Manager.pauseScreen!.activeSelf);
    }

    [Fact]
    public void Going_to_the_background_pauses_a_level_being_flown_and_not_one_that_is_over()
    {
        MissionScene mission = fixture.Open(2);
        mission.StartFlying();
        mission.Host.Engine.SendApplicationPause(true);
        // No frame runs in between: the pause takes hold within the call.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(mission.Manager.pauseScreen!.activeSelf);
        mission.Host.Engine.SendApplicationPause(false);
        Assert.True(mission.RunUntil(() => mission.Manager.fadeDone, 2f));
        // Coming back to the foreground leaves the level paused; the player's own key resumes it.
        mission.Tap(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(mission.RunUntil(() => mission.Manager.fadeDone, 2f));

        Crash(mission);
        Assert.True(mission.RunUntil(() => mission.Manager.levelFailedScreen!.activeSelf, 3f));
        Assert.True(mission.RunUntil(() => mission.Manager.fadeDone, 2f));
        mission.Host.Engine.SendApplicationPause(true);
        Assert.False(mission.Manager.pauseScreen.activeSelf);
    }

    [Fact]
    public void After_a_restart_from_the_pause_screen_the_chase_view_follows_the_aircraft_again()
    {
        MissionScene mission = fixture.Open(1);
        mission.StartFlying();
        mission.Hold(KeyCode.Space);
        mission.RunUntil(() => false, 4f);
        mission.Release(KeyCode.Space);
        mission.Tap(KeyCode.Escape);
        Assert.True(mission.RunUntil(() => mission.Manager.fadeDone, 2f));
        mission.Tap(KeyCode.Backspace);
        // Waits for a manager other than the first one, since that one's fadeDone is already true
        // and would end the wait at once.
        Assert.True(mission.RunUntil(() => GameManager.manager is { } next && next != mission.Manager && next.fadeDone, 5f), "the restart did not open the mission again");
        mission.Step(2);
        // The chase view rides 10 m behind and 2 m above the aircraft.
        float apart = Vector3.Distance(CameraControl.control!.transform.position, mission.Aircraft.transform.position);
        // 10 m behind and 2 m above is √104, about 10.2 m, inside this range. The aircraft is the
        // one first opened, which the restart carries over.
        Assert.InRange(apart, 9f, 11.5f);
    }

    [Fact]
    public void The_players_enter_still_continues_while_the_test_pilot_keeps_the_controls()
    {
        MissionScene mission = fixture.Open(1);
        mission.StartFlying();
        // MissionScene.Win is not used here because it takes the controls back, and the pilot must
        // still be writing input when Return is tapped.
        mission.GivePilotControls();
        Assert.True(mission.RunUntil(() => mission.Manager.levelWin && !mission.Manager.levelCompleteFlag2, 600f), "the pilot did not win the mission");
        Assert.True(mission.RunUntil(() => mission.Manager.fadeDone, 2f));
        mission.Tap(KeyCode.Return);
        Assert.Equal(2, mission.Store.GetInt(K.LastLoadedLevel));
        mission.TakeControls();
    }

    [Fact]
    public void Continue_opens_the_next_mission_and_after_the_chapters_last_one_leaves_with_the_next_chapter_chosen()
    {
        MissionScene first = fixture.Open(1);
        Win(first);
        Assert.True(first.RunUntil(() => first.Manager.fadeDone, 2f));
        first.Tap(KeyCode.Return);
        // The next mission is stored by the key press itself, before its scene has opened.
        Assert.Equal((1, 2), (first.Store.GetInt(K.LastLoadedChapter), first.Store.GetInt(K.LastLoadedLevel)));
        Assert.True(first.RunUntil(() => GameManager.manager != first.Manager && GameManager.manager is not null, 3f), "the next mission did not open");
        first.Step();
        Assert.Equal(2, GameManager.manager!.levelNum);
        // The next mission flies the very same aircraft object instead of building a new one.
        Assert.Same(first.Aircraft, GameManager.manager.craftControl);

        // Level 5 closes chapter 1, so continuing stores chapter 2, level 1 and leads to the menu,
        // where the carried aircraft is destroyed.
        MissionScene last = fixture.Open(5);
        Win(last);
        Assert.True(last.RunUntil(() => last.Manager.fadeDone, 2f));
        last.Tap(KeyCode.Return);
        Assert.Equal((2, 1), (last.Store.GetInt(K.LastLoadedChapter), last.Store.GetInt(K.LastLoadedLevel)));
        Assert.True(last.RunUntil(() => last.Host.Engine.Scenes.activeScene.name == GameManager.MenuSceneName, 3f), "leaving did not open the main menu");
        last.Step();
        Assert.True(last.Aircraft.isDestroyed);
    }
}
