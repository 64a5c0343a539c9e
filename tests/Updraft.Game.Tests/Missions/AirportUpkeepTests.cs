using System.Numerics;
using Updraft.Game.Missions;
using Updraft.Game.World;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Missions;

/// <summary>The in-level manager's upkeep of every airport, sea port and strip of the world as a mission flies by.</summary>
public sealed class AirportUpkeepTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    /// <summary>Slots 0 to 4 the airports, 5 and 6 the sea ports, 7 and 8 the dirt strips.</summary>
    private static readonly string[] InSlotOrder =
        ["Bayport", "Kingsford International", "Cedar Valley", "Eagle Mesa", "Ridgeway Air Base", "Gull Harbour", "Heron Bay", "Pine Hollow Strip", "Bear Ridge Strip"];

    public static TheoryData<string> Airports() => new(InSlotOrder);

    [Fact]
    public void The_manager_keeps_every_airport_of_the_world_in_the_radar_s_order()
    {
        MissionScene mission = fixture.Open(1);
        Assert.Equal(InSlotOrder, mission.Manager.airports.Select(a => a.name));
        Assert.Equal(InSlotOrder, mission.Manager.radarSpriteTargets.Select(t => t!.name));
    }

    [Theory]
    [MemberData(nameof(Airports))]
    public void An_airport_s_buildings_show_within_8000_m_of_the_aircraft_and_hide_beyond(string name)
    {
        MissionScene mission = fixture.Open(1);
        mission.StartFlying();
        Airport airport = mission.Manager.airports.Single(a => a.name == name);
        GameObject buildings = airport.airportMesh!;
        Vector3 at = airport.airportMeshTransform!.position;
        foreach ((float distance, bool shown) in new[] { (7900f, true), (8100f, false), (7900f, true) })
        {
            // 1,000 m up, the rest of the way out to the east.
            PutAircraft(mission, at + new Vector3(MathF.Sqrt(distance * distance - 1000f * 1000f), 1000f, 0f));
            Assert.True(shown == buildings.activeSelf, $"{name}'s buildings shown {buildings.activeSelf} with the aircraft {distance} m away");
        }
    }

    [Theory]
    [MemberData(nameof(Airports))]
    public void At_night_an_airport_s_runway_lights_are_2_m_at_the_airport_25_m_at_2500_m_and_out_past_5000_m(string name)
    {
        MissionScene mission = fixture.Open(1);
        mission.StartFlying();
        mission.Manager.UpdateDayNight(false);
        Airport airport = mission.Manager.airports.Single(a => a.name == name);
        Vector3 at = airport.thisTransform!.position;
        // 2 + 23 × min(d² / 2500², 1) × clamp((5000² − d²) / (5000² − 2500²), 0, 1), d the distance from the airport.
        foreach ((float distance, float size, bool shining) in new[] { (300f, 2.331f, true), (2500f, 25f, true), (4990f, 2.123f, true), (5010f, 2f, false) })
        {
            // 300 m up, the rest of the way out to the north-east.
            float across = MathF.Sqrt(distance * distance - 300f * 300f);
            PutAircraft(mission, at + new Vector3(across * 0.6f, 300f, across * 0.8f));
            Assert.All(airport.runwayLights, light =>
            {
                Assert.True(light.gameObject.activeInHierarchy, $"{light.name} of {name} is dark at night");
                Assert.Equal(shining, light.emissionEnabled);
                if (shining) Near.Equal(size, light.startSize, 0.01f);
            });
        }
    }

    /// <summary>The aircraft held at <paramref name="point"/> for a frame of the manager's upkeep.</summary>
    private static void PutAircraft(MissionScene mission, Vector3 point)
    {
        mission.Aircraft.thisRigidbody!.position = point;
        mission.Aircraft.thisRigidbody.velocity = Vector3.Zero;
        mission.Step(2);
    }
}
