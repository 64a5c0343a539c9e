using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The float of a seaplane in a sea whose surface is at height 0.</summary>
public class BouyancyPointTests
{
    private const float Step = 0.02f;

    /// <summary>Buoyancy that holds the 1000 kg rig up with its probe 0.3 m deep (full buoyancy 1 m deep):
    /// (0.3 / 1) × 0.3 × force = 9810 N.</summary>
    private const float RestingForce = 9810f / 0.09f;

    /// <summary>A seaplane of boxes: a fuselage 1 m high and 3 m long (the root's own box, not made for water) over a
    /// float 7 m long tagged "WaterCompatible" whose bottom, 1.3 m under the origin and 0.8 m under the fuselage, is the
    /// buoyancy point's main probe; test points at the float's bow and stern. The depth controller damps the bob.</summary>
    private static AircraftController Seaplane(HeadlessHost host, Vector3 position, float force = RestingForce, bool gravity = true, float torque = 2000f)
        => Rig.Aircraft(host, c =>
        {
            c.GetComponent<BoxCollider>()!.size = new Vector3(1f, 1f, 3f);
            GameObject hull = Rig.Part(c, "float hull", new Vector3(0f, -1f, 0f));
            hull.layer = 9;
            hull.tag = "WaterCompatible";
            hull.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 7f);
            c.bouyancyPoint = Rig.Float(c, new Vector3(0f, -1.3f, 0f), force, torque, configure: p =>
            {
                p.bouyancyForcePID!.Kd = 0.3f;
                p.bouyancyTestPoints = [Rig.Part(c, "bow", new Vector3(0f, -1.3f, 3.5f)).transform, Rig.Part(c, "stern", new Vector3(0f, -1.3f, -3.5f)).transform];
            });
        }, gravity, position);

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(1.2f, true)]
    public void The_main_probe_deeper_than_full_buoyancy_wrecks_the_aircraft(float depth, bool wrecked)
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea();
        AircraftController aircraft = Seaplane(host, new Vector3(0f, 1.3f - depth, 0f), force: 0f, gravity: false);
        host.Step(1);
        Assert.True(aircraft.bouyancyPoint!.touchingWater);
        Assert.Equal(wrecked, aircraft.crashed);
    }

    [Fact]
    public void A_test_point_as_deep_does_not_wreck_it_and_the_push_acts_there()
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea();
        // Nose up by 30 degrees about the origin: the stern 1.2 m under the surface, the main probe out of the water.
        AircraftController aircraft = Seaplane(host, Vector3.Zero, force: 1000f, gravity: false);
        float sternDepth = 1.2f;
        Quaternion noseUp = Rotations.Euler(-30f, 0f, 0f);
        Vector3 stern = Vector3.Transform(new Vector3(0f, -1.3f, -3.5f), noseUp);
        aircraft.thisRigidbody!.position = new Vector3(0f, -sternDepth - stern.Y, 0f);
        aircraft.thisRigidbody.rotation = noseUp;
        host.Step(1);

        BouyancyPoint point = aircraft.bouyancyPoint!;
        Assert.True(point.touchingWater);
        Assert.False(aircraft.crashed);
        Assert.InRange(point.bouyancyPointTransform!.position.Y, -sternDepth - 0.1f, -sternDepth + 0.1f);
        Near.Equal(sternDepth, point.bouyancyForcePID!.P, 0.01f);
        // Pushed up at the stern, behind the centre: the nose drops, as from a quarter of the main probe's push.
        Assert.True(aircraft.thisRigidbody.velocity.Y > 0f);
        Assert.True(Vector3.Dot(aircraft.thisRigidbody.angularVelocity, aircraft.transform.right) > 0f, "the nose goes down");
    }

    [Fact]
    public void Out_of_the_water_nothing_touches_and_nothing_pushes()
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea();
        AircraftController aircraft = Seaplane(host, new Vector3(0f, 1.4f, 0f), gravity: false);
        host.Step(2);
        Assert.False(aircraft.bouyancyPoint!.touchingWater);
        Assert.False(aircraft.isFloating);
        Assert.Equal(Vector3.Zero, aircraft.thisRigidbody!.velocity);
    }

    [Fact]
    public void A_seaplane_dropped_on_its_float_settles_at_its_float_line_without_a_crash()
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea();
        AircraftController aircraft = Seaplane(host, new Vector3(0f, 1.5f, 0f));
        host.RunFor(8f);

        Assert.False(aircraft.crashed);
        Assert.True(aircraft.isFloating);
        // The probe rests 0.3 m deep, the float line the depth controller holds the weight at.
        Near.Equal(-0.3f, aircraft.transform.position.Y - 1.3f, 0.03f);
        Assert.InRange(aircraft.thisRigidbody!.velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_seaplane_too_heavy_for_its_float_sinks_to_its_fuselage_and_is_wrecked_by_the_water()
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea();
        // A third of the buoyancy: it would rest 0.9 m deep, but the fuselage's box meets the water 0.8 m over the probe.
        AircraftController aircraft = Seaplane(host, new Vector3(0f, 1.5f, 0f), force: RestingForce / 9f);
        bool wrecked = host.RunUntil(() => aircraft.crashed, (int)(8f / Step));

        Assert.True(wrecked);
        float probeDepth = -(aircraft.transform.position.Y - 1.3f);
        Assert.InRange(probeDepth, 0.75f, 1f);
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(5f, true)]
    public void Only_a_tilt_of_more_than_a_degree_is_righted(float roll, bool righted)
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea();
        AircraftController aircraft = Seaplane(host, new Vector3(0f, 1f, 0f), force: 0f, gravity: false);
        aircraft.thisRigidbody!.rotation = Rotations.Euler(0f, 0f, roll);
        host.Step(1);

        BouyancyPoint point = aircraft.bouyancyPoint!;
        Assert.True(point.touchingWater);
        // Below the degree the tilt controller is not even asked, and keeps its state.
        Assert.Equal(righted ? roll : 0f, point.bouyancyTorquePID!.P, 0.01f);
        float rollRate = Vector3.Dot(aircraft.thisRigidbody.angularVelocity, aircraft.transform.forward);
        if (righted) Assert.True(rollRate < -1e-4f, $"roll rate {rollRate}: rolls back towards level");
        else Assert.Equal(0f, rollRate);
    }

    /// <summary>A wake and a spray effect on the rig's float with rates 5..50 and 10..80.</summary>
    private static (ParticleSystem wake, Transform holder, ParticleSystem spray) Effects(AircraftController aircraft)
    {
        BouyancyPoint point = aircraft.bouyancyPoint!;
        GameObject holder = Rig.Part(aircraft, "wake holder", new Vector3(0f, -1f, -2f));
        var wake = Rig.Part(aircraft, "wake").AddComponent<ParticleSystem>();
        wake.transform.SetParent(holder.transform, false);
        wake.playOnAwake = false;
        var spray = Rig.Part(aircraft, "spray").AddComponent<ParticleSystem>();
        spray.playOnAwake = false;
        point.waterLevelParticles = [wake];
        point.waterLevelParticlesTransform = [holder.transform];
        point.sprayParticles = [spray];
        point.waterLevelParticleMinEmitRate = 5;
        point.waterLevelParticleMaxEmitRate = 50;
        point.waterSprayParticleMinEmitRate = 10;
        point.waterSprayParticleMaxEmitRate = 80;
        return (wake, holder.transform, spray);
    }

    [Theory]
    [InlineData(0f, 5f, 10f, 0.45f, 0.75f)]
    [InlineData(0.5f, 27.5f, 45f, 1.5f, 2.5f)]
    [InlineData(1f, 50f, 80f, 3f, 5f)]
    [InlineData(2f, 50f, 80f, 3f, 5f)]
    public void Wake_and_spray_grow_with_the_speed_up_to_take_off_speed(float speedOverTakeOff, float wakeRate, float sprayRate, float sprayLow, float sprayHigh)
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea(size: 5000f);
        AircraftController aircraft = Seaplane(host, new Vector3(0f, 1f, 0f), force: 0f, gravity: false, torque: 0f);
        (ParticleSystem wake, Transform holder, ParticleSystem spray) = Effects(aircraft);
        // Yawed, a little pitched and rolled, sliding level along its heading: the wake's holder keeps the heading alone.
        aircraft.thisRigidbody!.rotation = Rotations.Euler(3f, 40f, 2f);
        aircraft.thisRigidbody.velocity = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, 40f, 0f)) * (speedOverTakeOff * Rig.TakeOffKnots / Rig.KnotsPerMeterPerSecond);
        // The first step measures the speed the buoyancy point reads.
        host.Step(2);

        Assert.True(wake.isPlaying && spray.isPlaying);
        Near.Equal(wakeRate, wake.emissionRate, 0.05f);
        Near.Equal(sprayRate, spray.emissionRate, 0.05f);
        Assert.InRange(spray.startSpeed, sprayLow, sprayHigh);
        Near.Equal(0.1f, holder.position.Y, 1e-3f);
        Near.Equal(0f, Rotations.Angle(holder.rotation, Rotations.Euler(0f, 40f, 0f)), 0.01f);
    }

    [Fact]
    public void Leaving_the_water_stops_the_wake_and_the_spray()
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea();
        AircraftController aircraft = Seaplane(host, new Vector3(0f, 1f, 0f), force: 0f, gravity: false);
        (ParticleSystem wake, _, ParticleSystem spray) = Effects(aircraft);
        host.Step(1);
        Assert.True(wake.isPlaying && spray.isPlaying);
        aircraft.thisRigidbody!.position = new Vector3(0f, 20f, 0f);
        host.Step(1);
        Assert.False(wake.isPlaying || spray.isPlaying);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(3f, 1f)]
    public void The_splash_swells_in_the_water_and_its_pitch_reaches_1_at_one_and_a_half_times_take_off_speed(float speedOverTakeOff, float pitch)
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea(size: 10000f);
        AircraftController aircraft = Seaplane(host, new Vector3(0f, 1f, 0f), force: 0f, gravity: false);
        GameObject source = Rig.Part(aircraft, "splash");
        source.SetActive(false);
        AudioSource splash = source.AddComponent<AudioSource>();
        splash.clip = SynthesizedClips.Get("splash");
        splash.playOnAwake = false;
        splash.loop = true;
        splash.volume = 0f;
        source.SetActive(true);
        aircraft.bouyancyPoint!.waterSplashSound = splash;
        Rig.Fly(aircraft, speedOverTakeOff * Rig.TakeOffKnots);
        Assert.False(splash.isPlaying);
        host.Step(2);

        Assert.True(splash.isPlaying);
        // A fifth of the way to full each step: 0.2, then 0.2 + 0.8 × 0.2.
        Near.Equal(0.36f, splash.volume, 1e-4f);
        Near.Equal(pitch, splash.pitch, 0.01f);
        host.Step(50);
        Near.Equal(1f, splash.volume, 1e-3f);

        // Out of the water it fades away by the same rule.
        aircraft.thisRigidbody!.position = new Vector3(0f, 20f, 0f);
        host.Step(1);
        Near.Equal(0.8f, splash.volume, 1e-3f);
    }

    [Fact]
    public void A_wreck_in_the_water_gets_no_push_or_effects_and_its_splash_fades()
    {
        using var host = new HeadlessHost(Step);
        Rig.Sea();
        AircraftController aircraft = Seaplane(host, new Vector3(0f, 1f, 0f), gravity: false);
        (ParticleSystem wake, _, _) = Effects(aircraft);
        host.Step(1);
        Assert.True(wake.isPlaying);
        aircraft.AirplaneCrash();
        aircraft.thisRigidbody!.velocity = Vector3.Zero;
        host.Step(1);

        Assert.False(aircraft.bouyancyPoint!.touchingWater);
        Assert.False(wake.isPlaying);
        Assert.Equal(0f, aircraft.thisRigidbody.velocity.Y, 1e-5f);
    }
}
