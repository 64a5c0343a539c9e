/*
 * Flies chapter 5 missions and checks the rules that can fail or shape them, taking the limits
 * from RegionalLineScript instead of repeating its numbers. The pilot flies where a mission has to
 * be carried through; the ceiling and gear tests use held or tapped keys, or move the aircraft
 * directly. Conditions are met by running frames, and the state is then read from the manager and
 * the aircraft.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using Updraft.Platform.Input;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 5, Regional Line: every mission won in every mode; the 5 s hold; the 750 ft ceiling of the low route,
/// which fails the mission at once while the HUD is shown but not behind a full-screen panel; the gear lever hidden for
/// the belly landing, and the gear key dead with it.</summary>
public sealed class RegionalLineTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry RegionalLine = MissionFixture.Chapter(5);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode)
        => ChapterMissions.AssertWon(fixture, RegionalLine, level, mode);

    [Fact]
    public void The_hold_is_met_five_seconds_after_reaching_the_marker()
    {
        MissionScene mission = fixture.Open(RegionalLine, 2);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.GivePilotControls();

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 120f));
        // The hold is timed from the frame that reaches checkpoint 2 to the one that moves on to
        // 3, with 0.1 s allowed for whole frames.
        float held = Time.time;
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 3, 10f));
        Assert.InRange(Time.time - held, RegionalLineScript.HoldSeconds, RegionalLineScript.HoldSeconds + 0.1f);
    }

    [Fact]
    public void Climbing_above_750_feet_on_the_low_route_fails_the_mission_at_once()
    {
        MissionScene mission = fixture.Open(RegionalLine, 3);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.Hold(KeyCode.Space);
        mission.Hold(KeyCode.S);

        Assert.True(mission.RunUntil(() => mission.Aircraft.altitudeInFts > RegionalLineScript.CeilingFeet, 120f), "the climb never passed the ceiling");
        // The wait ends on the frame where the height is first seen above the ceiling, so failing
        // "at once" means within one frame more.
        mission.Step();
        Assert.True(manager.levelFailed);
    }

    [Fact]
    public void Above_the_ceiling_behind_the_pause_panel_nothing_fails_until_the_HUD_is_back()
    {
        MissionScene mission = fixture.Open(RegionalLine, 3);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.Tap(KeyCode.Escape);
        Assert.True(mission.RunUntil(() => manager.fadeDone, 2f));
        // Lifted above the ceiling while the pause panel covers the HUD.
        Transform aircraft = mission.Aircraft.transform;
        // 400 m is about 1,312 ft, enough to clear the ceiling from any height above the sea.
        aircraft.position += new Vector3(0f, 400f, 0f);
        mission.Step(50);
        // Shows that the aircraft's height reading has followed the lift, so the mission is held
        // back by the covered HUD and not by an old altitude.
        Assert.True(mission.Aircraft.altitudeInFts > RegionalLineScript.CeilingFeet);
        Assert.False(manager.levelFailed, "the mission failed behind the pause panel");

        // The second press closes the pause panel, and the height that was ignored until now fails
        // the mission.
        mission.Tap(KeyCode.Escape);
        Assert.True(mission.RunUntil(() => manager.levelFailed, 2f), "above the ceiling with the HUD back the mission goes on");
    }

    [Fact]
    public void The_test_pilot_wins_the_belly_landing_on_the_belly()
    {
        AircraftController aircraft = ChapterMissions.AssertWon(fixture, RegionalLine, 5, DifficultyMode.TrueSimulation);
        // The gear factor is 0 with the gear up, and an aircraft stopped on the runway without
        // being grounded has not come to rest on its wheels.
        Assert.Equal(0f, aircraft.landingGearFactor);
        Assert.False(aircraft.isGrounded, "the ATR stopped on its wheels");
    }

    [Fact]
    public void The_belly_slides_down_the_runway_in_a_stream_of_sparks()
    {
        MissionScene mission = fixture.Open(RegionalLine, 5);
        mission.StartFlying();
        mission.GivePilotControls();
        // Also requires the aircraft to have exactly one level effect in this mission.
        GameObject sparks = Assert.Single(mission.Aircraft.levelEffects)!;
        float mostSparks = 0f;
        Assert.True(mission.RunUntil(() =>
        {
            // The condition runs every frame and so doubles as the sampler: it keeps the highest
            // emission rate seen, counting 0 while the effect is switched off.
            mostSparks = MathF.Max(mostSparks, sparks.activeSelf ? sparks.GetComponent<ParticleSystem>()!.emissionRate : 0f);
            // A crash ends the wait as well, so a failed landing is reported by the assert below
            // and not by a 400 s timeout.
            return mission.Manager.levelWin || mission.Aircraft.crashed;
        }, 400f), "the belly landing never ended");

        Assert.True(mission.Manager.levelWin, "the belly landing was not won");
        Assert.True(mostSparks > 50f, $"the sparks peaked at {mostSparks} a second");
    }

    /// <summary>Mission 5's belly landing hides the gear lever and the gear stays up whatever the key; mission 4 shows
    /// it, and the same key raises the gear.</summary>
    [Theory]
    [InlineData(5, false, 0f, 0f)]
    [InlineData(4, true, 1f, 0f)]
    public void The_gear_key_moves_the_gear_only_while_its_lever_is_on_the_HUD(int level, bool leverShown, float gearBefore, float gearAfter)
    {
        MissionScene mission = fixture.Open(RegionalLine, level);
        mission.StartFlying();
        Assert.Equal(leverShown, mission.Manager.landingGearHUD!.activeSelf);
        // The target is 1 with the gear down and 0 with it up. Mission 4 goes from 1 to 0 on the
        // key; mission 5 starts at 0 and must still be there, where a working key would have
        // lowered the gear.
        Assert.Equal(gearBefore, mission.Aircraft.landingGearFactorTarget);

        mission.Tap(KeyCode.G);
        mission.Step(50);
        Assert.Equal(gearAfter, mission.Aircraft.landingGearFactorTarget);
    }
}
