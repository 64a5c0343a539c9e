/*
 * Checks which contacts wreck an aircraft, and what a crash and a reset then change on it.
 * Surfaces builds an aircraft with a wheel, a runway and grass, and its Touch hands the controller
 * a hand-made collision, so the speed along the normal is exact; one test lets the physics make
 * the contact instead. The verdict is read from the controller's crashed flag and from the host's
 * log. Wreckable carries the parts a crash alters, and its two tests call the crash and the reset
 * directly. The host is created first in each test, since the objects are built on it.
 */
using System.Globalization;
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.AircraftControl;

public class CrashTests
{
    /// <summary>An aircraft whose box is its fuselage, with a wheel's collider tagged "Wheel", set up for
    /// <paramref name="mode"/>; a runway (layer 10) and grass (layer 8) to touch.</summary>
    private sealed class Surfaces
    {
        public Surfaces(HeadlessHost host, DifficultyMode mode)
        {
            Controller = Rig.Aircraft(host, c =>
            {
                // Rig.Aircraft runs this callback while it builds the aircraft, so the wheel is a
                // part of it, and Wheel is set by the time the constructor ends.
                GameObject wheel = Rig.Part(c, "wheel", new Vector3(0f, -1f, 0f));
                wheel.tag = "Wheel";
                Wheel = wheel.AddComponent<SphereCollider>();
            });
            Controller.difficultyMode = mode;
            Fuselage = Controller.GetComponent<BoxCollider>()!;
            Runway = Rig.Ground(layer: 10, name: "runway").GetComponent<BoxCollider>()!;
            // The grass lies with its top at -50, yet Touch writes its contacts by hand, so the
            // aircraft need not come near it.
            Grass = Rig.Ground(layer: 8, top: -50f, name: "grass").GetComponent<BoxCollider>()!;
            host.Step(1);
        }

        public AircraftController Controller { get; }
        /// <summary>
        /// Has a private setter because it is assigned inside a lambda, where a get-only property
        /// can't be set even in the constructor.
        /// </summary>
        public Collider Wheel { get; private set; } = null!;
        public Collider Fuselage { get; }
        public Collider Runway { get; }
        public Collider Grass { get; }

        /// <summary>A contact of <paramref name="own"/> with <paramref name="other"/> along world up, the two sliding
        /// 30 m/s along the surface and closing at <paramref name="normalSpeed"/>, seen from <paramref name="own"/>'s side.</summary>
        public void Touch(Collider own, Collider other, float normalSpeed)
            => Controller.OnCollisionEnter(new Collision
            {
                collider = other,
                relativeVelocity = new Vector3(30f, -normalSpeed, 0f),
                contacts = [new ContactPoint(own.transform.position, Vector3.UnitY, own, other, 0f)],
            });
    }

