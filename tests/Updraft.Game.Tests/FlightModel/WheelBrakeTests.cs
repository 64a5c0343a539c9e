/*
 * Checks a wheel brake's torque and its touchdown smoke and screech on a small cart. Build makes
 * the cart with a WheelBrake on each of its four wheels and returns the first wheel's parts, which
 * the tests drive and read. Speeds and the terrain-landing flag are written by hand into the
 * shared TestStatus, so the cart need not move. The smoke factor links the last two tests: it
 * fills in the air and drains on the ground.
 */
using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

public class WheelBrakeTests
{
    private sealed class Cart
    {
        public required TestStatus status;
        public required WheelBrake brake;
        public required WheelCollider wheel;
        public required ParticleSystem smoke;
        public required AudioSource screech;
    }

    /// <summary>A 400 kg cart on four braked wheels, standing on a slab on <paramref name="groundLayer"/>, or in the
    /// air without one; the first wheel carries the smoke and the screech.</summary>
    private static Cart Build(int? groundLayer)
    {
        if (groundLayer is int layer)
        {
            var ground = new GameObject("ground") { layer = layer };
            // Half a metre down, so that the top of the 1 m thick slab lies at height 0.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 50f);
        }

        var root = new GameObject("cart");
        root.transform.position = new Vector3(0f, groundLayer is null ? 50f : 0.6f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 400f;
        // Without ground the cart must hang in the air for the whole test, so gravity is off.
        body.useGravity = groundLayer is not null;
        root.AddComponent<BoxCollider>().size = new Vector3(1.5f, 0.3f, 2.5f);
        var status = root.AddComponent<TestStatus>();
        WheelBrake first = null!;
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject($"wheel {i}");
            go.transform.SetParent(root.transform);
            go.transform.localPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? -1f : 1f);
            WheelCollider w = go.AddComponent<WheelCollider>();
            w.radius = 0.3f;
            WheelBrake b = go.AddComponent<WheelBrake>();
            // Each wheel has its own controller, so pressing the returned brake's button leaves
            // the other three wheels unbraked.
            b.Controller = new InputController { Source = InputSource.Manual };
            if (i == 0) first = b;
        }

        var smoke = first.gameObject.AddComponent<ParticleSystem>();
        // Neither effect may start by itself, or the checks of isPlaying would say nothing about
        // the brake.
        smoke.playOnAwake = false;
        var screech = first.gameObject.AddComponent<AudioSource>();
        screech.playOnAwake = false;
        screech.loop = true;
        screech.clip = AudioClip.Create("screech", 1000, 1, 1000);
        first.tyreSmokePS = smoke;
        first.tyreScreechSound = screech;
        return new Cart { status = status, brake = first, wheel = first.GetComponent<WheelCollider>()!, smoke = smoke, screech = screech };
    }

    /// <summary>
    /// On layer 10 the button alone decides between 10000 and no braking. On layer 8 the brake
    /// holds at 20000 with or without the button, unless the status reports a terrain landing. An
    /// unbraked wheel keeps a motor torque of 1.
    /// </summary>
    [Theory]
    [InlineData(10, true, false, 10000f, 0f)]
    [InlineData(10, false, false, 0f, 1f)]
    [InlineData(8, false, false, 20000f, 0f)]
    [InlineData(8, true, false, 20000f, 0f)]
    [InlineData(8, false, true, 0f, 1f)]
    public void The_brake_holds_on_its_button_and_rough_terrain_brakes_twice_as_hard(int layer, bool held, bool terrainLanding, float torque, float motor)
    {
        using var host = new HeadlessHost(0.02f);
        Cart cart = Build(layer);
        cart.status.isTerrainLanding = terrainLanding;
        cart.brake.Controller.ManualButtonPressed = held;
        host.RunFor(1f);
        Assert.True(cart.wheel.isGrounded);
        Assert.Equal(torque, cart.wheel.brakeTorque);
        Assert.Equal(motor, cart.wheel.motorTorque);
    }

    [Fact]
    public void Torque_set_by_a_script_is_reset_to_the_authored_value_unless_that_was_zero()
    {
        using var host = new HeadlessHost(0.02f);
        Cart cart = Build(10);
        host.Engine.Preferences.SetInt("Vibration", 1);
        // Set before the first step, so this is the value the brake remembers as its authored
        // torque.
        cart.brake.BrakeTorque = 7000f;
        host.Step();
        Assert.True(cart.brake.vibrationOn);
        Assert.Equal(4f, cart.smoke.startSize);
        cart.brake.BrakeTorque = 70000f;
        cart.brake.ResetBrakeTorque();
        Assert.Equal(7000f, cart.brake.BrakeTorque);
        // Zero means there is no authored value to go back to, so the reset leaves the 70000
        // alone.
        cart.brake.startBrakeTorque = 0f;
        cart.brake.BrakeTorque = 70000f;
        cart.brake.ResetBrakeTorque();
        Assert.Equal(70000f, cart.brake.BrakeTorque);
    }

    /// <summary>
    /// The factor grows by 1 a second and stops at 1, so 2 s in the air gives no more than 1 s
    /// does. The tolerance allows for one frame of 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    public void The_smoke_factor_builds_up_while_the_wheel_is_in_the_air(float seconds, float factor)
    {
        using var host = new HeadlessHost(0.02f);
        Cart cart = Build(groundLayer: null);
        cart.status.takingOffSpeedInKnts = 60f;
        // Well above take-off speed, so it is only the missing ground contact that keeps the smoke
        // off.
        cart.status.speedInKnts = 90f;
        host.RunFor(seconds);
        Assert.False(cart.wheel.isGrounded);
        Near.Equal(factor, cart.brake.tyreSmokeEmissionFactor, 0.021f);
        Assert.False(cart.smoke.isPlaying);
    }

    /// <summary>
    /// One frame leaves a factor of 0.98. The volume is 0.98 · speed / 120, with the speed part no
    /// lower than 0.5: 90 kt gives 0.98 · 0.75 = 0.735, and 40 kt gives 0.98 · 0.5 = 0.49. Emission
    /// is 0.98 · 50 = 49 at 40 kt and reads 50 at the two higher speeds; 25 kt is too slow for
    /// either effect.
    /// </summary>
    [Theory]
    [InlineData(90f, true, 50f, 0.735f)]
    [InlineData(70f, true, 50f, 0.5717f)]
    [InlineData(40f, true, 49f, 0.49f)]
    [InlineData(25f, false, 0f, 0f)]
    public void A_fast_touchdown_after_time_in_the_air_smokes_and_screeches(float knots, bool smokes, float emission, float volume)
    {
        using var host = new HeadlessHost(0.02f);
        Cart cart = Build(10);
        cart.status.takingOffSpeedInKnts = 60f;
        // Lets the cart settle first, so the wheel is on the ground when the factor is set.
        host.RunFor(0.5f);
        // The wheel meets the ground at speed with a full smoke factor, which drains by one frame's worth.
        cart.status.speedInKnts = knots;
        cart.brake.tyreSmokeEmissionFactor = 1f;
        host.Step();
        Assert.Equal(smokes, cart.smoke.isPlaying);
        Assert.Equal(smokes, cart.screech.isPlaying);
        if (!smokes) return;
        Near.Equal(emission, cart.smoke.emissionRate, 1e-3f);
        Near.Equal(volume, cart.screech.volume, 1e-3f);
        // At 1 a second the factor is used up within this time, and the emission must end with it.
        host.RunFor(1.5f);
        Assert.Equal(0f, cart.brake.tyreSmokeEmissionFactor);
        Assert.Equal(0f, cart.smoke.emissionRate);
    }
}
