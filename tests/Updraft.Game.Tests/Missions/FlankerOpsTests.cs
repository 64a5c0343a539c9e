/*
 * Has the test pilot win the chapter's missions, then checks single events by flying one mission
 * to a checkpoint and comparing the aircraft, the manager and the scene with the constants of
 * FlankerOpsScript. Fly opens a mission already in the pilot's hands; a test that uses the keys or
 * places the aircraft itself then takes the controls back, or holds off handing them over. Some
 * tests step one frame after the checkpoint changes, so its effects are in place before they look.
 * Component finds aircraft parts by index: 2 and 3 are the flame and engine of one afterburner, 5
 * and 6 those of the other.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Cameras;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using Updraft.Game.World;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 13, Flanker Ops, flown by the test pilot in the SU 37 through the player's keys: every mission won in
/// every mode, and the chapter's own events as they happen in flight: the afterburners lit, the 180 s clock, the radar
/// post, the landing away from the closed air base, the missile and the store falling to the ground, the locked
/// controls of the opening cut-scene and the missions without rewind.</summary>
public sealed class FlankerOpsTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    /// <summary>
    /// The same index is used for manager.airports and manager.radarSprites, so the two arrays must
    /// keep the same order.
    /// </summary>
    private const int Ridgeway = FlankerOpsScript.ClosedAirport;

    private static readonly ChapterEntry FlankerOps = MissionFixture.Chapter(13);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode) => ChapterMissions.AssertWon(fixture, FlankerOps, level, mode);

    [Fact]
    public void Every_start_lights_both_afterburners_and_shows_the_tanks_and_at_full_throttle_they_push()
    {
        MissionScene mission = fixture.Open(FlankerOps, 1, DifficultyMode.TrueSimulation);
        AircraftController aircraft = mission.Aircraft;
        Assert.True(Component(aircraft, FlankerOpsScript.Tanks).activeSelf);
        foreach (int flame in new[] { 2, 5 }) Assert.True(Component(aircraft, flame).GetComponent<ParticleSystem>()!.emissionEnabled);
        Engine[] afterburners = [.. new[] { 3, 6 }.Select(holder => Component(aircraft, holder).GetComponent<Engine>()!)];
        Assert.All(afterburners, engine => Assert.True(engine.enabled));

        mission.StartFlying();
        mission.Hold(KeyCode.Space);
        Assert.True(mission.RunUntil(() => aircraft.engineThrust >= 1f, 5f), "the throttle never reached full");
        // 100 frames, about 2 s, let the engines run up after the throttle is full. The check then
        // asks for 90 % of MaxRPM, not the whole, so they may still be climbing.
        mission.Step(100);

        Assert.All(afterburners, engine => Assert.True(engine.CurrentRPM > 0.9f * engine.MaxRPM, $"{engine.name} is at {engine.CurrentRPM} rpm"));
    }

    [Fact]
    public void Standing_on_the_runway_the_coast_run_fails_when_its_180_seconds_run_out()
    {
        MissionScene mission = fixture.Open(FlankerOps, 1);
        GameManager manager = mission.Manager;
        Assert.True(manager.topTimer!.activeSelf);
        Assert.Equal(FlankerOpsScript.CoastRunSeconds, manager.failTime);
        // The controls are not given to the pilot, so the aircraft is left standing and the clock
        // is what ends the mission.
        mission.StartFlying();
        float started = Time.time;

        Assert.True(mission.RunUntil(() => manager.levelFailed, FlankerOpsScript.CoastRunSeconds + 10f), "the clock never ran out");
        Assert.InRange(Time.time - started, FlankerOpsScript.CoastRunSeconds - 1f, FlankerOpsScript.CoastRunSeconds + 1f);
    }

    [Fact]
    public void The_coast_run_s_clock_stands_still_on_the_leg_to_the_cape_even_at_its_last_second_and_fails_the_mission_at_zero_after_it()
    {
        MissionScene mission = Fly(1);
        GameManager manager = mission.Manager;

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == FlankerOpsScript.CoastRunFreeLeg, 120f));
        // Leaves half a second on the clock. If it ran on this leg the mission would fail 0.5 s
        // into it; if it resumes after the marker, zero comes within the 1 s allowed by the last
        // check.
        manager.gameTime = manager.failTime - 0.5f;
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint > FlankerOpsScript.CoastRunFreeLeg, 120f), "the cape marker was never reached");
        Assert.False(manager.levelFailed, "the clock ran out on the leg to the cape");
        Assert.True(mission.RunUntil(() => manager.levelFailed, 1f), "the clock ran out after the cape and the mission went on");
    }

    [Fact]
    public void At_the_patrol_marker_a_radar_post_shows_ahead_and_to_the_right_300_m_below_facing_left()
    {
        MissionScene mission = Fly(2);
        GameManager manager = mission.Manager;
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 120f));
        Vector3 aircraft = mission.Aircraft.transform.position;
        Transform view = CameraControl.control!.worldCamera!.transform;
        // Ahead and right are flattened to the horizon, so the camera's pitch does not leak into
        // these offsets and the height can be checked by itself.
        Vector3 ahead = Level(view.forward), right = Level(view.right);

        // The post found here has no parent, so it does not travel with the aircraft, while the
        // aircraft's own RadarPost part stays hidden.
        GameObject post = GameObject.Find("SceneryTemplate")!;
        Assert.NotNull(post);
        Assert.Null(post.transform.parent);
        Assert.False(Component(mission.Aircraft, FlankerOpsScript.RadarPost).activeSelf);
        // Placed in this frame, from where the aircraft and the camera were then (a frame's flight, 3 m, ago).
        Vector3 offset = post.transform.position - aircraft;
        // The 5 m tolerance along the ground covers the 3 m flown since the post was placed; the
        // height changes less and gets 1 m.
        Near.Equal(FlankerOpsScript.PostAhead, Vector3.Dot(offset, ahead), 5f);
        Near.Equal(FlankerOpsScript.PostRight, Vector3.Dot(offset, right), 5f);
        Near.Equal(FlankerOpsScript.PostAbove, offset.Y, 1f);
        // Facing left means that the post's forward axis is the opposite of the view's right.
        Near.Equal(-right, post.transform.forward, 0.01f);
        // Over the sea at the patrol height its footing stands in the water.
        Assert.InRange(post.transform.position.Y, -20f, 20f);
    }

    [Fact]
    public void At_the_lake_marker_the_air_base_leaves_the_radar_and_a_stop_on_its_runway_does_not_count_but_one_on_the_lake_does()
    {
        MissionScene mission = Fly(3);
        GameManager manager = mission.Manager;
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 60f));
        mission.Step();
        // The slots before the closed base's stay lit, so the script has removed that one airport
        // and not emptied the radar.
        Assert.All(manager.radarSprites[..Ridgeway], slot => Assert.True(slot.enabled));
        Assert.False(manager.radarSprites[Ridgeway].enabled);
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 3, 100f), "never touched down on the lake");
        // The pilot has to let go before the aircraft is moved by hand, or its key presses would
        // go on steering.
        mission.TakeControls();

        // Set down at rest in the middle of Ridgeway's runway: stopped, but at the closed base.
        AircraftController aircraft = mission.Aircraft;
        Transform runway = manager.airports[Ridgeway].GetComponentInChildren<Runway>()!.transform;
        // Raised by restHeight so the aircraft stands on its wheels, neither sunk into the runway
        // nor dropped onto it.
        aircraft.thisRigidbody!.position = runway.position + new Vector3(0f, aircraft.restHeight, 0f);
        aircraft.thisRigidbody.rotation = runway.rotation;
        aircraft.thisRigidbody.velocity = Vector3.Zero;
        // The pilot's brakes stay on.
        mission.Step(250);
        // Proves that the aircraft counts as stopped, so the unchanged checkpoint below is owed to
        // the place and not to the speed. The 250 frames are 5 s, the same time the stop on the
        // lake is given to be met.
        Assert.True(GameManager.Stopped(aircraft), $"{aircraft.speedInKnts} kn on Ridgeway's runway");
        Assert.Equal(3, manager.currentCheckPoint);

        Transform lake = GameObject.Find("Copper Lake")!.transform;
        aircraft.thisRigidbody.position = lake.position + new Vector3(0f, aircraft.restHeight, 0f);
        aircraft.thisRigidbody.velocity = Vector3.Zero;
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == FlankerOpsScript.LakeFreeLeg, 5f), "stopped on the lake, the landing was not met");
        Assert.True(Vector3.Distance(aircraft.transform.position, manager.airports[Ridgeway].transform.position) > FlankerOpsScript.AwayFromBaseMeters);
        // After the stop on the lake the clock is frozen: 500 frames, about 10 s, must not move it
        // by a thousandth.
        float frozenAt = manager.gameTime;
        mission.Step(500);
        Assert.Equal(frozenAt, manager.gameTime, 3);
    }

    [Fact]
    public void Past_the_patrol_marker_a_missile_closes_from_behind_at_100_m_a_second_and_its_hit_releases_the_store_as_a_body_that_falls_to_the_ground()
    {
        MissionScene mission = Fly(4);
        GameManager manager = mission.Manager;
        AircraftController aircraft = mission.Aircraft;
        GameObject chaser = aircraft.levelEffects[FlankerOpsScript.ChaserEffect], hit = aircraft.levelEffects[FlankerOpsScript.HitEffect];
        GameObject store = Component(aircraft, FlankerOpsScript.Store), drogue = Component(aircraft, FlankerOpsScript.Drogue);
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 120f));
        mission.Step();
        Assert.True(chaser.activeSelf);
        // Position and time are taken in the same frame, as the closing speed is worked out from
        // both. Z is negative behind the aircraft.
        float behind = chaser.transform.localPosition.Z, closingFrom = Time.time;
        Assert.True(behind < -1000f, $"the missile starts {behind} m behind");
        mission.Step(50);
        // 50 frames are about 1 s, so the missile should have gained one second of
        // ChaserClosingSpeed.
        Near.Equal(behind + FlankerOpsScript.ChaserClosingSpeed * (Time.time - closingFrom), chaser.transform.localPosition.Z, 1f);

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 3, 20f), "the missile never reached the aircraft");
        // The time to the hit is the gap divided by the speed. As behind is negative, subtracting
        // it adds the distance: from -1,500 to 0 at 100 m a second would take 15 s.
        Near.Equal((FlankerOpsScript.ChaserHitsAt - behind) / FlankerOpsScript.ChaserClosingSpeed, Time.time - closingFrom, 0.1f);
        mission.Step();
        Assert.False(chaser.activeSelf);
        Assert.True(hit.activeSelf);
        Assert.True(aircraft.levelEffects[FlankerOpsScript.FuelVentEffect].activeSelf);
        Assert.Null(store.transform.parent);
        // The drogue hangs on the store and not on the aircraft, so it leaves and falls with it.
        Assert.Same(store.transform, drogue.transform.parent);
        Rigidbody body = store.GetComponent<Rigidbody>()!;
        Assert.Equal(1000f, body.mass);
        Assert.True(body.useGravity && !body.isKinematic);
        Assert.False(Component(aircraft, FlankerOpsScript.Tanks).activeSelf);
        // The hit costs one afterburner, flame 2 and engine 3, while 5 and 6 on the other side
        // must go on working.
        Assert.False(Component(aircraft, 2).GetComponent<ParticleSystem>()!.emissionEnabled);
        Assert.False(Component(aircraft, 3).GetComponent<Engine>()!.enabled);
        Assert.True(Component(aircraft, 5).GetComponent<ParticleSystem>()!.emissionEnabled);
        Assert.True(Component(aircraft, 6).GetComponent<Engine>()!.enabled);
        Assert.All(manager.radarSprites[..5], slot => Assert.True(slot.enabled));
        // The release height is kept now, because the fall is measured against it once the store
        // has come to rest.
        float releasedAt = store.transform.position.Y;

        // It falls to the ground and comes to rest on it, the aircraft flying on.
        Assert.True(mission.RunUntil(() => body.velocity.Length() < 0.5f, 40f), $"the store never came to rest: {body.velocity.Length()} m/s at {store.transform.position}");
        Vector3 restsAt = store.transform.position;
        // The ray starts 50 m above the store and reaches 50 m below it, so it finds the ground
        // even if the store has sunk in slightly. The terrain mask keeps the ray to the ground's
        // layers.
        Assert.True(Physics.Raycast(restsAt + 50f * Vector3.UnitY, -Vector3.UnitY, out RaycastHit ground, 100f, aircraft.terrainLayer));
        Assert.InRange(restsAt.Y - ground.point.Y, 0f, 1.5f);
        Assert.True(releasedAt - restsAt.Y > 200f, $"released at {releasedAt} m, resting at {restsAt.Y} m");
        Assert.False(aircraft.crashed);
    }

    [Fact]
    public void The_opening_cut_scene_locks_the_controls_and_the_camera_button_until_checkpoint_2()
    {
        MissionScene mission = fixture.Open(FlankerOps, 5, DifficultyMode.TrueSimulation);
        GameManager manager = mission.Manager;
        AircraftController aircraft = mission.Aircraft;
        mission.StartFlying();
        // Both keys are held through the whole cut-scene, so the same input is shown to do nothing
        // while locked and to work once the controls are handed over, without a new press.
        mission.Hold(KeyCode.W);
        mission.Hold(KeyCode.Space);
        float thrust = aircraft.engineThrust;

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 1, 10f));
        // Checks the lock in each frame spent at checkpoint 1. Stepping last means that the frame
        // in which the index reaches 2 is not judged by the locked rules.
        while (manager.currentCheckPoint < 2)
        {
            Assert.False(aircraft.takeUserInput);
            Assert.Equal(0f, aircraft.pitchInput);
            Assert.Equal(thrust, aircraft.engineThrust);
            Assert.False(manager.cameraButtonCollider!.enabled);
            mission.Step();
        }

        mission.Step(5);
        Assert.True(aircraft.takeUserInput);
        Assert.True(aircraft.pitchInput != 0f, "the held pitch key did nothing once the controls were handed over");
        Assert.True(aircraft.engineThrust > thrust, "the held throttle key did nothing once the controls were handed over");
        // Steering returns at checkpoint 2, but the camera button is still locked there and is
        // released only at checkpoint 3.
        Assert.False(manager.cameraButtonCollider!.enabled);
        // The held keys are let go before the pilot takes over, so they do not mix with its own.
        mission.Release(KeyCode.W);
        mission.Release(KeyCode.Space);
        mission.GivePilotControls();
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 3, 60f));
        mission.Step();
        Assert.True(manager.cameraButtonCollider.enabled);
        Assert.All(manager.radarSprites[..5], slot => Assert.True(slot.enabled));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void After_a_crash_the_rewind_key_rewinds_mission_3_but_missions_4_and_5_show_the_no_rewind_screen(int level, bool rewinds)
    {
        MissionScene mission = Fly(level);
        GameManager manager = mission.Manager;
        // Long enough to record a rewind's worth of flight, the cut-scene of mission 5 over.
        mission.RunUntil(() => false, 20f);
        mission.TakeControls();
        mission.Hold(KeyCode.W);
        // Holding W with nobody else flying puts the aircraft into the dive that ends in the
        // crash.
        Assert.True(mission.RunUntil(() => mission.Aircraft.crashed, 120f), "the dive did not end in a crash");
        mission.Release(KeyCode.W);
        // The key is tapped only once the failure screen is up and its fade is done, so the tap
        // meets a screen ready for it.
        Assert.True(mission.RunUntil(() => manager.levelFailedScreen!.activeSelf && manager.fadeDone, 5f));

        mission.Tap(KeyCode.R);

        Assert.Equal(!rewinds, mission.Aircraft.crashed);
        // Mission 3 goes back to the flight display with the aircraft whole again; in missions 4
        // and 5 it stays crashed and the no-rewind panel takes the screen.
        Assert.Equal(rewinds ? manager.gameHUDPanel : manager.noRewindPanel, manager.currentScreenPanel);
    }

    /// <summary>
    /// The order matters: the mission has to be open and started before the pilot gets the
    /// controls.
    /// </summary>
    private MissionScene Fly(int level, DifficultyMode mode = DifficultyMode.Arcade)
    {
        MissionScene mission = fixture.Open(FlankerOps, level, mode);
        mission.StartFlying();
        mission.GivePilotControls();
        return mission;
    }

    private static GameObject Component(AircraftController aircraft, int index) => GameManager.CriticalComponent(aircraft, index)!;

    /// <summary>
    /// Drops the vertical part and restores unit length: (0.6, -0.8, 0) becomes (1, 0, 0). The
    /// vector must not point straight up or down, as normalizing zero length gives NaN.
    /// </summary>
    private static Vector3 Level(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
