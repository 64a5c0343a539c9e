using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using Updraft.Platform.Input;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 3, Runway Trouble: every mission won in every mode; the rudder failure hides the yaw control; the
/// brake failure shows its red lamp from the start, weakens the brakes on the first leg and gives a stop on the grass
/// its own message.</summary>
public sealed class RunwayTroubleTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry RunwayTrouble = MissionFixture.Chapter(3);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode)
        => ChapterMissions.AssertWon(fixture, RunwayTrouble, level, mode);

    [Fact]
    public void The_jammed_rudder_hides_the_yaw_control_and_the_landing_ends_only_when_stopped_on_the_runway()
    {
        MissionScene mission = fixture.Open(RunwayTrouble, 2, DifficultyMode.SemiSimulation);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.GivePilotControls();
        Assert.True(manager.yawHUD!.activeSelf);

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 120f));
        mission.Step();
        Assert.False(manager.yawHUD.activeSelf, "the yaw control is still offered with the rudder jammed");
        Assert.True(mission.RunUntil(() => manager.levelWin, 300f));
        Assert.True(manager.OnRunway(mission.Aircraft) && mission.Aircraft.speedInKnts < RunwayTroubleScript.StopKnots);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stop_on_weak_brakes_says_where_it_ended_the_grass_beside_the_runway_with_its_own_message(bool ontoTheGrass)
    {
        MissionScene mission = fixture.Open(RunwayTrouble, 3, DifficultyMode.SemiSimulation);
        GameManager manager = mission.Manager;
        Assert.Equal("Red Light", manager.brakesLight!.spriteName);
        mission.StartFlying();
        mission.GivePilotControls();
        WheelBrake brake = mission.Aircraft.airplaneWheels.Select(w => w.GetComponent<WheelBrake>()).First(b => b is not null)!;
        float brakes = brake.BrakeTorque;

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 200f), "no touchdown on the runway");
        Assert.Equal(brakes * RunwayTroubleScript.WeakBrakes, brake.BrakeTorque, 3);
        if (ontoTheGrass)
        {
            // The pilot lets go and steers off the runway's side with the rudder key, braking, and keeps turning away.
            mission.TakeControls();
            mission.Hold(KeyCode.E);
            mission.Hold(KeyCode.B);
            Assert.True(mission.RunUntil(() => manager.OffRunway(mission.Aircraft), 30f), "the aircraft never left the runway");
        }

        Assert.True(mission.RunUntil(() => manager.currentLevel!.checkPoints[2].checkPointTriggered, 120f), "the aircraft never stopped");
        mission.Step();
        bool onGrass = manager.OffRunway(mission.Aircraft);
        if (ontoTheGrass) Assert.True(onGrass, "steered onto the grass, the aircraft stopped on the runway");
        // The runway's own message for a stop on it; the grass stop's for one beside it (with weak brakes the PA46 may
        // run off the runway's end without help).
        Assert.Equal(onGrass ? RunwayTroubleScript.GrassStopMessage : "_G_C3_L3_N3", manager.notificationLocalization!.key);
    }
}