    /// <summary>
    /// Rows are mode, wheel or fuselage, runway or grass, speed along the normal, and the log
    /// prefix, null meaning no crash. Neighbouring rows bracket a break speed: in SemiSimulation a
    /// wheel on the runway passes at 19 and fails at 21, on grass it passes at 4.9 and fails at
    /// 5.1. The 30 m/s of sliding must not count: with it the 19 m/s row would strike at about 35.5
    /// m/s. Prefixes are compared to the letter, trailing space included, so they must match the
    /// logged text exactly.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.SemiSimulation, true, true, 19f, null)]
    [InlineData(DifficultyMode.SemiSimulation, true, true, 21f, "landing gear fail ")]
    [InlineData(DifficultyMode.SemiSimulation, true, false, 4.9f, null)]
    [InlineData(DifficultyMode.SemiSimulation, true, false, 5.1f, "terrain crash ")]
    [InlineData(DifficultyMode.SemiSimulation, false, true, 9f, null)]
    [InlineData(DifficultyMode.SemiSimulation, false, false, 2.1f, "terrain crash ")]
    [InlineData(DifficultyMode.TrueSimulation, false, true, 9f, "structurual fail ")]
    [InlineData(DifficultyMode.TrueSimulation, false, true, 4.9f, null)]
    [InlineData(DifficultyMode.TrueSimulation, true, true, 9.9f, null)]
    [InlineData(DifficultyMode.TrueSimulation, true, true, 10.1f, "landing gear fail ")]
    [InlineData(DifficultyMode.TrueSimulation, true, false, 5.1f, "terrain crash ")]
    [InlineData(DifficultyMode.Arcade, true, true, 29f, null)]
    [InlineData(DifficultyMode.Arcade, true, true, 31f, "landing gear fail ")]
    [InlineData(DifficultyMode.Arcade, false, true, 14f, null)]
    [InlineData(DifficultyMode.Arcade, false, true, 16f, "structurual fail ")]
    [InlineData(DifficultyMode.Arcade, false, false, 1.9f, null)]
    [InlineData(DifficultyMode.Arcade, false, false, 2.1f, "terrain crash ")]
    public void A_contact_crashes_above_the_break_speed_for_what_touched_what_along_the_normal(DifficultyMode mode, bool wheel, bool runway, float normalSpeed, string? message)
    {
        using var host = new HeadlessHost(0.02f);
        var scene = new Surfaces(host, mode);
        scene.Touch(wheel ? scene.Wheel : scene.Fuselage, runway ? scene.Runway : scene.Grass, normalSpeed);
        Assert.Equal(message is not null, scene.Controller.crashed);
        if (message is null)
        {
            // A contact that is let pass must also leave the log empty.
            Assert.Empty(host.Log.Lines);
            return;
        }

        // Exactly one line is expected, so a crash that logged twice would fail here.
        string line = Assert.Single(host.Log.Lines).Message;
        Assert.StartsWith(message, line, StringComparison.Ordinal);
        // What follows the prefix is the square of the speed along the normal: 21 m/s is logged as
        // 441. The invariant culture keeps the decimal point readable whatever the machine's
        // locale.
        Near.Equal(normalSpeed * normalSpeed, float.Parse(line[message.Length..], CultureInfo.InvariantCulture), 0.01f);
    }

