/*
 * Flies chapter 14 with the test pilot and checks the events that set each of its four missions
 * apart. Fly opens a mission, starts it and gives the pilot the controls; a test that needs a
 * passive fighter or its own key press takes them back with TakeControls. Progress is followed
 * through the manager's current checkpoint. Several RunUntil conditions also record or assert
 * something at each step, so they see events that are over by the time the wait ends.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using Updraft.Game.World;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 14, Last Stand, flown by the test pilot in the SU 37 through the player's keys: every mission won in
/// every mode, and the chapter's own events as they happen in flight: the five missiles and no rewind, the afterburners
/// failing, the night without runway lights and the belly landing that ends the game.</summary>
public sealed class LastStandTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry LastStand = MissionFixture.Chapter(14);

    /// <summary>
    /// Passes the chapter's own mission count, so that the rows stop at its last mission.
    /// </summary>
    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode(LastStand.Missions);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode) => ChapterMissions.AssertWon(fixture, LastStand, level, mode);

    [Fact]
    public void The_chapter_has_four_missions()
    {
        Assert.Equal(4, LastStand.Missions);
        Assert.Equal("Last Stand", LastStand.Name);
    }

    /// <summary>
    /// Notes each missile the first time it is seen in flight, with the current checkpoint and its
    /// distance from the fighter, and compares the whole list at the end.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.Arcade)]
    [InlineData(DifficultyMode.SemiSimulation)]
    [InlineData(DifficultyMode.TrueSimulation)]
    public void The_first_mission_launches_exactly_five_missiles_one_as_each_leg_ends_and_the_pilot_following_the_messages_evades_every_one(DifficultyMode mode)
    {
        MissionScene mission = Fly(1, mode);
        GameManager manager = mission.Manager;
        List<(int Armed, float Distance)> launches = [];
        List<MissileControl> seen = [];
        Assert.True(mission.RunUntil(() =>
        {
            // The scan runs before the end condition is tested. The fifth missile is launched at
            // checkpoint 6, which also ends the wait, so testing first would leave it out of the
            // list.
            foreach (MissileControl missile in Missiles())
            {
                if (seen.Contains(missile)) continue;
                seen.Add(missile);
                launches.Add((manager.currentCheckPoint, Vector3.Distance(missile.transform.position, mission.Aircraft.transform.position)));
            }

            return manager.currentCheckPoint == 6 || mission.Aircraft.crashed;
        }, 900f), "the last marker was never reached");
        // The last missile flies for its ten seconds.
        mission.RunUntil(() => mission.Aircraft.crashed, MissileControl.FlightTime + 1f);

        Assert.False(mission.Aircraft.crashed, $"struck after {launches.Count} missiles, at checkpoint {manager.currentCheckPoint}");
        // Comparing the full sequence catches a missing, extra or repeated launch as well as one
        // at the wrong checkpoint.
        Assert.Equal([2, 3, 4, 5, 6], launches.Select(l => l.Armed));
        Assert.All(launches, l => Assert.InRange(l.Distance, 990f, 1003f));
        // A missile that has used up its flight time also counts as crashed. The fighter is known
        // to be whole by now, so none of these is a hit.
        Assert.All(seen, m => Assert.True(m.missileCrashed, "a missile still flies after its ten seconds"));
    }

    [Fact]
    public void A_missile_flown_into_wrecks_the_fighter_and_the_first_mission_has_no_rewind()
    {
        MissionScene mission = Fly(1);
        GameManager manager = mission.Manager;
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 300f), "the climb was never reached");
        // Hands off: the fighter flies straight on at the missile.
        mission.TakeControls();
        // Twelve seconds cover the missile's ten seconds of flight with some to spare.
        Assert.True(mission.RunUntil(() => mission.Aircraft.crashed, 12f), "the missile missed a fighter flying straight at it");
        Assert.True(mission.RunUntil(() => manager.currentScreenPanel == manager.levelFailedScreenPanel && manager.fadeDone, 6f), "the failed screen never came");

        // Called directly, as a click on the button would, once the failed screen has finished
        // fading in.
        manager.OnRewindClick();
        mission.Step(2);

        Assert.True(mission.Aircraft.crashed, "the flight was rewound");
        Assert.Equal(manager.noRewindPanel, manager.currentScreenPanel);
    }

    [Fact]
    public void The_afterburners_burn_from_the_start_and_fail_on_the_runway_line_with_smoke_and_the_airports_on_the_radar()
    {
        MissionScene mission = Fly(2);
        AircraftController aircraft = mission.Aircraft;
        GameManager manager = mission.Manager;
        Engine[] afterburners = AfterburnerEngines(aircraft);
        // Assert.All passes on an empty array, so the count has to be checked before the checks on
        // each engine mean anything.
        Assert.Equal(2, afterburners.Length);
        Assert.All(afterburners, e => Assert.True(e.enabled));
        Assert.True(aircraft.levelCriticalComponents[LastStandScript.TanksIndex].activeSelf, "the long-range tanks are not shown");
        GameObject smoke = aircraft.levelEffects[LastStandScript.AfterburnerFailureEffect];
        Assert.False(smoke.activeSelf);

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 3, 300f), "the runway line was never reached");
        mission.Step();

        Assert.All(afterburners, e => Assert.False(e.enabled));
        // The particle systems at 2 and 5 stop emitting, while the engines checked above sit at 3
        // and 6 of the same array.
        Assert.All(new[] { 2, 5 }, i => Assert.False(aircraft.levelCriticalComponents[i].GetComponent<ParticleSystem>()!.emissionEnabled));
        Assert.True(smoke.activeSelf);
        Assert.All(Enumerable.Range(0, 5), slot => Assert.True(manager.radarSprites[slot].gameObject.activeSelf, $"airport slot {slot} is not on the radar"));
        Assert.True(mission.RunUntil(() => manager.levelWin, 400f), "never stopped");
        Assert.True(GameManager.Stopped(aircraft));
    }

    [Fact]
    public void The_night_mission_has_no_runway_light_anywhere_and_a_darker_night_than_the_others()
    {
        MissionScene mission = Fly(3);
        GameManager manager = mission.Manager;
        mission.Step();
        Assert.True(manager.isNight);
        // Kept for the comparison after touchdown, which shows that the darkness does not change
        // during the flight.
        Color ambient = RenderSettings.ambientLight;
        Assert.Equal(GameManager.NightAmbient.r * LastStandScript.DarkNightShare, ambient.r, 4);
        Assert.Equal(LastStandScript.DarkNightFog, RenderSettings.fogColor);

        // On the landing roll, well within the reach at which runway lights shine at night.
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 300f), "never touched down");
        // Without an airport the loop below would check nothing and still pass.
        Assert.NotEmpty(manager.airports);
        foreach (Airport airport in manager.airports)
        {
            // A light is dark when its object is inactive or its emission is off; either is
            // enough.
            foreach (ParticleSystem light in airport.runwayLights)
                Assert.False(light.gameObject.activeInHierarchy && light.emissionEnabled, $"a runway light of {airport.name} shines");
        }

        Assert.Equal(ambient, RenderSettings.ambientLight);
        Assert.True(mission.RunUntil(() => manager.levelWin, 200f), "never stopped");
    }

    [Fact]
    public void The_belly_landing_keeps_the_gear_up_throws_sparks_along_the_runway_and_stores_the_games_end_only_once_stopped()
    {
        MissionScene mission = Fly(4);
        GameManager manager = mission.Manager;
        AircraftController aircraft = mission.Aircraft;
        Assert.False(manager.landingGearHUD!.activeSelf);
        GameObject sparks = aircraft.levelEffects[LastStandScript.SparksEffect];
        // The peak is kept because the sparks may have died down by the time the fighter has
        // stopped.
        float mostSparks = 0f;
        bool wheelsTouched = false;
        Assert.True(mission.RunUntil(() =>
        {
            mostSparks = MathF.Max(mostSparks, sparks.activeSelf ? sparks.GetComponent<ParticleSystem>()!.emissionRate : 0f);
            wheelsTouched |= aircraft.airplaneWheels.Any(w => w.enabled && w.isGrounded);
            // Asserted at each step before checkpoint 2, so an early write fails at once. The
            // default of 0 lets a key that was never stored pass.
            if (manager.currentCheckPoint < 2) Assert.Equal(0, mission.Store.GetInt(K.ShowGameComplete, 0));
            return manager.currentCheckPoint == 2 || aircraft.crashed;
        }, 400f), "never stopped");

        Assert.False(aircraft.crashed, "the belly landing wrecked the fighter");
        Assert.False(wheelsTouched, "the gear came down");
        Assert.Equal(0f, aircraft.landingGearFactor);
        Assert.True(mostSparks > 50f, $"the sparks peaked at {mostSparks} a second");
        // The ray starts 5 above the fighter and runs 6 down, so it reaches 1 below its position.
        // The mask 1 << runwayLayer lets it hit that layer alone: layer 8, for example, gives 256.
        Assert.True(manager.OnRunway(aircraft) || Physics.Raycast(aircraft.transform.position + Vector3.UnitY * 5f, -Vector3.UnitY, 6f, 1 << manager.runwayLayer), "stopped off the runway");
        // The end of the game is read from the store one step after the stop.
        mission.Step();
        Assert.Equal(1, mission.Store.GetInt(K.ShowGameComplete, 0));
        Assert.True(mission.RunUntil(() => manager.levelWin, 10f));
    }

    [Fact]
    public void The_gear_key_does_nothing_in_the_belly_landing()
    {
        // Fly gives the pilot the keys, so they are taken back first and the tap on G is the
        // test's own.
        MissionScene mission = Fly(4);
        mission.TakeControls();
        mission.Tap(Platform.Input.KeyCode.G);
        mission.Step(30);
        // The target is checked along with the position, since a target that had moved would
        // betray an accepted key even if the gear had barely started.
        Assert.Equal(0f, mission.Aircraft.landingGearFactorTarget);
        Assert.Equal(0f, mission.Aircraft.landingGearFactor);
    }

    private static Engine[] AfterburnerEngines(AircraftController aircraft)
        => [.. new[] { 3, 6 }.SelectMany(i => aircraft.levelCriticalComponents[i].GetComponents<Engine>())];

    /// <summary>
    /// Looks only at root objects of the active scene. OfType drops the nulls from roots without a
    /// missile, and the filter leaves out missiles that are inactive or not yet launched.
    /// </summary>
    private static MissileControl[] Missiles() => [.. SceneManager.GetActiveScene().GetRootGameObjects()
        .Select(root => root.GetComponent<MissileControl>()).OfType<MissileControl>().Where(m => m.gameObject.activeSelf && m.missileLaunched)];

    private MissionScene Fly(int level, DifficultyMode mode = DifficultyMode.Arcade)
    {
        MissionScene mission = fixture.Open(LastStand, level, mode);
        mission.StartFlying();
        mission.GivePilotControls();
        return mission;
    }
}
