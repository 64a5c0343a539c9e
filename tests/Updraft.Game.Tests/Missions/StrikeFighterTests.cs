/*
 * Flies the chapter's missions in a headless game and checks what happens to the engines,
 * exhausts, screens and aircraft at given checkpoints. Fly opens a mission, starts it and hands
 * the controls to the test pilot; a test then runs frames until the manager's checkpoint index
 * reaches the event and reads the aircraft and the manager. Jets sorts the engines, afterburners
 * and exhausts by side, so that a test can still follow an engine that has left the aircraft's
 * engine list. The missions come from one shared fixture, and the aircraft outlives the mission it
 * was opened for.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 11, Strike Fighter, flown by the test pilot in the FA 18 through the player's keys: every mission won
/// in every mode, and the chapter's own events as they happen in flight: the right engine failing with its afterburner
/// and its exhaust, the start on the right engine alone, both engines off (and off again after a rewind from a crash),
/// and the cut that moves the aircraft.</summary>
public sealed class StrikeFighterTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry StrikeFighter = MissionFixture.Chapter(11);

    /// <summary>
    /// Read by name through MemberData, which needs a public static member.
    /// </summary>
    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode) => ChapterMissions.AssertWon(fixture, StrikeFighter, level, mode);

    [Fact]
    public void Past_the_outer_marker_the_right_engine_burns_and_stops_with_its_afterburner_and_exhaust_and_the_left_one_lands_the_aircraft()
    {
        MissionScene mission = Fly(2);
        AircraftController aircraft = mission.Aircraft;
        // Taken before the failure, because the dead engine and its afterburner drop out of
        // aircraft.engines and could not be found there afterwards.
        Jets jets = Jets.Of(aircraft);
        // Off before the event, so that finding it on later proves the event lit it.
        Assert.False(aircraft.levelEffects[0].activeSelf);

        Assert.True(mission.RunUntil(() => mission.Manager.currentCheckPoint == 2, 200f));
        // The wait ends as soon as the index reads 2; one more frame lets the event's effects take
        // hold before they are read.
        mission.Step();

        Assert.True(aircraft.levelEffects[0].activeSelf, "no fire at the right engine");
        Assert.Equal(EngineState.Off, jets.Right.CurrentEngineState);
        Assert.Equal(EngineState.Off, jets.RightAfterburner.CurrentEngineState);
        // The comparison minds the order: the left engine first, then its afterburner, and nothing
        // of the right side.
        Assert.Equal([jets.Left, jets.LeftAfterburner], aircraft.engines);
        Assert.False(jets.RightExhaust.gameObject.activeSelf, "the dead engine's exhaust still shows");
        Assert.True(jets.LeftExhaust.gameObject.activeSelf);
        Assert.All(mission.Manager.radarSprites[..5], sprite => Assert.True(sprite.enabled));

        Assert.True(mission.RunUntil(() => mission.Manager.levelWin, 300f), "the landing on the left engine never stopped");
        // Read again after the stop, since a right engine that came back during the approach would
        // also have won the mission.
        Assert.Equal(EngineState.Running, jets.Left.CurrentEngineState);
        Assert.Equal(EngineState.Off, jets.Right.CurrentEngineState);
    }

    [Fact]
    public void The_one_engine_start_runs_the_right_engine_alone_with_its_exhaust_and_the_next_mission_has_both_again()
    {
        // Opened without Fly, so that the engines are read as the mission sets them up, before a
        // frame is flown by the pilot.
        MissionScene mission = fixture.Open(StrikeFighter, 3);
        AircraftController aircraft = mission.Aircraft;
        Jets jets = Jets.Of(aircraft);
        Assert.Equal(EngineState.Running, jets.Right.CurrentEngineState);
        Assert.Equal(EngineState.Off, jets.Left.CurrentEngineState);
        Assert.Equal(EngineState.Off, jets.LeftAfterburner.CurrentEngineState);
        // Only the running pair is listed here, yet Jets.Of finds all four because it reads
        // tempEngines.
        Assert.Equal([jets.Right, jets.RightAfterburner], aircraft.engines);
        Assert.True(jets.RightExhaust.gameObject.activeSelf);
        Assert.False(jets.LeftExhaust.gameObject.activeSelf, "the engine that never started shows an exhaust");

        // On one engine at full power: airborne, and the shown exhaust blows while the other engine stays off.
        mission.StartFlying();
        mission.GivePilotControls();
        Assert.True(mission.RunUntil(() => aircraft.altitudeInFts > 1000f, 120f), "never climbed on the one engine");
        // An active exhaust object may still blow nothing, so its emission is checked as well,
        // under power.
        Assert.True(jets.RightExhaust.emissionRateMultiplier > 0f);
        Assert.Equal(EngineState.Off, jets.Left.CurrentEngineState);

        // The aircraft is carried on to the next mission: both engines and both exhausts are back.
        Assert.True(mission.RunUntil(() => mission.Manager.levelWin && !mission.Manager.levelCompleteFlag2, 300f), "the pilot did not win the mission");
        // The pilot lets go before the result screen is used; the click waits for the screen to
        // finish fading in.
        mission.TakeControls();
        Assert.True(mission.RunUntil(() => mission.Manager.fadeDone, 3f));
        mission.Manager.OnContinueClick();
        // Continuing replaces the static manager. The pattern rejects null and any other level,
        // the comparison rejects the old manager, and the fade shows that the new screen is up.
        Assert.True(mission.RunUntil(() => GameManager.manager is { levelNum: 4 } next && next != mission.Manager && next.fadeDone, 10f), "the next mission never opened");
        // The engines checked below prove a repair only if this is the very aircraft that flew on
        // one engine.
        Assert.Same(aircraft, GameManager.manager!.craftControl);
        // Two engines and two afterburners. The count comes first because Assert.All also passes
        // on a shorter or empty list.
        Assert.Equal(4, aircraft.engines.Length);
        Assert.All(aircraft.engines, engine => Assert.Equal(EngineState.Running, engine.CurrentEngineState));
        Assert.All(aircraft.jetParticleSystems, exhaust => Assert.True(exhaust.gameObject.activeSelf));
    }

    [Fact]
    public void At_the_high_key_both_engines_flame_out_and_stay_out_after_a_rewind_from_a_crash_and_the_glide_still_lands()
    {
        MissionScene mission = Fly(4);
        AircraftController aircraft = mission.Aircraft;
        GameManager manager = mission.Manager;

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 3, 200f));
        mission.Step();
        Assert.All(aircraft.engines, engine => Assert.Equal(EngineState.Off, engine.CurrentEngineState));
        // Unlike the failure of one engine, this one leaves all four in the list, merely off; the
        // count also keeps the check above from passing on an empty list.
        Assert.Equal(4, aircraft.engines.Length);
        Assert.False(manager.throttleHUD!.activeSelf);
        Assert.All(aircraft.jetParticleSystems, exhaust => Assert.False(exhaust.gameObject.activeSelf));
        Assert.All(manager.radarSprites[..5], sprite => Assert.True(sprite.enabled));

        // Ten seconds into the glide the aircraft is wrecked; the rewind repairs it, and its engines with it.
        mission.Step(500);
        aircraft.AirplaneCrash();
        // Both conditions matter: the failed screen must be the current one and fully faded in
        // before its rewind is clicked.
        Assert.True(mission.RunUntil(() => manager.currentScreenPanel == manager.levelFailedScreenPanel && manager.fadeDone, 6f), "the failed screen never came");
        manager.OnRewindClick();
        // Two frames for the flame-out to be applied again to the engines the rewind has just
        // repaired.
        mission.Step(2);

        Assert.False(aircraft.crashed);
        Assert.All(aircraft.engines, engine => Assert.Equal(EngineState.Off, engine.CurrentEngineState));
        Assert.All(aircraft.jetParticleSystems, exhaust => Assert.False(exhaust.gameObject.activeSelf));
        // The pilot is given the controls anew, to fly the glide from the point the rewind went
        // back to.
        mission.GivePilotControls();
        Assert.True(mission.RunUntil(() => manager.levelWin, 300f), "the glide after the rewind never stopped");
        Assert.True(manager.OnRunway(aircraft), "the glide ended off the runway");
        Assert.All(aircraft.engines, engine => Assert.Equal(EngineState.Off, engine.CurrentEngineState));
    }

    [Fact]
    public void The_cut_moves_the_aircraft_to_the_final_flying_on_its_new_heading_at_its_speed_with_no_rewind_across_it()
    {
        MissionScene mission = Fly(5);
        AircraftController aircraft = mission.Aircraft;
        GameManager manager = mission.Manager;
        // The first object that checkpoint 3 enables marks where the aircraft should reappear; its
        // transform is taken before the flight.
        Transform final = manager.currentLevel!.checkPoints[3].enableObjectsOnTrigger[0].transform;

        // At least 3, not exactly 3, so that an index that has already moved on still ends the
        // wait.
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint >= 3, 300f));
        Assert.Same(manager.blackScreenPanel, manager.currentScreenPanel);
        Assert.False(manager.pauseButtonCollider!.enabled);
        // Speed and heading are noted while the screen is black and the aircraft not yet moved, to
        // compare with those after the move.
        float knots = aircraft.speedInKnts;
        float headingBefore = HeadingOf(aircraft.thisRigidbody!.velocity);
        // Guards the heading check below: had the aircraft already flown near 50 degrees, arriving
        // on 50 would not show that the cut turned it. A heading of 80 passes, being 30 off; 60
        // does not.
        Assert.True(MathF.Abs(Scalars.DeltaAngle(headingBefore, 50f)) > 20f, $"the cut came heading {headingBefore:F0}, the final's way");

        // A radius rather than the exact spot, as the aircraft is already flying on when the
        // distance is measured.
        Assert.True(mission.RunUntil(() => Vector3.Distance(aircraft.transform.position, final.position) < 200f, 5f), "the aircraft was never moved");
        // The heading comes from the velocity, not the nose, so this fails if the aircraft is
        // turned but still drifts along its old track.
        Assert.InRange(Scalars.DeltaAngle(50f, HeadingOf(aircraft.thisRigidbody.velocity)), -5f, 5f);
        Assert.InRange(aircraft.speedInKnts, knots - 10f, knots + 10f);
        // The history is static and grows in flight; at most two entries means that what was
        // recorded before the cut is gone, and a rewind cannot jump back over it.
        Assert.True(AircraftController.flightData.Count <= 2, "the rewind history reaches back across the cut");

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 5, 5f), "the reveal never met its checkpoint");
        Assert.True(manager.pauseButtonCollider.enabled);
        Assert.True(mission.RunUntil(() => manager.levelWin, 400f), "never landed after the cut");
    }

    /// <summary>
    /// Degrees clockwise from +Z, between -180 and 180, climb ignored: a velocity of (1, 0, 1)
    /// gives 45, (1, 0, 0) gives 90 and (-1, 0, 0) gives -90.
    /// </summary>
    private static float HeadingOf(Vector3 velocity) => MathF.Atan2(velocity.X, velocity.Z) * 180f / MathF.PI;

    /// <summary>
    /// For tests that need no look at the state before the start; on return the level runs and the
    /// pilot flies.
    /// </summary>
    private MissionScene Fly(int level)
    {
        MissionScene mission = fixture.Open(StrikeFighter, level);
        mission.StartFlying();
        mission.GivePilotControls();
        return mission;
    }

    /// <summary>The FA 18's two engines, their afterburners and their exhausts, by side.</summary>
    private sealed record Jets(Engine Right, Engine Left, Engine RightAfterburner, Engine LeftAfterburner, ParticleSystem RightExhaust, ParticleSystem LeftExhaust)
    {
        /// <summary>
        /// Asserts the layout it relies on before naming anything, so a changed aircraft fails here
        /// and not as a puzzling engine state in a test.
        /// </summary>
        public static Jets Of(AircraftController aircraft)
        {
            Engine[] all = aircraft.tempEngines;
            Engine[] burners = aircraft.GetComponent<Afterburner>()!.engines;
            // The full list holds the two main engines, then the afterburners in the Afterburner
            // component's own order, which is what lets burner 0 be paired with engine 0.
            Assert.Equal([burners[0], burners[1]], all[2..]);
            // The first engine and the second exhaust are on the right.
            Assert.True(aircraft.transform.InverseTransformPoint(all[0].transform.position).X > 0f);
            // Local X above zero is the aircraft's right. Exhausts run opposite to engines: engine
            // 0 and exhaust 1 are right, engine 1 and exhaust 0 left, so they must not be paired
            // by index.
            Assert.True(aircraft.transform.InverseTransformPoint(aircraft.jetParticleSystems[1].transform.position).X > 0f);
            return new Jets(all[0], all[1], burners[0], burners[1], aircraft.jetParticleSystems[1], aircraft.jetParticleSystems[0]);
        }
    }
}
