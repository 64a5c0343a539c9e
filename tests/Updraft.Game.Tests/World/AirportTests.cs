/*
 * Checks the airports of the loaded world document: their order and layers, the references each
 * Airport holds, where the runway lamps stand and whether they keep burning. WorldTable supplies
 * the names for the theories, and the fixture's world is shared, so the test that switches lamps
 * on has to put them back. Lamp positions are read from the particle systems' shape points, which
 * Local turns into the runway's own axes so that width lies along X and length along Z.
 */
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
        // The order of AirportNames is the order under test, since each slot below is compared
        // with the layer wanted at the same index.
        GameObject[] airports = WorldTable.AirportNames.Select(world.Root).ToArray();
        Assert.Equal(9, airports.Length);
        int[] wanted = [Runways, Runways, Runways, Runways, Runways, SeaPorts, SeaPorts, DirtStrips, DirtStrips];
        Assert.Equal(wanted, airports.Select(a => a.layer));

        for (int slot = 0; slot < airports.Length; slot++)
        {
            Runway? runway = airports[slot].GetComponentInChildren<Runway>();
            // Sea ports must have no runway at all, while strips have one that is not paved.
            Assert.Equal(wanted[slot] != SeaPorts, runway is not null);
            if (runway is not null) Assert.Equal(wanted[slot] == Runways, runway.paved);
        }

        // The first five slots are the paved airports, as the layers above have shown, so each of
        // them has a runway to measure.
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
        // For a sea port both sides are null, which also passes: no runway means no runway surface
        // to name.
        Assert.Same(root.GetComponentInChildren<Runway>()?.surface, airport.runwayMeshTransform);
        GameObject buildings = Assert.IsType<GameObject>(airport.airportMesh);
        Assert.Same(buildings.transform, airport.airportMeshTransform);
        Assert.Same(root.transform, buildings.transform.parent);
        Assert.NotEmpty(buildings.GetComponentsInChildren<MeshRenderer>());

        Assert.NotEmpty(airport.runwayLights);
        // A lamp listed twice would leave the two counts unequal.
        Assert.Equal(airport.runwayLights.Length, airport.runwayLights.Distinct().Count());
        Assert.All(airport.runwayLights, light => Assert.False(light.gameObject.activeInHierarchy, $"{light.name} of {name} is on by day"));
        Assert.All(airport.runwayLights, light => Assert.Same(root.transform, light.transform.root));
    }

    [Theory]
    [MemberData(nameof(WorldTable.AirportRunwayNames), MemberType = typeof(WorldTable))]
    public void A_runway_s_lights_line_both_edges_end_to_end_and_a_paved_one_s_cross_both_ends(string runwayName)
    {
        LoadedWorld world = fixture.Enter();
        Runway runway = world.Runway(runwayName);
        Airport airport = runway.transform.root.GetComponent<Airport>()!;
        // Inactive rows have to be included, because the lamps are switched off in the world as it
        // is loaded.
        RunwayLights[] rows = runway.GetComponentsInChildren<RunwayLights>(includeInactive: true);
        // Compares in order as well as in content, so the airport must list its lamps just as the
        // runway's children come.
        Assert.Equal(rows.Select(r => r.GetComponent<ParticleSystem>()!), airport.runwayLights);
        float halfLength = runway.length / 2f, halfWidth = runway.width / 2f;

        RunwayLights edges = Assert.Single(rows, r => r.row == RunwayLightRow.Edges);
        Vector3[] alongEdges = Local(runway, edges);
        foreach (float side in new[] { -1f, 1f })
        {
            // The sign of X tells the two edges apart, and sorting by Z puts the first and last
            // lamp at the runway's ends for the checks below.
            Vector3[] edge = alongEdges.Where(p => MathF.Sign(p.X) == side).OrderBy(p => p.Z).ToArray();
            Assert.All(edge, p => Near.Equal(halfWidth + edges.outset, MathF.Abs(p.X), 0.01f));
            Near.Equal(-halfLength, edge[0].Z, 0.01f);
            Near.Equal(halfLength, edge[^1].Z, 0.01f);
            // Evenly spaced, about the row's spacing apart (the whole number of gaps nearest fitting it along the runway).
            Assert.All(edge.Zip(edge.Skip(1)), gap => Near.Equal(runway.length / (edge.Length - 1), gap.Second.Z - gap.First.Z, 0.05f));
            // Lamps sit on both ends, so there is one gap fewer than lamps: 51 of them along 3,000
            // m would stand 60 m apart. As the gaps must fill the length exactly, their size may
            // differ from the row's spacing by up to half.
            Assert.InRange(runway.length / (edge.Length - 1), 0.5f * edges.spacing, 1.5f * edges.spacing);
        }

        RunwayLights? ends = rows.SingleOrDefault(r => r.row == RunwayLightRow.Ends);
        // Only a paved runway has lamps across its ends; a dirt strip must have none.
        Assert.Equal(runway.paved, ends is not null);
        if (ends is not null)
        {
            Vector3[] acrossEnds = Local(runway, ends);
            Assert.All(acrossEnds, p => Near.Equal(halfLength + ends.outset, MathF.Abs(p.Z), 0.01f));
            Assert.All(acrossEnds, p => Assert.InRange(MathF.Abs(p.X), 0f, halfWidth + 0.01f));
            // Two different signs of Z mean that there are lamps at both ends and not all at one.
            Assert.Equal(2, acrossEnds.Select(p => MathF.Sign(p.Z)).Distinct().Count());
        }

        Assert.All(rows, row => Assert.All(Local(runway, row), p => Near.Equal(row.height, p.Y, 0.01f)));
    }

    [Theory]
    [MemberData(nameof(WorldTable.AirportTable), MemberType = typeof(WorldTable))]
    public void Switched_on_every_light_of_an_airport_burns_at_its_point_within_a_second_and_goes_on_burning(string name)
    {
        LoadedWorld world = fixture.Enter();
        ParticleSystem[] lights = world.Root(name).GetComponent<Airport>()!.runwayLights;
        try
        {
            foreach (ParticleSystem light in lights)
            {
                light.gameObject.SetActive(true);
                light.emissionEnabled = true;
            }

            // At 0.02 s a frame, the first 50 frames are the second allowed for lighting up, and
            // the other 100 check two more seconds, so a lamp that went out between two particles
            // would be caught.
            for (int frame = 0; frame < 150; frame++)
            {
                world.Host.Step();
                if (frame < 50) continue;
                foreach (ParticleSystem light in lights)
                {
                    // Particle positions are in the system's own simulation space, so they are
                    // brought into the world before they are compared with the lamp points.
                    Vector3[] burning = light.particles.ToArray().Select(glow => Vector3.Transform(glow.position, light.particleToWorld)).ToArray();
                    foreach (Vector3 point in light.shapePoints)
                    {
                        Vector3 at = light.transform.TransformPoint(point);
                        Assert.True(burning.Any(glow => Vector3.Distance(glow, at) < 0.01f), $"{light.name} of {name} is dark at {at} in frame {frame}");
                    }
                }
            }
        }
        finally
        {
            // Other tests in this class expect the lamps off in the same world, so they are
            // switched off even after a failure.
            foreach (ParticleSystem light in lights)
            {
                light.emissionEnabled = false;
                light.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>A row's lights in the runway's axes about its middle.</summary>
    private static Vector3[] Local(Runway runway, RunwayLights row)
    {
        Transform at = row.transform;
        // Goes by way of world space, because a row may be placed or turned differently from its
        // runway.
        return row.GetComponent<ParticleSystem>()!.shapePoints.Select(p => runway.transform.InverseTransformPoint(at.TransformPoint(p))).ToArray();
    }
}