    [Fact]
    public void A_contact_reported_from_the_other_objects_side_is_judged_the_same()
    {
        using var host = new HeadlessHost(0.02f);
        var scene = new Surfaces(host, DifficultyMode.SemiSimulation);
        // The runway is now the contact's own collider and the wheel the other one, so the
        // controller has to find its own part on either side. At 21 m/s the verdict must be the
        // one of the wheel on the runway in the table above.
        scene.Touch(scene.Runway, scene.Wheel, 21f);
        Assert.True(scene.Controller.crashed);
        Assert.StartsWith("landing gear fail ", Assert.Single(host.Log.Lines).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The speed limit lies between 124 and 126 knots in this setup. The last row is far over it
    /// and still passes, because the tag exempts the other object.
    /// </summary>
    [Theory]
    [InlineData(126f, "Untagged", true)]
    [InlineData(124f, "Untagged", false)]
    [InlineData(200f, "NoCollision", false)]
    public void Any_contact_far_above_take_off_speed_crashes_unless_the_other_object_is_harmless(float knots, string tag, bool crashes)
    {
        using var host = new HeadlessHost(0.02f);
        var scene = new Surfaces(host, DifficultyMode.SemiSimulation);
        scene.Runway.gameObject.tag = tag;
        // No step runs between this and the contact, so the speed written here is the one that is
        // judged.
        scene.Controller.speedInKnts = knots;
        // At 0.5 m/s along the normal a wheel on the runway is far below its break speed, so a
        // crash can come from the airspeed alone.
        scene.Touch(scene.Wheel, scene.Runway, 0.5f);
        Assert.Equal(crashes, scene.Controller.crashed);
    }

    [Fact]
    public void A_harmless_object_or_a_part_of_the_aircraft_itself_never_crashes_it()
    {
        using var host = new HeadlessHost(0.02f);
        var scene = new Surfaces(host, DifficultyMode.TrueSimulation);
        scene.Runway.gameObject.tag = "NoCollision";
        // 50 m/s is well above the speeds that crash this mode in the table, so the tag is what
        // spares the aircraft.
        scene.Touch(scene.Fuselage, scene.Runway, 50f);
        // Both colliders belong to the aircraft. One check after the two contacts is enough, as a
        // crash from either would still show.
        scene.Touch(scene.Wheel, scene.Fuselage, 50f);
        Assert.False(scene.Controller.crashed);
    }

    /// <summary>Keeps the collision enters its object is told of.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<Collision> collisions = new();

        public override void OnCollisionEnter(Collision collision) => collisions.Add(collision);
    }

    [Fact]
    public void A_part_of_the_aircraft_with_a_body_of_its_own_striking_the_airframe_never_crashes_it()
    {
        using var host = new HeadlessHost(0.02f);
        GameObject pod = null!;
        AircraftController controller = Rig.Aircraft(host, c =>
        {
            pod = Rig.Part(c, "pod", new Vector3(0f, -3f, 0f));
            pod.AddComponent<BoxCollider>();
            // With a body of its own the pod can move against the airframe and collide with it,
            // and without gravity it keeps the speed the test gives it.
            pod.AddComponent<Rigidbody>().useGravity = false;
        });
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        var witness = pod.AddComponent<Witness>();
        host.Step(1);
        pod.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 40f, 0f);
        // Ten steps of 0.02 s at 40 m/s carry the pod up to 8 m, more than the 3 m it starts below
        // the aircraft's origin.
        host.Step(10);

        // The physics made the contact, 40 m/s along its normal, and the aircraft let it pass.
        Collision hit = Assert.Single(witness.collisions);
        // Makes sure that the airframe's box was what the pod struck; without a real hit the
        // checks below would pass for nothing.
        Assert.Same(controller.GetComponent<BoxCollider>(), hit.collider);
        Assert.False(controller.crashed);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void Contacts_after_the_crash_are_not_judged_again()
    {
        using var host = new HeadlessHost(0.02f);
        var scene = new Surfaces(host, DifficultyMode.SemiSimulation);
        scene.Touch(scene.Fuselage, scene.Grass, 3f);
        float crashTime = scene.Controller.crashTime;
        // Moves the clock on by 0.2 s, so a second crash would show as a later crash time as well
        // as a second log line.
        host.Step(10);
        scene.Touch(scene.Fuselage, scene.Runway, 40f);
        Assert.Single(host.Log.Lines);
        Assert.Equal(crashTime, scene.Controller.crashTime);
    }

    /// <summary>An aircraft with everything a crash changes: fire, wheels, an engine, jet exhaust, paint, a see-through
    /// canopy, a shadow and a level effect, and a manager with its crash sound.</summary>
    private sealed class Wreckable
    {
        public Wreckable(HeadlessHost host)
        {
            host.Engine.Preferences.SetInt(PlayerDataKeys.Shadows, 1);
            // The shadow preference and the manager are in place before the aircraft is built, so
            // they are there from its first frame.
            Manager = new TestLevelManager(host);
            Controller = Rig.Aircraft(host, c =>
            {
                c.collisionExplosions = [Particles(c, "fire"), Particles(c, "smoke")];
                c.airplaneWheels = [Rig.Wheel(c, "wheel", Vector3.Zero)];
                Engine = Rig.Part(c, "engine").AddComponent<Engine>();
                c.engines = [Engine];
                c.hasJetExhaust = true;
                c.jetParticleSystems = [Particles(c, "exhaust")];
                c.bodyMaterials = [Paint];
                Canopy = Rig.Part(c, "canopy").AddComponent<MeshRenderer>();
                c.transparentRenderers = [Canopy];
                c.shadowsHolder = Rig.Part(c, "shadows");
                Shadow = c.shadowsHolder.AddComponent<Projector>();
                c.mainShadowTransform = c.shadowsHolder.transform;
                c.mainShadowProjector = Shadow;
                LevelEffect = Rig.Part(c, "level effect");
                c.levelEffects = [LevelEffect];
            });
            host.Step(1);
        }

        public TestLevelManager Manager { get; }
        public AircraftController Controller { get; }
        public Engine Engine { get; private set; } = null!;
        /// <summary>
        /// Property initializers run before the constructor's body, so the paint exists when the
        /// callback above puts it in bodyMaterials.
        /// </summary>
        public Material Paint { get; } = new();
        public MeshRenderer Canopy { get; private set; } = null!;
        public Projector Shadow { get; private set; } = null!;
        public GameObject LevelEffect { get; private set; } = null!;

        private static ParticleSystem Particles(AircraftController aircraft, string name)
        {
            var effect = Rig.Part(aircraft, name).AddComponent<ParticleSystem>();
            // An effect that doesn't start by itself can be found playing only because something
            // started it.
            effect.playOnAwake = false;
            return effect;
        }
    }

    [Fact]
    public void A_crash_wrecks_the_aircraft_once()
    {
        using var host = new HeadlessHost(0.02f);
        var aircraft = new Wreckable(host);
        AircraftController controller = aircraft.Controller;
        // Lets the clock leave zero, so that the crash time can't match merely by being an unset
        // 0.
        host.RunFor(1f);
        controller.AirplaneCrash();

        Assert.True(controller.crashed);
        Near.Equal(host.Engine.Clock.time, controller.crashTime, 1e-6f);
        Rigidbody body = controller.GetComponent<Rigidbody>()!;
        Assert.Equal(0.25f, body.drag);
        Assert.Equal(0f, body.angularDrag);
        Assert.All(controller.collisionExplosions, e =>
        {
            Assert.True(e.isPlaying);
            // The delay may differ from effect to effect, so a range is checked and not a value.
            Assert.InRange(e.startDelay, 0f, 1.5f);
        });
        Assert.False(controller.airplaneWheels[0].enabled);
        Assert.Equal(EngineState.Off, aircraft.Engine.CurrentEngineState);
        Assert.False(controller.jetParticleSystems[0].isPlaying);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1f), aircraft.Paint.GetColor(Material.ColorProperty));
        Assert.False(aircraft.Canopy.enabled);
        Assert.False(aircraft.Shadow.enabled);
        Assert.True(aircraft.Manager.crashSound.isPlaying);

