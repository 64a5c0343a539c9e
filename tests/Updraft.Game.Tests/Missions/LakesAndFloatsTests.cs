/*
 * Flies chapter 2 with the test pilot and checks how its flights end on the water. The theory
 * takes the aircraft that AssertWon hands back and looks at its final state, while the fire test
 * steps through mission 5 itself. That test follows the checkpoint number: 2 brings the fire, 3
 * the stopped engine, and the win comes after the glide.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 2, the Beaver on floats: the test pilot wins every mission in every mode, taking off from and
/// landing on the water, and the last mission's engine fire shows before the engine stops.</summary>
public sealed class LakesAndFloatsTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry LakesAndFloats = MissionFixture.Chapter(2);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_on_the_water_in_every_mode(int level, DifficultyMode mode)
    {
        AircraftController aircraft = ChapterMissions.AssertWon(fixture, LakesAndFloats, level, mode);

        // Every mission but the take-off lesson ends at rest on the water: none of them has a runway.
        if (level > 1) Assert.True(aircraft.isFloating && aircraft.speedInKnts < GameManager.StoppedBelowKnots, "the mission did not end at rest on the water");
    }

    [Fact]
    public void The_engine_fire_burns_at_the_cowl_for_five_seconds_before_the_engine_stops_and_the_mission_ends_at_rest_on_the_water()
    {
        MissionScene mission = fixture.Open(LakesAndFloats, 5);
        GameManager manager = mission.Manager;
        AircraftController aircraft = mission.Aircraft;
        GameObject fire = aircraft.levelEffects[0];
        // Fire counts as burning only when its object is active and its particle system is
        // playing. The pattern also gives false when there is no particle system.
        bool Burning() => fire.activeInHierarchy && fire.GetComponent<ParticleSystem>() is { isPlaying: true };
        mission.StartFlying();
        mission.GivePilotControls();
        Assert.False(fire.activeInHierarchy);

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 120f), "the coast marker was never reached");
        // One step after the checkpoint changes, so that its effects are in place before they are
        // read.
        mission.Step();
        Assert.True(Burning(), "no fire at the cowl");
        Assert.Equal(EngineState.Running, aircraft.engines[0].CurrentEngineState);
        float fireAt = Time.time;

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 3, 10f));
        mission.Step();
        // Both times are read one step after their checkpoint change, so that step cancels out and
        // the difference is the burning time itself.
        Assert.InRange(Time.time - fireAt, 5f, 5.2f);
        Assert.Equal(EngineState.Off, aircraft.engines[0].CurrentEngineState);
        Assert.False(manager.throttleHUD!.activeSelf, "the throttle is still offered with the engine stopped");
        Assert.False(Burning(), "the fire still burns with the engine stopped");

        Assert.True(mission.RunUntil(() => manager.levelWin, 300f), "the glide never ended at rest on the water");
        // Read in the same step in which the win was seen, so the aircraft must be afloat and slow
        // at that moment, not some time later.
        Assert.True(aircraft.isFloating && aircraft.speedInKnts < GameManager.StoppedBelowKnots, $"won at {aircraft.speedInKnts:F1} kn");
    }
}
