/*
 * Flies chapter 8 missions on the fixture's shared engine and checks both that they can be won and
 * what changes during the flight. Most event tests go through Fly, which opens a level, starts it
 * and hands over to the pilot; they then run frames until the manager's currentCheckPoint reaches
 * a marker and compare the aircraft or HUD with values read beforehand. The clock's run-out test
 * leaves the pilot out, so the aircraft stays on the runway.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 8, Long Haul, flown by the test pilot in the 777 through the player's keys: every mission won in
/// every mode, and the chapter's own events as they happen in flight.</summary>
public sealed class LongHaulTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry LongHaul = MissionFixture.Chapter(8);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode) => ChapterMissions.AssertWon(fixture, LongHaul, level, mode);

    [Fact]
    public void Past_the_outer_marker_the_right_engine_burns_and_stops_and_the_landing_is_flown_on_the_left_one()
    {
        MissionScene mission = Fly(2);
        AircraftController aircraft = mission.Aircraft;
        // Both engines are fetched before the marker because the array later holds only the left
        // one, and the right one's state could no longer be read through it.
        Engine left = aircraft.engines[0], right = aircraft.engines[1];

        Assert.False(aircraft.levelEffects[0].activeSelf);
        Assert.True(mission.RunUntil(() => mission.Manager.currentCheckPoint == 2, 200f));
        // RunUntil stops on the frame where the checkpoint changes; one more frame lets the
        // mission react to it before the asserts.
        mission.Step();

        Assert.True(aircraft.levelEffects[0].activeSelf, "no fire at the right engine");
        Assert.Equal(EngineState.Off, right.CurrentEngineState);
        Assert.Equal([left], aircraft.engines);
        Assert.All(mission.Manager.radarSprites[..4], sprite => Assert.True(sprite.enabled));
    }

    [Fact]
    public void The_one_engine_departure_starts_with_the_right_engine_running_and_fails_when_its_150_seconds_run_out()
    {
        MissionScene mission = fixture.Open(LongHaul, 3);
        Assert.Equal(EngineState.Running, mission.Aircraft.engines[1].CurrentEngineState);
        Assert.Equal(2, mission.Aircraft.engines.Length);
        Assert.True(mission.Manager.topTimer!.activeSelf);
        mission.StartFlying();
        float started = Time.time;

        // Standing still on the runway, the clock runs out.
        Assert.True(mission.RunUntil(() => mission.Manager.levelFailed, 160f), "the clock never ran out");
        // The 160 s above only bounds the wait; this range is what pins the clock, to within a
        // second of OneEngineSeconds.
        Assert.InRange(Time.time - started, LongHaulScript.OneEngineSeconds - 1f, LongHaulScript.OneEngineSeconds + 1f);
    }

    [Fact]
    public void The_clock_of_the_one_engine_departure_stands_still_on_the_leg_to_the_east_marker()
    {
        MissionScene mission = Fly(3);
        Assert.True(mission.RunUntil(() => mission.Manager.currentCheckPoint == 3, 150f));
        mission.Step();
        float frozenAt = mission.Manager.gameTime;

        mission.Step(500);

        // The comparison means something only while the flight is still on the same leg, so the
        // checkpoint is checked again after the 500 frames.
        Assert.Equal(3, mission.Manager.currentCheckPoint);
        Assert.Equal(frozenAt, mission.Manager.gameTime, 3);
    }

    [Fact]
    public void The_radar_fails_past_the_first_marker()
    {
        MissionScene mission = Fly(4);
        Assert.True(mission.Manager.radarHUD!.activeSelf);

        Assert.True(mission.RunUntil(() => mission.Manager.currentCheckPoint == 2, 200f));
        mission.Step();

        Assert.False(mission.Manager.radarHUD.activeSelf);
    }

    [Fact]
    public void Thirty_two_seconds_past_the_first_marker_the_controls_are_at_a_fifth_of_their_feel_and_stay_there()
    {
        MissionScene mission = Fly(5);
        AircraftController aircraft = mission.Aircraft;
        float roll = aircraft.tiltRollSensitivity, pitch = aircraft.tiltPitchSensitivity;
        Assert.True(mission.RunUntil(() => mission.Manager.currentCheckPoint == 2, 200f));
        float met = Time.time;

        Assert.True(mission.RunUntil(() => Time.time - met >= 16f, 20f));
        // The feel falls evenly from 1 to 0.2 over 32 s, so halfway, at 16 s, it is 1 - 0.8 × 0.5
        // = 0.6. Two decimals leave room for the frame on which the wait ends.
        Assert.Equal(0.6f, aircraft.tiltRollSensitivity / roll, 2);
        Assert.True(mission.RunUntil(() => Time.time - met >= 32f, 20f));
        // Another marker may be passed within the 32 s, and the loss of feel must carry on across
        // it.
        Assert.InRange(mission.Manager.currentCheckPoint, 2, 3);
        Assert.Equal(LongHaulScript.HeavyControlsShare * roll, aircraft.tiltRollSensitivity, 5);
        Assert.Equal(LongHaulScript.HeavyControlsShare * pitch, aircraft.tiltPitchSensitivity, 5);

        mission.Step(500);

        Assert.Equal(LongHaulScript.HeavyControlsShare * roll, aircraft.tiltRollSensitivity, 5);
    }

    /// <summary>
    /// The order matters: StartFlying taps Return on the calibration screen, and the pilot takes
    /// over only once the flight runs.
    /// </summary>
    private MissionScene Fly(int level)
    {
        MissionScene mission = fixture.Open(LongHaul, level);
        mission.StartFlying();
        mission.GivePilotControls();
        return mission;
    }
}
