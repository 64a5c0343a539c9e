/*
 * Flies chapter 12 with the test pilot at the controls and checks what its script does along the
 * way. The win in every mode is left to ChapterMissions; the other tests run one mission up to a
 * checkpoint, step one more frame for the script to act, and then read the manager, the brakes or
 * the store. Fly opens a mission, starts it and hands over the controls, in that order. The brake
 * test does this itself, because it reads the brakes before the flight begins.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 12, Heavy Metal, flown by the test pilot in the 777 through the player's keys: every mission won in
/// every mode, and the chapter's own events as they happen in flight.</summary>
public sealed class HeavyMetalTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry HeavyMetal = MissionFixture.Chapter(12);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode) => ChapterMissions.AssertWon(fixture, HeavyMetal, level, mode);

    [Fact]
    public void Past_the_outer_marker_the_yaw_control_goes_and_the_mission_ends_stopped_on_the_runway()
    {
        // Arcade has no yaw control to hide.
        MissionScene mission = Fly(2, DifficultyMode.SemiSimulation);
        GameManager manager = mission.Manager;
        Assert.True(manager.yawHUD!.activeSelf);

        // The number is a limit on the flight, not a wait: the run ends as soon as the condition
        // holds, and gives false if it never does.
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 200f));
        mission.Step();
        Assert.False(manager.yawHUD.activeSelf);
        Assert.True(mission.RunUntil(() => manager.levelWin, 300f), "never stopped");

        Assert.True(manager.OnRunway(mission.Aircraft), "stopped off the runway");
        // A stop counts from below this speed on, so the win can come while the aircraft still
        // rolls slowly.
        Assert.True(mission.Aircraft.speedInKnts < HeavyMetalScript.StopBelowKnots);
    }

    [Fact]
    public void The_heavy_brakes_fail_on_the_landing_with_the_red_lamp_and_are_heavy_again_once_stopped()
    {
        MissionScene mission = fixture.Open(HeavyMetal, 4);
        // Wheels without a brake give null, which OfType drops. The check for an empty list
        // matters because Assert.All passes on one.
        WheelBrake[] brakes = [.. mission.Aircraft.airplaneWheels.Select(w => w.GetComponent<WheelBrake>()).OfType<WheelBrake>()];
        Assert.NotEmpty(brakes);
        // The heavy torque is already set when the mission opens, before any flying.
        Assert.All(brakes, b => Assert.Equal(HeavyMetalScript.HeavyBrakeTorque, b.BrakeTorque));
        mission.StartFlying();
        mission.GivePilotControls();

        Assert.True(mission.RunUntil(() => mission.Manager.currentCheckPoint == 2, 200f));
        mission.Step();
        Assert.All(brakes, b => Assert.Equal(HeavyMetalScript.FailedBrakeTorque, b.BrakeTorque));
        Assert.Equal("Red Light", mission.Manager.brakesLight!.spriteName);

        Assert.True(mission.RunUntil(() => mission.Manager.levelWin, 300f), "never stopped");
        // The same brake components are read a third time, so the torque was restored on them and
        // not on new ones.
        Assert.All(brakes, b => Assert.Equal(HeavyMetalScript.HeavyBrakeTorque, b.BrakeTorque));
    }

    [Fact]
    public void The_last_flight_stores_the_games_end_once_it_reaches_its_landing_leg_and_the_clock_stands_still_there()
    {
        MissionScene mission = Fly(5);
        GameManager manager = mission.Manager;
        Assert.True(manager.topTimer!.activeSelf);
        Assert.Equal(HeavyMetalScript.LastFlightSeconds, manager.failTime);

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 4, HeavyMetalScript.LastFlightSeconds));
        // Still 0 at checkpoint 4, which shows that reaching checkpoint 5 is what stores the flag.
        Assert.Equal(0, mission.Store.GetInt(K.ShowGameComplete, 0));
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 5, HeavyMetalScript.LastFlightSeconds));
        mission.Step();
        Assert.Equal(1, mission.Store.GetInt(K.ShowGameComplete, 0));
        float frozenAt = manager.gameTime;

        // The flight goes on for 500 frames with the game's clock unmoved, so the time limit can
        // no longer fail the mission.
        mission.Step(500);

        Assert.Equal(frozenAt, manager.gameTime, 3);
        Assert.False(manager.levelFailed);
    }

    private MissionScene Fly(int level, DifficultyMode mode = DifficultyMode.Arcade)
    {
        MissionScene mission = fixture.Open(HeavyMetal, level, mode);
        mission.StartFlying();
        mission.GivePilotControls();
        return mission;
    }
}
