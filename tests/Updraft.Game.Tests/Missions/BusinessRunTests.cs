/*
 * Has the test pilot fly the whole chapter, then opens missions 4 and 5 to look at single moments.
 * Those two tests open a mission, start it and step it until the manager's currentCheckPoint shows
 * the moment wanted, then read the clock from the manager or the engine states from the aircraft.
 * The fixture is shared by the class, so each test opens its mission before reading anything.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 4, Business Run: every mission won in every mode; the 180 s clock that stops for the landing leg;
/// both engines failing at once.</summary>
public sealed class BusinessRunTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry BusinessRun = MissionFixture.Chapter(4);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode)
        => ChapterMissions.AssertWon(fixture, BusinessRun, level, mode);

    [Fact]
    public void The_180_second_clock_shows_runs_and_stands_still_on_the_landing_leg()
    {
        MissionScene mission = fixture.Open(BusinessRun, 4);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.GivePilotControls();
        Assert.True(manager.topTimer!.activeSelf);
        Assert.Equal(BusinessRunScript.ClockSeconds, manager.failTime);

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == BusinessRunScript.PausedLeg, 200f));
        float paused = manager.gameTime;
        // At 0.02 s a frame this is 5 s, so a clock that still ran would miss the comparison to
        // two decimals by far.
        mission.Step(250);
        Assert.Equal(paused, manager.gameTime, 2);
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint > BusinessRunScript.PausedLeg, 300f));
        float running = manager.gameTime;
        mission.Step(50);
        // 50 frames of 0.02 s add 1 s once the leg is over, which shows that the clock was only
        // held and not ended.
        Assert.Equal(running + 1f, manager.gameTime, 1);
    }

    [Fact]
    public void Both_engines_fail_at_once_at_the_first_message_and_the_throttle_goes()
    {
        MissionScene mission = fixture.Open(BusinessRun, 5);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        Assert.All(mission.Aircraft.engines, e => Assert.Equal(EngineState.Running, e.CurrentEngineState));

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 1, 3f));
        // One frame more, so the engines are judged after the frame in which the checkpoint index
        // changed.
        mission.Step();
        Assert.All(mission.Aircraft.engines, e => Assert.Equal(EngineState.Off, e.CurrentEngineState));
        Assert.True(manager.enginesTurnedOffEmergency);
        Assert.False(manager.throttleHUD!.activeSelf);
    }
}
