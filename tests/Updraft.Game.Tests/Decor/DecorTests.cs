/*
 * Runs small visual behaviours for a known time in a headless engine and compares the resulting
 * pose or material value with one worked out by hand. Each test creates its host first, builds
 * objects in code, sets the public fields before the first frame and then lets the host advance.
 * With a fixed frame of 0.02 seconds, one second is 50 frames, so speeds turn into exact distances
 * and angles.
 */
using System.Numerics;
using Updraft.Game.Decor;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.Decor;

/// <summary>The decorative behaviours, run frame by frame in a headless engine.</summary>
public class DecorTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The rows sample one cycle: up from 0 to 2 seconds, held at 1 until 4.4, then down over two
    /// more. At 5.4 seconds the fall is half done, 1 - (5.4 - 4.4) / 2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3.2f, 1f)]
    [InlineData(4.4f, 1f)]
    [InlineData(5.4f, 0.5f)]
    [InlineData(6.4f, 0f)]
    public void The_dissolver_rises_in_two_seconds_holds_and_falls_back_over_six_point_four(float seconds, float cutoff)
    {
        using var host = new HeadlessHost(Frame);
        var thing = new GameObject("Thing");
        Material material = thing.AddComponent<MeshRenderer>().material = new Material();
        thing.AddComponent<Dissolver>();

        host.RunFor(seconds);

        Assert.Equal(cutoff, material.GetFloat(Material.CutoffProperty), 2);
    }

    [Fact]
    public void A_swinging_element_swings_about_its_place_while_its_panel_shows_and_holds_its_pose_when_faded()
    {
        using var host = new HeadlessHost(Frame);
        var screen = new GameObject("Screen");
        UIPanel panel = screen.AddComponent<UIPanel>();
        var item = new GameObject("Item");
        item.transform.SetParent(screen.transform);
        item.transform.localPosition = new Vector3(10f, 0f, 0f);
        SimpleAnimation swing = item.AddComponent<SimpleAnimation>();
        swing.thisPanel = panel;
        swing.animVector3 = new Vector3(0f, 8f, 0f);
        swing.animTime = 0.5f;

        host.RunFor(1.2f);
        float at = item.transform.localPosition.Y;
        // A swing of 8 reaches at most 4 to either side of the start; the extra 0.01 absorbs
        // rounding.
        Assert.InRange(at, -4.01f, 4.01f);
        Assert.NotEqual(0f, at);
        Assert.Equal(10f, item.transform.localPosition.X, 4);

        // Half transparent already counts as faded, so the element must stop where it is rather
        // than return to its place, and move on once alpha is 1 again.
        panel.alpha = 0.5f;
        host.RunFor(0.5f);
        Assert.Equal(at, item.transform.localPosition.Y, 4);
        panel.alpha = 1f;
        host.RunFor(0.5f);
        Assert.NotEqual(at, item.transform.localPosition.Y);
    }

    [Fact]
    public void An_idling_aircraft_with_no_wait_draws_a_new_tilt_every_frame_within_five_degrees_and_turns_its_rotor()
    {
        // The seed makes the random draws repeatable, so the count of distinct targets below
        // cannot vary between runs.
        using var host = new HeadlessHost(Frame, seed: 3);
        var aircraft = new GameObject("Aircraft");
        var rotor = new GameObject("Rotor");
        rotor.transform.SetParent(aircraft.transform);
        RandomRotation idle = aircraft.AddComponent<RandomRotation>();
        idle.randomInterval1 = 0f;
        idle.rotors = [rotor.transform];
        idle.rotationAxii = [Vector3.UnitZ];
        idle.rotorSpeeds = [360f];

        var targets = new HashSet<Quaternion>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            targets.Add(idle.targetRotation);
            // Five degrees about each of three axes combine to at most about 5 * sqrt(3) = 8.66
            // degrees in all.
            Assert.True(Rotations.Angle(Quaternion.Identity, idle.targetRotation) <= 5f * MathF.Sqrt(3f) + 0.01f);
        }

        Assert.Equal(10, targets.Count);
        // Ten frames of 0.02 seconds at 360 degrees a second make 72 degrees.
        Assert.Equal(72f, Rotations.Angle(Quaternion.Identity, rotor.transform.localRotation), 1);
        Assert.True(Vector3.Distance(Vector3.Zero, aircraft.transform.position) <= 1.0001f);
    }

    [Fact]
    public void The_saucer_glides_along_its_forward_axis_and_a_rotor_turns_at_its_speed()
    {
        using var host = new HeadlessHost(Frame);
        var saucer = new GameObject("Saucer");
        // A yaw of 90 degrees turns forward from +Z to +X, so one second at speed 10 ends at (10,
        // 0, 0); movement along the world's Z would fail.
        saucer.transform.rotation = Rotations.Euler(0f, 90f, 0f);
        saucer.AddComponent<UFOControl>().movSpeed = 10f;
        var rotor = new GameObject("Rotor");
        DummyAircraftRotor spin = rotor.AddComponent<DummyAircraftRotor>();
        spin.rotorTransform = rotor.transform;
        spin.rotationAxis = Vector3.UnitZ;
        spin.rotSpeed = 90f;

        host.RunFor(1f);

        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), saucer.transform.position) < 0.01f, $"{saucer.transform.position}");
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, rotor.transform.localRotation), 1);
    }

    [Fact]
    public void The_tilt_tests_mover_runs_ahead_and_drifts_with_the_devices_sideways_tilt()
    {
        using var host = new HeadlessHost(Frame);
        host.ScriptedInput = (input, _) => input.acceleration = new Vector3(0.5f, 0f, 0f);
        var mover = new GameObject("Mover");
        mover.AddComponent<Controller>();

        host.RunFor(1f);

        // A sideways tilt of 0.5 gives 50 units of drift beside 100 ahead. One frame covers 2
        // units ahead, so the tolerance of 0.5 does not let a missed frame pass.
        Assert.True(Vector3.Distance(new Vector3(50f, 0f, 100f), mover.transform.position) < 0.5f, $"{mover.transform.position}");
    }
}
