using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

public class GroundEffectTests
{
    /// <summary>A ground effect whose multipliers are the height measures themselves, over a flat slab whose
    /// top face passes through the origin, tilted <paramref name="slopeDegrees"/> about the z axis.</summary>
    private static GroundEffect OverGround(HeadlessHost host, float slopeDegrees = 0f, int layer = 0)
    {
        var ground = new GameObject("ground") { layer = layer };
        ground.transform.rotation = Rotations.Euler(0f, 0f, slopeDegrees);
        ground.transform.position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), ground.transform.rotation);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        var effect = new GameObject("wing").AddComponent<GroundEffect>();
        effect.CLHeightVsChord = FloatCurve.Linear(0f, 0f, 1f, 1f);
        effect.CDHeightVsSpan = FloatCurve.Linear(0f, 0f, 1f, 1f);
        host.Step();
        return effect;
    }

    /// <summary>Asks for the multipliers of a level section of chord 2 m and span 1 m centred <paramref name="height"/> above the origin.</summary>
    private static (float cl, float cd) At(GroundEffect effect, float height)
    {
        Vector3 centre = new(0f, height, 0f);
        effect.GetGroundEffectCoefficients(centre + new Vector3(-0.5f, 0f, 1f), centre + new Vector3(0.5f, 0f, 1f),
            centre + new Vector3(0.5f, 0f, -1f), centre + new Vector3(-0.5f, 0f, -1f), out float cl, out float cd);
        return (cl, cd);
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.1f)]
    [InlineData(0f, 0.01f, 0.005f, 0.001f)]
    [InlineData(0f, 2.5f, 1f, 0.25f)]
    [InlineData(60f, 1f, 0.75f, 0.55f)]
    [InlineData(0f, 12f, 1f, 1f)]
    public void The_measures_fall_within_one_chord_and_one_span_and_a_slope_weakens_them(float slope, float height, float chordMeasure, float spanMeasure)
    {
        using var host = new HeadlessHost(0.02f);
        GroundEffect effect = OverGround(host, slope);
        // Over the slope the ray still meets the ground 1 m down (it passes through the origin), at 60 degrees to its face.
        (float cl, float cd) = At(effect, height);
        Near.Equal(chordMeasure, cl, 1e-3f);
        Near.Equal(spanMeasure, cd, 1e-3f);
    }

    [Fact]
    public void Surfaces_on_layers_outside_the_mask_and_a_zero_axis_find_nothing()
    {
        using var host = new HeadlessHost(0.02f);
        GroundEffect effect = OverGround(host, layer: 10);
        Assert.Equal((1f, 1f), At(effect, 1f));
        effect.RayCastLayers = 1 << 10;
        Near.Equal(0.5f, At(effect, 1f).cl, 1e-3f);
        effect.RayCastAxis = Vector3.Zero;
        Assert.Equal((1f, 1f), At(effect, 1f));
    }

    [Fact]
    public void The_water_counts_as_a_surface_though_it_is_the_top_of_a_trigger_volume()
    {
        using var host = new HeadlessHost(0.02f);
        var sea = new GameObject("sea") { layer = 4 };
        sea.transform.position = new Vector3(0f, -25f, 0f);
        var volume = sea.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(100f, 50f, 100f);
        var effect = new GameObject("wing").AddComponent<GroundEffect>();
        effect.CLHeightVsChord = FloatCurve.Linear(0f, 0f, 1f, 1f);
        effect.CDHeightVsSpan = FloatCurve.Linear(0f, 0f, 1f, 1f);
        effect.RayCastLayers = 1 << 4;
        host.Step();
        Near.Equal(0.5f, At(effect, 1f).cl, 1e-3f);
    }

    [Fact]
    public void The_ray_follows_the_object_and_its_axis_is_made_a_unit_vector()
    {
        using var host = new HeadlessHost(0.02f);
        GroundEffect effect = OverGround(host);
        effect.RayCastAxis = new Vector3(0f, 0f, -4f);
        effect.Start();
        Assert.Equal(new Vector3(0f, 0f, -1f), effect.RayCastAxis);
        // Pitched 90 degrees nose down, the object's back (−z) points up: the ground is out of sight.
        effect.transform.rotation = Rotations.Euler(90f, 0f, 0f);
        Assert.Equal((1f, 1f), At(effect, 1f));
        effect.transform.rotation = Rotations.Euler(-90f, 0f, 0f);
        Near.Equal(0.5f, At(effect, 1f).cl, 1e-3f);
    }
}
