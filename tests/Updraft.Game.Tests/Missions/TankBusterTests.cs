/*
 * Flies the chapter's missions in a headless game and checks its events: a speed checkpoint, a
 * drone to be shadowed, a tank set on fire and an engine failure. Fly opens a mission and gives it
 * to the test pilot, and a test takes the controls back when it has to steer, rewind through a
 * menu or restart. Threshold tests record the largest value seen before the event, which pins the
 * event to the limit from both sides. Restart replaces the manager, so whatever belongs to the
 * level must then be read from the manager it returns.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using Updraft.Platform.Input;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 9, Tank Buster, flown by the test pilot in the A10 through the player's keys: every mission won in
/// every mode, and the chapter's own events as they happen in flight.</summary>
public sealed class TankBusterTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry TankBuster = MissionFixture.Chapter(9);

    /// <summary>The target drone's speed, metres per second (160 kn).</summary>
    private const float DroneMetersPerSecond = 160f / 1.94385f;

    /// <summary>
    /// The same level and mode pairs as for the other chapters; the chapter itself is added in the
    /// theory below.
    /// </summary>
    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode) => ChapterMissions.AssertWon(fixture, TankBuster, level, mode);

    [Fact]
    public void The_fast_pass_is_met_in_the_first_frame_above_300_knots_and_not_before()
    {
        MissionScene mission = Fly(2);
        // Held directly, because the index moves on once the checkpoint is met while its own flag
        // tells the frame in which that happened.
        CheckPoint pass = mission.Manager.currentLevel!.checkPoints[2];
        Assert.True(mission.RunUntil(() => mission.Manager.currentCheckPoint == 2, 200f));
        float fastestBefore = 0f;

        Assert.True(mission.RunUntil(() =>
        {
            // Returns before recording, so the speed of the frame that met the checkpoint never
            // counts as a speed before it.
            if (pass.checkPointTriggered) return true;
            fastestBefore = MathF.Max(fastestBefore, mission.Aircraft.speedInKnts);
            return false;
        }, 200f), "never met");

        Assert.True(mission.Aircraft.speedInKnts > TankBusterScript.FastPassKnots, $"met at {mission.Aircraft.speedInKnts:F1} kn");
        // The upper bound shows that no earlier frame was over the limit; the lower one fails if
        // nothing was recorded, as the maximum would still be 0.
        Assert.InRange(fastestBefore, 200f, TankBusterScript.FastPassKnots);
    }

    [Fact]
    public void The_drone_waits_on_the_calibration_screen_then_flies_its_path_at_160_knots()
    {
        // Opened without Fly, to stay on the calibration screen, where the drone must not move.
        MissionScene mission = fixture.Open(TankBuster, 3);
        PathMover drone = Drone(mission);
        Vector3 placed = drone.transform.position;
        mission.Step(100);
        Assert.Equal(placed, drone.transform.position);

        mission.StartFlying();
        // Measured from here and not from where it was placed, since the level already runs while
        // StartFlying waits for the HUD.
        Vector3 from = drone.transform.position;
        mission.Step(500);

        // Ten seconds east along the first leg, level, nose first.
        Vector3 flown = drone.transform.position - from;
        // 160 knots is about 82.3 metres per second, so some 823 metres in ten seconds, with one
        // percent, about 8 metres, allowed.
        Assert.Equal(10f * DroneMetersPerSecond, flown.X, 10f * DroneMetersPerSecond * 0.01f);
        Assert.Equal(0f, flown.Y, 0.01f);
        Assert.Equal(0f, flown.Z, 0.01f);
        // A dot product above 0.999 keeps the nose within about 2.6 degrees of east.
        Assert.True(Vector3.Dot(drone.transform.forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void A_rewind_takes_the_drone_back_as_far_as_the_aircraft()
    {
        MissionScene mission = Fly(3);
        PathMover drone = Drone(mission);
        // Twenty seconds of flight, to build up a history to rewind into.
        mission.Step(1000);
        Vector3 before = drone.transform.position;

        mission.Tap(KeyCode.R);
        mission.Step();

        // The way the drone covers in the time rewound. Only X is compared because its first leg
        // runs along X; two percent is allowed for the frames around the key press.
        float back = mission.Aircraft.GetRewindTime() * DroneMetersPerSecond;
        Assert.Equal(before.X - back, drone.transform.position.X, back * 0.02f);
        Assert.False(mission.Manager.levelFailed);
        // Had the aircraft alone gone back, the drone would be ahead by the whole rewound distance
        // and the gap would have grown by it.
        Assert.InRange(mission.Manager.distToTarget, 0f, TankBusterScript.ShadowMiles);
    }

    [Fact]
    public void Shadowing_the_drone_fails_once_it_is_more_than_a_mile_away_and_not_before()
    {
        MissionScene mission = Fly(3);
        GameManager manager = mission.Manager;
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 1, 10f));
        // Twenty seconds in company without failing, so that the later failure can be put down to
        // turning away.
        mission.Step(1000);
        Assert.False(manager.levelFailed);

        // The pilot lets go and rolls away to the left, off the drone's track.
        mission.TakeControls();
        mission.Hold(KeyCode.LeftArrow);
        float furthestBefore = 0f;
        // The distance is recorded only in frames that have not failed, so furthestBefore ends as
        // the last safe maximum.
        Assert.True(mission.RunUntil(() =>
        {
            if (manager.levelFailed) return true;
            furthestBefore = MathF.Max(furthestBefore, manager.distToTarget);
            return false;
        }, 120f), "never failed");

        // A crash also fails a mission, so it has to be ruled out as the cause.
        Assert.False(mission.Aircraft.crashed);
        // The two ranges meet at the limit: the failing distance lies at most 0.05 miles beyond it
        // and the furthest one before at most 0.05 miles short of it.
        Assert.InRange(manager.distToTarget, TankBusterScript.ShadowMiles, TankBusterScript.ShadowMiles + 0.05f);
        Assert.InRange(furthestBefore, TankBusterScript.ShadowMiles - 0.05f, TankBusterScript.ShadowMiles);
    }

    [Fact]
    public void The_pass_over_the_target_tank_sets_it_burning_and_a_restart_puts_the_fire_out()
    {
        MissionScene mission = Fly(4);
        Transform tank = mission.Manager.currentLevel!.checkPoints[1].transform;
        // Empty before the pass, so the particle systems found later are the fire and no part of
        // the tank.
        Assert.Empty(tank.GetComponentsInChildren<ParticleSystem>());

        Assert.True(mission.RunUntil(() => mission.Manager.currentCheckPoint == 2, 200f));
        mission.Step();

        ParticleSystem[] burning = tank.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(burning);
        Assert.All(burning, fire => Assert.True(fire.isPlaying && fire.gameObject.activeInHierarchy));
        // The parent of the first particle system stands where the tank does, which places the
        // fire as a whole.
        Assert.Equal(0f, Vector3.Distance(tank.position, burning[0].transform.parent!.position), 0.01f);
        // The fire belongs to the tank; the aircraft's own effect must stay off.
        Assert.False(mission.Aircraft.levelEffects[0].activeSelf);

        // It burns on where it stands as the aircraft flies away.
        mission.Step(500);
        Assert.Equal(0f, Vector3.Distance(tank.position, burning[0].transform.parent!.position), 0.01f);

        // Restarted, the target stands unharmed until the pass is flown again, and then burns again.
        GameManager restarted = Restart(mission);
        // Looked up afresh through the new manager, as the earlier transform came from the level
        // before the restart.
        Transform again = restarted.currentLevel!.checkPoints[1].transform;
        Assert.Empty(again.GetComponentsInChildren<ParticleSystem>());
        // Restart leaves the controls with the player, so the pilot has to be handed them again,
        // for the new manager.
        mission.GivePilotControls(restarted);
        Assert.True(mission.RunUntil(() => restarted.currentCheckPoint == 2, 200f));
        mission.Step();
        Assert.NotEmpty(again.GetComponentsInChildren<ParticleSystem>());
    }

    [Fact]
    public void At_the_outer_marker_the_right_engine_fails_and_a_rewind_keeps_the_left_one_running()
    {
        MissionScene mission = Fly(5);
        AircraftController aircraft = mission.Aircraft;
        // Kept by reference, because the failure cuts aircraft.engines down to the left engine and
        // index 0 then means another one.
        Engine right = aircraft.engines[0], left = aircraft.engines[1];
        Assert.True(mission.Manager.throttleHUD!.activeSelf);

        Assert.True(mission.RunUntil(() => mission.Manager.currentCheckPoint == 2, 200f));
        mission.Step();
        Assert.Equal(EngineState.Off, right.CurrentEngineState);
        Assert.Equal(EngineState.Running, left.CurrentEngineState);
        Assert.Equal([left], aircraft.engines);
        Assert.False(mission.Manager.throttleHUD.activeSelf);
        Assert.All(mission.Manager.radarSprites[..5], sprite => Assert.True(sprite.enabled));

        // Twelve seconds on one engine, so that there is flight after the failure to rewind
        // through.
        mission.Step(600);
        Vector3 before = aircraft.transform.position;
        mission.Tap(KeyCode.R);

        // A jump this long shows that the rewind took place; without it the engine checks below
        // would say nothing about rewinding.
        Assert.True(Vector3.Distance(before, aircraft.transform.position) > 100f, "no rewind");
        Assert.Equal(EngineState.Off, right.CurrentEngineState);
        Assert.Equal(EngineState.Running, left.CurrentEngineState);
        Assert.True(mission.RunUntil(() => mission.Manager.levelWin, 300f), "never stopped");

        // Restarted, the mission starts on both engines again.
        Restart(mission);
        // The very same engine objects in their first order, so the failure has to be undone on
        // the aircraft that suffered it.
        Assert.Equal([right, left], aircraft.engines);
        Assert.All(aircraft.engines, engine => Assert.Equal(EngineState.Running, engine.CurrentEngineState));
    }

    /// <summary>Restarts the mission with the player's keys, from its result screen or else the pause screen, and returns
    /// the restarted mission's manager once its calibration screen is up; the controls are the player's.</summary>
    private static GameManager Restart(MissionScene mission)
    {
        // Noted first, since the static manager is replaced and the wait below must tell the new
        // one from the old.
        GameManager before = mission.Manager;
        mission.TakeControls();
        // After a win the flag has to clear before the result screen takes input; in flight,
        // Escape brings up the pause screen instead.
        if (before.levelWin) Assert.True(mission.RunUntil(() => !before.levelCompleteFlag2, 10f), "no result screen");
        else mission.Tap(KeyCode.Escape);
        // The restart key is pressed only once the screen has fully faded in.
        Assert.True(mission.RunUntil(() => before.fadeDone, 3f));
        mission.Tap(KeyCode.Backspace);
        Assert.True(mission.RunUntil(() => GameManager.manager is { } next && next != before && next.fadeDone, 5f), "the restart did not open the mission again");
        return GameManager.manager!;
    }

    /// <summary>
    /// Finds the drone through the first checkpoint's radar target, so it works only for a level
    /// that has one there, and throws at once where it is missing.
    /// </summary>
    private static PathMover Drone(MissionScene mission)
        => (mission.Manager.currentLevel!.checkPoints[0].radarUpdateTransform ?? throw new InvalidOperationException("no drone on the radar")).GetComponent<PathMover>()!;

    private MissionScene Fly(int level)
    {
        MissionScene mission = fixture.Open(TankBuster, level);
        mission.StartFlying();
        mission.GivePilotControls();
        return mission;
    }
}