        float crashTime = controller.crashTime;
        // Half a second later a second crash that took effect would move the crash time by 0.5.
        host.RunFor(0.5f);
        controller.AirplaneCrash();
        Assert.Equal(crashTime, controller.crashTime);
        // The wreck gets no commands and keeps the drag of its crash.
        controller.engineThrust = controller.pitchInput = controller.rollInput = controller.yawInput = 0.7f;
        host.Step(1);
        // The four were 0.7 each, 2.8 together, so a sum of 0 shows that the step cleared them.
        Assert.Equal(0f, controller.engineThrust + controller.pitchInput + controller.rollInput + controller.yawInput);
        Assert.Equal(0.25f, body.drag);
    }

    [Fact]
    public void A_reset_makes_a_wreck_a_flyable_aircraft_at_rest()
    {
        using var host = new HeadlessHost(0.02f);
        var aircraft = new Wreckable(host);
        AircraftController controller = aircraft.Controller;
        Rigidbody body = controller.GetComponent<Rigidbody>()!;
        // Switched on first, so that finding it off below is the work of the reset.
        aircraft.LevelEffect.SetActive(true);
        controller.AirplaneCrash();
        // Two seconds outlast the longest start delay of 1.5 s, so the reset meets effects that
        // are already under way.
        host.RunFor(2f);
        // The wreck is set moving and spinning, or the zero velocities below would prove nothing.
        body.velocity = new Vector3(3f, -20f, 40f);
        body.angularVelocity = new Vector3(1f, 2f, 0.5f);
        controller.ResetFlightParameters();

        Assert.False(controller.crashed);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), aircraft.Paint.GetColor(Material.ColorProperty));
        Assert.All(controller.collisionExplosions, e =>
        {
            Assert.False(e.isPlaying);
            // Stopping an effect can leave its living particles in the air, so the count shows
            // that they were cleared too.
            Assert.Equal(0, e.particleCount);
        });
        Assert.True(controller.airplaneWheels[0].enabled);
        Assert.Equal(EngineState.Running, aircraft.Engine.CurrentEngineState);
        Assert.Equal(aircraft.Engine.IdleRPM, aircraft.Engine.CurrentRPM);
        Assert.True(controller.jetParticleSystems[0].isPlaying);
        Assert.True(aircraft.Canopy.enabled);
        Assert.True(aircraft.Shadow.enabled);
        Assert.False(aircraft.LevelEffect.activeSelf);
        Assert.False(aircraft.Manager.crashSound.isPlaying);
        host.Step(1);
        // A wreck still has a drag of 0.25 after a step, as the test above shows; another value
        // means that the controller sets the drag in flight again.
        Assert.NotEqual(0.25f, body.drag);
    }
}
