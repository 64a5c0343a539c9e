/*
 * Tries the operations that level scripts call on GameManager, each in a small level built by
 * ScriptedLevel around a script delegate. Optional delegates fit out the aircraft or the manager
 * before the flight starts. A test usually meets checkpoint n with Meet(n), which arms n + 1, then
 * steps a few frames so that the script sees the change through Transition(n, n + 1) or At(n + 1).
 * The outcome is read from the scene, the HUD or the physics bodies afterwards.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.Missions;

/// <summary>The level scripts' toolkit, each piece scripted into a small level and flown frame by frame.</summary>
public sealed class LevelToolkitTests
{
    /// <summary>
    /// Fifty frames make a second, so Step(150) is 3 s of flight.
    /// </summary>
    private const float Frame = 0.02f;

    [Fact]
    public void A_mission_timer_stands_still_while_its_checkpoint_is_armed_and_fails_the_level_when_it_runs_out()
    {
        using var host = new HeadlessHost(Frame);
        var level = new ScriptedLevel(host, (manager, _) =>
        {
            // The script runs each frame, so Once keeps the timer from being started anew every
            // time. FreezeTimerAt is called without such a guard because it gives back one frame's
            // time per call.
            if (GameManager.Once(ref manager.flag1)) manager.StartTimer(10f);
            manager.FreezeTimerAt(1);
        });
        GameManager manager = level.Manager;
        Assert.False(manager.topTimer!.activeSelf);
        level.StartFlying();
        float started = manager.gameTime;
        host.Step(150);
        Assert.True(manager.topTimer.activeSelf);
        float counted = manager.gameTime;
        // 150 frames of 0.02 s add 3 s to the mission clock while checkpoint 0 is armed.
        Near.Equal(started + 3f, counted, 1e-3f);

        manager.Meet(0);
        // Twenty seconds are twice the whole 10 s allowance, so a clock that still ran would have
        // failed the level.
        host.RunFor(20f);
        Assert.Equal(1, manager.currentCheckPoint);
        // The frame that arms checkpoint 1 already takes back its own time.
        Near.Equal(counted, manager.gameTime, 1e-4f);
        Assert.False(manager.levelFailed);
        // The label shows the time left, not the time gone: with 3 s counted, 10 - 3 = 7 reads
        // 0:07. The pattern holds only while a single digit of seconds is left.
        Assert.Equal($"0:0{Math.Round(10f - counted)}", manager.timerLabel!.text);

        manager.Meet(1);
        // failTime is a point on the mission clock, so the difference is the time left. The two
        // waits bracket it: no failure up to 0.1 s before it is due, then failure within the next
        // 0.2 s.
        float left = manager.failTime - manager.gameTime;
        Assert.False(level.RunUntil(() => manager.levelFailed, left - 0.1f));
        Assert.True(level.RunUntil(() => manager.levelFailed, 0.2f));
        Assert.Equal("0:00", manager.timerLabel.text);
    }

    /// <summary>
    /// The false row is the control: without the script's switch-off, the same crash and rewind
    /// must leave the engine running.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Engines_a_script_switched_off_are_off_again_after_a_rewind_from_a_crash(bool switchedOff)
    {
        using var host = new HeadlessHost(Frame);
        // Assigned inside the aircraft delegate and captured for the checks below; the null only
        // satisfies the compiler until then.
        Engine engine = null!;
        var level = new ScriptedLevel(host, (manager, _) =>
        {
            if (switchedOff && manager.Transition(0, 1)) manager.EnginesOff();
        }, aircraft: c => c.engines = [engine = Rig.Part(c, "engine").AddComponent<Engine>()], startKnots: 80f);
        GameManager manager = level.Manager;
        level.StartFlying();
        host.RunFor(12f);
        manager.Meet(0);
        host.Step(2);
        Assert.Equal(switchedOff ? EngineState.Off : EngineState.Running, engine.CurrentEngineState);
        // Switching the engines off also takes the throttle off the HUD and marks the emergency,
        // so all three are checked together.
        Assert.Equal(!switchedOff, manager.throttleHUD!.activeSelf);
        Assert.Equal(switchedOff, manager.enginesTurnedOffEmergency);

        level.Aircraft.AirplaneCrash();
        // Rewind is clicked only when the failed screen is the current one and its fade has ended,
        // as a player would find it.
        Assert.True(level.RunUntil(() => manager.currentScreenPanel == manager.levelFailedScreenPanel && manager.fadeDone, 6f),
            "the failed screen never came");
        manager.OnRewindClick();
        host.Step(2);

        Assert.False(level.Aircraft.crashed);
        // The rewind must bring back the engine state from before the crash, whichever row is
        // running, and not simply restart the engines.
        Assert.Equal(switchedOff ? EngineState.Off : EngineState.Running, engine.CurrentEngineState);
    }

    [Fact]
    public void A_black_screen_cut_hides_the_flight_for_a_second_and_a_half_then_reveals_it_moved_with_the_checkpoint_met_pausing_on_and_the_brake_off()
    {
        using var host = new HeadlessHost(Frame);
        var destination = new GameObject("After the cut");
        destination.transform.SetPositionAndRotation(new Vector3(2000f, 40f, -300f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var level = new ScriptedLevel(host, (manager, _) =>
        {
            // Transition starts the cut once, on the change of checkpoint. At(1) is true as long
            // as checkpoint 1 is armed, so Reveal is called again and again and has to hold back
            // until the black time is over.
            if (manager.Transition(0, 1)) manager.BlackScreenCut();
            if (manager.At(1)) manager.Reveal(destination.transform);
        });
        GameManager manager = level.Manager;
        level.StartFlying();
        // The brake is put on beforehand; otherwise its being off at the end would prove nothing.
        level.Aircraft.brakeInput = true;
        float cut = host.Engine.Clock.time;
        manager.Meet(0);
        host.Step(2);
        Assert.Same(manager.blackScreenPanel, manager.currentScreenPanel);
        Assert.False(manager.pauseButtonCollider!.enabled);

        Assert.True(level.RunUntil(() => manager.currentScreenPanel == manager.gameHUDPanel, 3f), "the HUD never came back");
        // The clock was read before the checkpoint was met, so two frames of slack are allowed:
        // 1.5 s to 1.54 s.
        Assert.InRange(host.Engine.Clock.time - cut, 1.5f, 1.5f + 2f * Frame);
        // This is the first moment of the reveal. The aircraft has already been moved, but the HUD
        // is not visible yet and checkpoint 1 is not met, so the player never sees the jump.
        Assert.False(level.Hud.activeSelf && manager.gameHUDPanel!.alpha > 0f);
        Assert.False(manager.currentLevel!.checkPoints[1].checkPointTriggered);
        Near.Equal(new Vector3(2000f, 40f, -300f), level.Aircraft.transform.position, 1f);

        // Only at the end of the fade does the checkpoint count as met, with the HUD opaque,
        // pausing allowed again and the brake released.
        Assert.True(level.RunUntil(() => manager.currentCheckPoint == 2, 2f), "the reveal never met its checkpoint");
        Assert.Equal(1f, manager.gameHUDPanel!.alpha);
        Assert.True(manager.pauseButtonCollider.enabled);
        Assert.False(level.Aircraft.brakeInput);
    }

    [Fact]
    public void A_released_assembly_falls_away_as_a_body_of_its_own_carrying_its_load_while_the_aircraft_flies_on()
    {
        using var host = new HeadlessHost(Frame);
        // Both parts are made in the aircraft delegate, as children of the aircraft, and captured
        // so that the script can release them.
        GameObject assembly = null!, load = null!;
        var level = new ScriptedLevel(host, (manager, _) =>
        {
            if (manager.Transition(0, 1)) manager.ReleaseAssembly(assembly, load);
        }, aircraft: c =>
        {
            assembly = Rig.Part(c, "tank", new Vector3(0f, -2f, 0f));
            assembly.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 3f);
            load = Rig.Part(c, "load", new Vector3(0f, -3f, 0f));
        }, startKnots: 100f);
        GameManager manager = level.Manager;
        level.StartFlying();
        Rigidbody aircraft = level.Aircraft.thisRigidbody!;
        manager.Meet(0);
        // One frame carries out the release. The positions and the aircraft's velocity taken right
        // after it are the starting values for the fall worked out below.
        host.Step(1);
        Vector3 releasedAt = assembly.transform.position;
        Vector3 aircraftAt = aircraft.position;
        Vector3 leaving = aircraft.velocity;
        host.RunFor(2f);

        // The assembly becomes a root object, and the load moves from the aircraft to the
        // assembly, so the two fall together.
        Assert.Null(assembly.transform.parent);
        Assert.Same(assembly.transform, load.transform.parent);
        Rigidbody body = assembly.GetComponent<Rigidbody>()!;
        Assert.Equal(1000f, body.mass);
        Assert.True(body.useGravity && !body.isKinematic);
        // A body with a drag of 0.1 a second, thrown 50 m/s down from the aircraft's velocity: after 2 s,
        // y = -g t / k + (v0 + g / k)(1 - e^(-k t)) / k, and forward z = v0 (1 - e^(-k t)) / k.
        const float k = 0.1f, g = 9.81f, t = 2f;
        // With k t = 0.2 this is (1 - 0.8187) / 0.1 = 1.813 s, the time the starting speed
        // effectively acts for. From level flight the drop is -196.2 + (98.1 - 50) * 1.813, about
        // 109 m. The forward way at 100 kt, 51.4 m/s, is about 93 m.
        float spent = (1f - MathF.Exp(-k * t)) / k;
        Near.Equal(releasedAt.Y - g * t / k + (leaving.Y - 50f + g / k) * spent, assembly.transform.position.Y, 1.5f);
        Near.Equal(releasedAt.Z + leaving.Z * spent, assembly.transform.position.Z, 1.5f);
        // The aircraft flies on level, not pulled down with it.
        Near.Equal(aircraftAt.Y, aircraft.position.Y, 0.5f);
    }

    [Fact]
    public void Five_checkpoint_transitions_launch_five_missiles_each_a_kilometre_ahead_and_no_more()
    {
        using var host = new HeadlessHost(Frame);
        GameObject missile = GameContent.CreateLoader().LoadObject("weapons/missile.json");
        // Kept inactive as the template, so that Missiles, which takes only active objects, never
        // counts it.
        missile.SetActive(false);
        // The missile sits at index 7 of levelCriticalComponents, behind seven empty entries. The
        // eight checkpoints pass by themselves after a second each, so number 7 is armed well
        // within the 10 s allowed. Every launch has a flag of its own: with a shared one, Once
        // would let only the first through.
        var level = new ScriptedLevel(host, (manager, _) =>
        {
            if (manager.Transition(1, 2) && GameManager.Once(ref manager.flag1)) manager.LaunchMissile();
            if (manager.Transition(2, 3) && GameManager.Once(ref manager.flag2)) manager.LaunchMissile();
            if (manager.Transition(3, 4) && GameManager.Once(ref manager.flag3)) manager.LaunchMissile();
            if (manager.Transition(4, 5) && GameManager.Once(ref manager.flag4)) manager.LaunchMissile();
            if (manager.Transition(5, 6) && GameManager.Once(ref manager.flag5)) manager.LaunchMissile();
        }, checkPoints: 8, checkPointSeconds: 1f, aircraft: c => c.levelCriticalComponents = [.. Enumerable.Repeat<GameObject>(null!, 7), missile]);
        GameManager manager = level.Manager;
        level.StartFlying();
        List<(int CheckPoint, Vector3 At)> launches = [];
        Vector3 aircraft = level.Aircraft.transform.position;
        int seen = 0;
        Assert.True(level.RunUntil(() =>
        {
            MissileControl[] flying = Missiles();
            // The index seen only moves forward, so a missile is recorded once, in the frame it
            // first shows up and before it has flown far. This relies on new missiles coming last
            // in the list and none vanishing during the run.
            for (; seen < flying.Length; seen++) launches.Add((manager.currentCheckPoint, flying[seen].transform.position));
            return manager.currentCheckPoint == 7;
        }, 10f));
        // A few more frames would show a sixth launch, if there were one.
        host.Step(5);

        // Transition(1, 2) holds when checkpoint 2 has just been armed, so the five launches are
        // seen at 2 to 6, not at 1 to 5.
        Assert.Equal([2, 3, 4, 5, 6], launches.Select(l => l.CheckPoint));
        Assert.Equal(5, Missiles().Length);
        Assert.All(launches, l => Assert.InRange(Vector3.Distance(aircraft, l.At), 990f, 1003f));
    }

    /// <summary>
    /// The half rate is not the plain share, as 30 / 50 is 0.6. It fits a ramp that starts at 10
    /// kt: (30 - 10) / (50 - 10) = 0.5, which gives 100 of the full 200. The row at 8 kt lies below
    /// such a start and gives 0, and the one at 60 kt shows that the rate stops growing at 200.
    /// </summary>
    [Theory]
    // Sliding on the runway at 30 kt of a take-off speed of 50 kt: half the rate; at take-off speed the whole rate.
    [InlineData(30f, 0.3f, 100f)]
    [InlineData(60f, 0.3f, 200f)]
    [InlineData(8f, 0.3f, 0f)]
    // The runway a metre and a half under the origin, as under the belly of a fighter whose origin is inside its fuselage.
    [InlineData(30f, -1.5f, 100f)]
    // The runway more than 2 m below the origin: nothing.
    [InlineData(30f, -2.5f, 0f)]
    [InlineData(30f, -6f, 0f)]
    public void The_runway_effect_shows_on_the_runway_and_emits_more_the_faster_the_aircraft_slides(float knots, float runwayTop, float rate)
    {
        using var host = new HeadlessHost(Frame);
        Rig.Ground(layer: 10, top: runwayTop, name: "runway");
        GameObject sparks = null!;
        var level = new ScriptedLevel(host, (manager, aircraft) =>
        {
            // DriveEffect runs once and comes first, so that the effect is chosen before
            // RunwayEffect sets its rate. RunwayEffect has to follow each frame, because the rate
            // depends on the current speed.
            if (manager.Transition(0, 1)) manager.DriveEffect(sparks);
            if (manager.At(1)) manager.RunwayEffect(aircraft, sparks);
        }, aircraft: c =>
        {
            // The body's box lies above its origin, clear of a runway just above the origin.
            c.GetComponent<BoxCollider>()!.center = new Vector3(0f, 1f, 0f);
            sparks = Rig.Part(c, "sparks");
            sparks.AddComponent<ParticleSystem>();
            sparks.SetActive(false);
        }, start: Vector3.Zero, startKnots: knots);
        GameManager manager = level.Manager;
        level.StartFlying();
        manager.Meet(0);
        host.Step(3);

        // The part was made inactive, so being active now is the script's doing. That holds in the
        // rows with a rate of 0 too: the effect is on there but emits nothing.
        Assert.True(sparks.activeSelf);
        Assert.Same(sparks.GetComponent<ParticleSystem>(), manager.levelTempPS);
        // The aircraft slows a little on its way.
        Near.Equal(rate, manager.levelTempPS!.emissionRate, 3f);
    }

    [Fact]
    public void A_scenery_copy_is_placed_ahead_and_to_the_right_of_the_cameras_level_view_facing_its_left()
    {
        using var host = new HeadlessHost(Frame);
        // The camera looks 30 degrees right of north and 20 down: its level view is what counts.
        ScriptedLevel.CameraRig(new Vector3(0f, 520f, -20f), Rotations.Euler(20f, 30f, 0f));
        var template = new GameObject("Tower block");
        template.SetActive(false);
        GameObject? copy = null;
        var level = new ScriptedLevel(host, (manager, _) =>
        {
            // The three numbers are the distances ahead, to the right and upwards, so -300 places
            // the copy 300 m below the aircraft.
            if (manager.Transition(0, 1)) copy = manager.PlaceCopyAcrossView(template, 1750f, 2000f, -300f);
        });
        level.StartFlying();
        Vector3 aircraft = level.Aircraft.transform.position;
        level.Manager.Meet(0);
        host.Step(2);

        Assert.NotNull(copy);
        Assert.NotSame(template, copy);
        Assert.True(copy.activeSelf);
        Assert.False(template.activeSelf);
        // A heading of 30 degrees gives ahead = (0.5, 0, 0.866) and right = (0.866, 0, -0.5). The
        // offset from the aircraft is then x = 875 + 1732 = 2607, y = -300 and z = 1515.5 - 1000 =
        // 515.5.
        float heading = 30f * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var right = new Vector3(MathF.Cos(heading), 0f, -MathF.Sin(heading));
        Near.Equal(aircraft + 1750f * ahead + 2000f * right - 300f * Vector3.UnitY, copy.transform.position, 0.05f);
        // Facing against the right-hand direction turns the copy back across the line of sight.
        Near.Equal(-right, copy.transform.forward, 1e-4f);
    }

    [Fact]
    public void The_radar_slot_sets_show_the_slots_asked_for_and_hide_the_fifth_airport_but_never_a_slot_without_its_place()
    {
        using var host = new HeadlessHost(Frame);
        var level = new ScriptedLevel(host, (manager, _) =>
        {
            // Both ends of the range count: slots 0 to 4 are asked for, and all but slot 2 light
            // up.
            if (manager.Transition(0, 1)) manager.ShowRadarSlots(0, 4);
            if (manager.Transition(1, 2))
            {
                manager.ShowRadarSlots(0, 3);
                manager.HideRadarSlot(4);
            }
        }, manager: m =>
        {
            // Sprites, their transforms and their targets are parallel arrays, so index i must
            // mean the same slot in each. All sprites start disabled, so an enabled one was shown
            // by the script.
            m.radarSprites = [.. Enumerable.Range(0, 9).Select(i => new GameObject($"Slot {i}").AddComponent<UISprite>())];
            foreach (UISprite sprite in m.radarSprites) sprite.enabled = false;
            m.radarSpriteTransforms = [.. m.radarSprites.Select(s => s.transform)];
            // The world has no place for slot 2.
            m.radarSpriteTargets = [.. Enumerable.Range(0, 9).Select(i => i == 2 ? null : new GameObject($"Place {i}").transform)];
        });
        GameManager manager = level.Manager;
        level.StartFlying();
        manager.Meet(0);
        host.Step(2);
        Assert.Equal([true, true, false, true, true, false, false, false, false], manager.radarSprites.Select(s => s.enabled));
        manager.Meet(1);
        host.Step(2);
        // Slot 4 is now off while 0, 1 and 3 stay on; slot 2 has been asked for twice and is still
        // hidden.
        Assert.Equal([true, true, false, true, false, false, false, false, false], manager.radarSprites.Select(s => s.enabled));
    }

    [Fact]
    public void The_afterburners_light_and_go_out_their_exhausts_and_extra_engines_together_the_main_engine_untouched()
    {
        using var host = new HeadlessHost(Frame);
        ParticleSystem[] flames = null!;
        Engine[] extra = null!;
        Engine main = null!;
        var level = new ScriptedLevel(host, (manager, _) =>
        {
            if (manager.Transition(0, 1)) manager.SwitchAfterburners(true);
            if (manager.Transition(1, 2)) manager.SwitchAfterburners(false);
        }, aircraft: c =>
        {
            main = Rig.Part(c, "engine").AddComponent<Engine>();
            c.engines = [main];
            // The positions matter: the exhausts sit on parts 2 and 5 and the extra engines on
            // parts 3 and 6. Part 3 carries two engines, so switching only the first one found
            // there would fail the test. The remaining parts have neither.
            GameObject[] parts = [.. Enumerable.Range(0, 7).Select(i => Rig.Part(c, $"part {i}"))];
            flames = [parts[2].AddComponent<ParticleSystem>(), parts[5].AddComponent<ParticleSystem>()];
            extra = [parts[3].AddComponent<Engine>(), parts[3].AddComponent<Engine>(), parts[6].AddComponent<Engine>()];
            // Everything starts switched off, so the first transition has a visible effect.
            foreach (ParticleSystem flame in flames) flame.emissionEnabled = false;
            foreach (Engine engine in extra) engine.enabled = false;
            c.levelCriticalComponents = parts;
        });
        GameManager manager = level.Manager;
        level.StartFlying();
        manager.Meet(0);
        host.Step(2);
        Assert.All(flames, flame => Assert.True(flame.emissionEnabled));
        Assert.All(extra, engine => Assert.True(engine.enabled));

        manager.Meet(1);
        host.Step(2);
        Assert.All(flames, flame => Assert.False(flame.emissionEnabled));
        Assert.All(extra, engine => Assert.False(engine.enabled));
        // The main engine is listed in engines and not among the level's parts, so the afterburner
        // switch must not reach it.
        Assert.True(main.enabled);
    }

    /// <summary>
    /// The second value is the name of the scene object behind the group, by which the test finds
    /// the one that should be hidden.
    /// </summary>
    [Theory]
    [InlineData(HudGroup.Throttle, "Throttle")]
    [InlineData(HudGroup.Yaw, "Yaw")]
    [InlineData(HudGroup.LandingGear, "Landing gear")]
    [InlineData(HudGroup.Radar, "Radar")]
    [InlineData(HudGroup.Speed, "Speed indicator")]
    public void A_hud_group_hides_and_shows_again_alone(HudGroup group, string name)
    {
        using var host = new HeadlessHost(Frame);
        var level = new ScriptedLevel(host, (manager, _) =>
        {
            if (manager.Transition(0, 1)) manager.ShowHud(group, false);
            if (manager.Transition(1, 2)) manager.ShowHud(group, true);
        });
        GameManager manager = level.Manager;
        GameObject[] groups = [manager.throttleHUD!, manager.yawHUD!, manager.landingGearHUD!, manager.radarHUD!, manager.speedIndicator!];
        level.StartFlying();
        manager.Meet(0);
        host.Step(2);
        // The comparison gives false for the named group and true for the other four, so it fails
        // both when the wrong group is hidden and when more than one is.
        Assert.Equal(groups.Select(g => g.name != name), groups.Select(g => g.activeSelf));
        manager.Meet(1);
        host.Step(2);
        Assert.All(groups, g => Assert.True(g.activeSelf));
    }

    /// <summary>
    /// Looks only at active root objects, in the order the scene lists them. OfType drops the nulls
    /// that GetComponent gives for roots without a missile.
    /// </summary>
    private static MissileControl[] Missiles()
        => [.. SceneManager.GetActiveScene().GetRootGameObjects().Where(g => g.activeSelf).Select(g => g.GetComponent<MissileControl>()).OfType<MissileControl>()];
}
