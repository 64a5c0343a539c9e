using System.Numerics;
using Updraft.Game.World;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.World;

/// <summary>The world's airports, sea ports and strips as the radar and the in-level manager find them.</summary>
public sealed class AirportTests(WorldFixture fixture) : IClassFixture<WorldFixture>
{
    private const int Runways = 10, SeaPorts = 11, DirtStrips = 12;

    [Fact]
    public void Five_airports_two_sea_ports_and_two_strips_come_in_the_order_of_the_radar_slots_with_the_long_runways_the_jets_need()
    {
        LoadedWorld world = fixture.Enter();
        GameObject[] airports = WorldTable.AirportNames.Select(world.Root).ToArray();
        Assert.Equal(9, airports.Length);
        int[] wanted = [Runways, Runways, Runways, Runways, Runways, SeaPorts, SeaPorts, DirtStrips, DirtStrips];
        Assert.Equal(wanted, airports.Select(a => a.layer));

        for (int slot = 0; slot < airports.Length; slot++)
        {
            Runway? runway = airports[slot].GetComponentInChildren<Runway>();
            Assert.Equal(wanted[slot] != SeaPorts, runway is not null);
            if (runway is not null) Assert.Equal(wanted[slot] == Runways, runway.paved);
        }

        float[] paved = airports[..5].Select(a => a.GetComponentInChildren<Runway>()!.length).ToArray();
        Assert.Contains(paved, length => length >= 3000f);
        Assert.True(paved.Count(length => length >= 2000f) >= 2, $"runways of {string.Join(", ", paved)} m");
    }

    [Theory]
    [MemberData(nameof(WorldTable.AirportTable), MemberType = typeof(WorldTable))]
    public void An_airport_names_its_place_its_runway_s_drawn_surface_its_buildings_and_its_lights_switched_off(string name)
    {
        LoadedWorld world = fixture.Enter();
        GameObject root = world.Root(name);
        Airport airport = root.GetComponent<Airport>()!;

        Assert.Same(root.transform, airport.thisTransform);
        Assert.Same(root.GetComponentInChildren<Runway>()?.surface, airport.runwayMeshTransform);
        GameObject buildings = Assert.IsType<GameObject>(airport.airportMesh);
        Assert.Same(buildings.transform, airport.airportMeshTransform);
        Assert.Same(root.transform, buildings.transform.parent);
        Assert.NotEmpty(buildings.GetComponentsInChildren<MeshRenderer>());

        Assert.NotEmpty(airport.runwayLights);
        Assert.Equal(airport.runwayLights.Length, airport.runwayLights.Distinct().Count());
        Assert.All(airport.runwayLights, light => Assert.False(light.gameObject.activeInHierarchy, $"{light.name} of {name} is on by day"));
        Assert.All(airport.runwayLights, light => Assert.Same(root.transform, light.transform.root));
    }

    [Theory]
    [MemberData(nameof(WorldTable.RunwayNames), MemberType = typeof(WorldTable))]
    public void A_runway_s_lights_line_both_edges_end_to_end_and_a_paved_one_s_cross_both_ends(string runwayName)
    {
        LoadedWorld world = fixture.Enter();
        Runway runway = world.Runway(runwayName);
        RunwayLights layout = runway.GetComponent<RunwayLights>()!;
        ParticleSystem[] lights = layout.airport!.runwayLights;
        float halfLength = runway.length / 2f, halfWidth = runway.width / 2f;
        Vector3[] local = lights.Select(l => runway.transform.InverseTransformPoint(l.transform.position)).ToArray();

        Vector3[] edges = local.Where(p => MathF.Abs(p.Z) <= halfLength + 0.01f).ToArray();
        foreach (float side in new[] { -1f, 1f })
        {
            float[] along = edges.Where(p => MathF.Sign(p.X) == side).Select(p => p.Z).Order().ToArray();
            Assert.All(edges.Where(p => MathF.Sign(p.X) == side), p => Assert.InRange(MathF.Abs(p.X), halfWidth, halfWidth + layout.edgeOffset + 0.01f));
            Near.Equal(-halfLength, along[0], 0.01f);
            Near.Equal(halfLength, along[^1], 0.01f);
            Assert.All(along.Zip(along.Skip(1)), gap => Assert.InRange(gap.Second - gap.First, 1f, layout.spacing + 0.01f));
        }

        Vector3[] ends = local.Where(p => MathF.Abs(p.Z) > halfLength + 0.01f).ToArray();
        Assert.Equal(runway.paved ? 2 * layout.thresholdCount : 0, ends.Length);
        Assert.All(ends, p => Assert.InRange(MathF.Abs(p.X), 0f, halfWidth + layout.edgeOffset + 0.01f));
        Assert.All(local, p => Near.Equal(layout.height, p.Y, 0.01f));
    }

    [Fact]
    public void A_runway_light_switched_on_glows_within_a_second_where_it_stands_and_goes_on_glowing()
    {
        LoadedWorld world = fixture.Enter();
        ParticleSystem light = world.Root("Kingsford International").GetComponent<Airport>()!.runwayLights[7];
        try
        {
            light.gameObject.SetActive(true);
            for (int frame = 0; frame < 250; frame++)
            {
                world.Host.Step();
                if (frame < 30) continue;
                Assert.True(light.particleCount >= 1, $"dark in frame {frame}");
                foreach (Particle glow in light.particles) Near.Equal(light.transform.position, Vector3.Transform(glow.position, light.particleToWorld), 0.01f);
            }
        }
        finally
        {
            light.gameObject.SetActive(false);
        }
    }
}
