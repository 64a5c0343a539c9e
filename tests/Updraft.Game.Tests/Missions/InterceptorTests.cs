/*
 * Flies chapter 10 in simulated time and checks the moments at which the mission reacts to the
 * flight, not just that it can be won. Fly opens a level, starts it and hands the controls to the
 * test pilot. Each test then advances the mission with RunUntil or Step and reads the manager and
 * the aircraft in between. The seconds given to RunUntil cap the wait, so a stalled mission fails
 * its assertion instead of running on.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 10, Interceptor, flown by the test pilot in the F16 through the player's keys: every mission won in
/// every mode, and the chapter's own events as they happen in flight.</summary>
public sealed class InterceptorTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry Interceptor = MissionFixture.Chapter(10);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode) => ChapterMissions.AssertWon(fixture, Interceptor, level, mode);

    [Fact]
    public void The_low_gate_is_flown_below_200_feet_and_the_pull_up_is_met_only_once_the_climb_passes_200_feet()
    {
        MissionScene mission = Fly(2);
        GameManager manager = mission.Manager;
        AircraftController aircraft = mission.Aircraft;

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == InterceptorScript.PullUp, 300f), "never through the gate");
        Assert.True(aircraft.altitudeInFts < InterceptorScript.PullUpFeet, $"through the gate at {aircraft.altitudeInFts:F0} ft");
        // Collects the greatest height seen while the pull-up is still the current checkpoint. The
        // condition returns before recording once the checkpoint has changed, so the height at
        // which it was met never counts as a height before it.
        float highestBefore = 0f;
        Assert.True(mission.RunUntil(() =>
        {
            if (manager.currentCheckPoint != InterceptorScript.PullUp) return true;
            highestBefore = MathF.Max(highestBefore, aircraft.altitudeInFts);
            return false;
        }, 60f), "the pull-up was never met");

        // Met in the frame after the climb first passed 200 ft, a few feet above it.
        Assert.True(highestBefore > InterceptorScript.PullUpFeet, $"met at {highestBefore:F0} ft at most");
        Assert.InRange(aircraft.altitudeInFts, InterceptorScript.PullUpFeet, InterceptorScript.PullUpFeet + 40f);
    }

    [Fact]
    public void Past_the_marker_the_speed_reads_dashes_and_its_tape_goes_until_the_landing_stops()
    {
        MissionScene mission = Fly(3);
        GameManager manager = mission.Manager;
        AircraftController aircraft = mission.Aircraft;
        mission.Step(20);
        Assert.Equal($"SPEED : {manager.previousSpeed} Knots", manager.speedText!.text);
        Assert.True(manager.speedIndicator!.activeInHierarchy);
        // The tape is full at twice the take-off speed, so at exactly take-off speed it stands at
        // 0.5. Both sides are compared rounded to one decimal.
        Assert.Equal(aircraft.speedInKnts / (2f * aircraft.takingOffSpeedInKnts), manager.speedTapeFill!.fillAmount, 1);

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == InterceptorScript.Landing, 200f), "never reached the marker");
        mission.Step(10);

        // The label itself still shows, in flight, with no figure in it; the tape beside it is gone.
        Assert.True(aircraft.speedInKnts > 150f, $"{aircraft.speedInKnts:F0} kn");
        Assert.Equal("SPEED : --- ", manager.speedText.text);
        Assert.True(manager.speedText.gameObject.activeInHierarchy);
        // activeSelf shows that the tape itself was switched off. The label's activeInHierarchy
        // above rules out a hidden parent as the cause.
        Assert.False(manager.speedIndicator.activeSelf);
        Assert.All(manager.radarSprites[..5], sprite => Assert.True(sprite.enabled));

        Assert.True(mission.RunUntil(() => manager.levelWin, 300f), "never stopped");
        Assert.True(GameManager.Stopped(aircraft));
        Assert.False(manager.speedoMeterMalfunction);
    }

    [Fact]
    public void The_scramble_fails_when_its_165_seconds_run_out()
    {
        // Opened without Fly, because the pilot would take off and the clock has to run out on the
        // runway.
        MissionScene mission = fixture.Open(Interceptor, 4);
        Assert.True(mission.Manager.topTimer!.activeSelf);
        Assert.Equal(InterceptorScript.ScrambleSeconds, mission.Manager.failTime);
        mission.StartFlying();
        float started = Time.time;

        // Standing still on the runway, the clock runs out.
        Assert.True(mission.RunUntil(() => mission.Manager.levelFailed, 175f), "the clock never ran out");
        // The wait above allows 175 seconds, so a clock that ends late, say at 170, is caught here
        // with its measured time.
        Assert.InRange(Time.time - started, InterceptorScript.ScrambleSeconds - 1f, InterceptorScript.ScrambleSeconds + 1f);
    }

    [Fact]
    public void The_scramble_clock_stands_still_while_the_intruder_is_shadowed_and_runs_again_after()
    {
        MissionScene mission = Fly(4);
        GameManager manager = mission.Manager;
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == InterceptorScript.ShadowLeg, 150f));
        mission.Step();
        float frozenAt = manager.gameTime;

        mission.Step(500);
        // Still being on the shadow leg after 500 steps, ten seconds, proves that the whole wait
        // fell inside it. A running clock would have moved by ten.
        Assert.Equal(InterceptorScript.ShadowLeg, manager.currentCheckPoint);
        Assert.Equal(frozenAt, manager.gameTime, 3);

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint > InterceptorScript.ShadowLeg, 200f));
        float running = manager.gameTime;
        mission.Step(50);
        // Fifty steps of 0.02 seconds make the one second added here.
        Assert.Equal(running + 1f, manager.gameTime, 1);
    }

    private MissionScene Fly(int level)
    {
        MissionScene mission = fixture.Open(Interceptor, level);
        mission.StartFlying();
        mission.GivePilotControls();
        return mission;
    }
}
