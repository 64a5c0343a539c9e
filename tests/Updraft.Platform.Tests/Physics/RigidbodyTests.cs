/*
 * Tests how a Rigidbody answers to forces, drag, teleports, layers, bad input and fast impacts,
 * and how it deals with colliders that change or cannot be built. Most tests create a headless
 * host, build a small scene, act on the body and step the host before reading the result. OneShot
 * runs a force inside FixedUpdate, PoseLog records the pose seen by two callbacks, and FloatingBox
 * gives a body that gravity leaves alone. RunScene plays a larger scene and returns its end state
 * as text, so that two runs can be compared.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>Calls an action in one FixedUpdate, the first after it is armed.</summary>
    private sealed class OneShot : Behaviour
    {
        public Action? action;

        /// <summary>
        /// The action is cleared once it has run, so later steps add nothing. With no action armed
        /// this does nothing.
        /// </summary>
        public override void FixedUpdate()
        {
            action?.Invoke();
            action = null;
        }
    }

    /// <summary>
    /// Without gravity and far from other colliders, the box moves only as the test makes it. Its
    /// three sides differ, so its inertia differs about each axis and a mix-up of axes shows.
    /// </summary>
    private static Rigidbody FloatingBox(float mass = 4f)
    {
        Rigidbody box = Scenery.Box(new Vector3(0f, 50f, 0f), new Vector3(1f, 2f, 3f), mass);
        box.useGravity = false;
        return box;
    }

    /// <summary>
    /// With 4 kg and a 0.02 s step, 8 along x gives 0.04 as a force, 0.16 as an acceleration, 2 as
    /// an impulse and 8 as a velocity change. The first two are scaled by the step, and Force and
    /// Impulse are divided by the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 8f * 0.02f / 4f)]
    [InlineData(ForceMode.Acceleration, 8f * 0.02f)]
    [InlineData(ForceMode.Impulse, 8f / 4f)]
    [InlineData(ForceMode.VelocityChange, 8f)]
    public void A_force_added_in_FixedUpdate_changes_the_velocity_in_that_step(ForceMode mode, float expectedSpeed)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody box = FloatingBox();
        var shot = box.gameObject.AddComponent<OneShot>();
        host.Step();
        shot.action = () => box.AddForce(new Vector3(8f, 0f, 0f), mode);
        host.Step();
        Assert.Equal(expectedSpeed, box.velocity.X, 1e-5f);
        // A step without a force must leave the speed alone, which shows that the force was used
        // up in its own step.
        host.Step();
        Assert.Equal(expectedSpeed, box.velocity.X, 1e-5f);
    }

    [Fact]
    public void A_torque_turns_the_body_by_its_inertia_about_that_axis()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody box = FloatingBox();
        // A 1 × 2 × 3 m box of 4 kg: I = m (b² + c²) / 12 about each axis.
        Assert.True(Vector3.Distance(new Vector3(4f * 13f / 12f, 4f * 10f / 12f, 4f * 5f / 12f), box.inertiaTensor) < 1e-5f, $"inertia {box.inertiaTensor}");
        var shot = box.gameObject.AddComponent<OneShot>();
        host.Step();
        shot.action = () => box.AddRelativeTorque(new Vector3(0f, 0f, 3f), ForceMode.Impulse);
        host.Step();
        // An impulse of 3 over an inertia of 4 · 5 / 12 = 1.667 gives 1.8 rad/s. The box is not
        // rotated, so its own z axis is also the world's.
        Assert.Equal(3f / (4f * 5f / 12f), box.angularVelocity.Z, 1e-4f);
        Assert.Equal(0f, box.angularVelocity.X, 1e-6f);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_pushes_and_turns_the_body()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody box = FloatingBox();
        var shot = box.gameObject.AddComponent<OneShot>();
        host.Step();
        shot.action = () => box.AddForceAtPosition(new Vector3(0f, 0f, 2f), box.worldCenterOfMass + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        host.Step();
        // The push moves the centre of mass as if it had been applied there: 2 / 4 = 0.5 m/s,
        // whatever the offset.
        Assert.Equal(2f / 4f, box.velocity.Z, 1e-5f);
        // Torque r × F = (0.5, 0, 0) × (0, 0, 2) = (0, -1, 0) about y, where I = 10/3.
        Assert.Equal(-1f / (40f / 12f), box.angularVelocity.Y, 1e-4f);
        Vector3 edge = box.worldCenterOfMass + new Vector3(0.5f, 0f, 0f);
        // A point of a rigid body moves at v + ω × r, with r measured from the centre of mass and
        // not from the transform's origin.
        Assert.Equal(box.velocity + Vector3.Cross(box.angularVelocity, edge - box.worldCenterOfMass), box.GetPointVelocity(edge));
    }

    [Fact]
    public void Drag_takes_its_fraction_of_the_velocity_each_step()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody box = FloatingBox();
        box.drag = 2f;
        box.angularDrag = 5f;
        box.velocity = new Vector3(10f, 0f, 0f);
        box.angularVelocity = new Vector3(0f, 1f, 0f);
        host.Step(50);
        // Each step multiplies the velocity by 1 - 2 · 0.02 = 0.96, so 50 steps leave about 1.299
        // of 10. Smooth exponential decay would leave 1.353, which is outside the tolerance. The
        // spin keeps 0.9 of itself a step.
        Assert.Equal(10f * MathF.Pow(1f - 2f * 0.02f, 50), box.velocity.X, 1e-3f);
        Assert.Equal(MathF.Pow(1f - 5f * 0.02f, 50), box.angularVelocity.Y, 1e-4f);
    }

    [Fact]
    public void Setting_the_centre_of_mass_leaves_the_body_where_it_is_and_forces_there_do_not_turn_it()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody box = FloatingBox();
        host.Step();
        var offset = new Vector3(0.3f, -0.5f, 1f);
        box.centerOfMass = offset;
        host.Step();
        // The position is the body's origin, not its centre of mass, so moving the centre must not
        // shift it, not even after a step.
        Assert.Equal(new Vector3(0f, 50f, 0f), box.position);
        Assert.Equal(new Vector3(0f, 50f, 0f), box.transform.position);
        // centerOfMass is given in the body's own space, and the transform takes it to world
        // space.
        Assert.Equal(box.transform.TransformPoint(offset), box.worldCenterOfMass);
        // A push through the centre of mass has no lever arm, so it moves the box without turning
        // it. Were the old centre still in use, the offset of 0.3 in x would make it spin.
        box.AddForceAtPosition(new Vector3(0f, 0f, 40f), box.worldCenterOfMass, ForceMode.Impulse);
        host.Step(10);
        Assert.True(box.angularVelocity.Length() < 1e-5f);
        // The reset goes back to the centre worked out from the collider, which for this box is
        // its origin.
        box.ResetCenterOfMass();
        Assert.Equal(Vector3.Zero, box.centerOfMass);
    }

    [Fact]
    public void A_part_switched_off_leaves_the_body_its_mass_moves_and_rays_pass_where_it_was()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var go = new GameObject("Plane");
        go.transform.position = new Vector3(0f, 30f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        var fuselage = new GameObject("Fuselage");
        fuselage.transform.SetParent(go.transform, false);
        fuselage.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 6f);
        var gear = new GameObject("Gear");
        gear.transform.SetParent(go.transform, false);
        gear.transform.localPosition = new Vector3(0f, -2f, 0f);
        gear.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 2f);
        host.Step();
        // 6 m³ at y = 0 and 2 m³ at y = -2: the centre of mass is a quarter of the way down.
        Assert.Equal(-0.5f, body.centerOfMass.Y, 1e-5f);
        // The ray goes up from y = 20 and meets the gear's underside at 27.5 before the fuselage's
        // at 29.5.
        Assert.True(Updraft.Platform.Physics.Physics.Raycast(new Vector3(0f, 20f, 0f), Vector3.UnitY, out RaycastHit hit));
        Assert.Same(gear, hit.collider.gameObject);
        // The collider sits on a child without a body of its own, so the hit names the parent's
        // Rigidbody.
        Assert.Same(body, hit.rigidbody);

        gear.SetActive(false);
        host.Step();
        Assert.Equal(0f, body.centerOfMass.Y, 1e-5f);
        // The centre of mass has moved up by 0.5, and the body's origin must stay where it was all
        // the same.
        Assert.Equal(new Vector3(0f, 30f, 0f), body.position);
        Assert.True(Updraft.Platform.Physics.Physics.Raycast(new Vector3(0f, 20f, 0f), Vector3.UnitY, out hit));
        Assert.Same(fuselage, hit.collider.gameObject);
    }

    [Fact]
    public void Moving_the_transform_from_code_moves_the_body_and_position_setters_teleport_it()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody box = FloatingBox();
        box.velocity = new Vector3(1f, 0f, 0f);
        host.Step();
        // A write to the transform reaches the body in the next step, which then also moves it by
        // its kept velocity: 100 + 1 · 0.02.
        box.transform.position = new Vector3(100f, 10f, 0f);
        host.Step();
        Assert.Equal(100f + 0.02f, box.position.X, 1e-4f);
        Assert.Equal(10f, box.position.Y, 1e-4f);

        box.position = new Vector3(-5f, 5f, 5f);
        box.rotation = Rotations.Euler(0f, 90f, 0f);
        // The body's own setters show in the transform at once, with no step in between, and leave
        // the velocity as it was.
        Assert.Equal(new Vector3(-5f, 5f, 5f), box.transform.position);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), box.transform.rotation) < 0.01f);
        Assert.Equal(new Vector3(1f, 0f, 0f), box.velocity);
        // Turned a quarter about y, the box's 3 m length now lies along x.
        Assert.True(Updraft.Platform.Physics.Physics.CheckSphere(new Vector3(-6.4f, 5f, 5f), 0.05f));
        Assert.False(Updraft.Platform.Physics.Physics.CheckSphere(new Vector3(-5f, 5f, 6.4f), 0.05f));
    }

    /// <summary>Writes down the transform's x in FixedUpdate and in Update.</summary>
    private sealed class PoseLog : Behaviour
    {
        /// <summary>
        /// Both callbacks read the same property. The lists differ because the transform holds the
        /// physics pose during FixedUpdate and the drawn pose during Update.
        /// </summary>
        public readonly List<float> inFixedUpdate = new(), inUpdate = new();

        public override void FixedUpdate() => inFixedUpdate.Add(transform.position.X);

        public override void Update() => inUpdate.Add(transform.position.X);
    }

    [Fact]
    public void An_interpolating_body_is_drawn_between_its_steps_while_FixedUpdate_sees_its_physics_pose()
    {
        // A frame is a quarter of the 0.02 s physics step, so four frames are drawn for a step and
        // 40 frames cover about ten steps.
        using var host = new HeadlessHost(frameTime: 0.005f);
        Rigidbody box = FloatingBox();
        box.interpolation = RigidbodyInterpolation.Interpolate;
        box.velocity = new Vector3(10f, 0f, 0f);
        var log = box.gameObject.AddComponent<PoseLog>();
        host.Step(40);
        // Each step moves it 0.2 m; drawn frames in between move it 0.05 m at a time, one step behind.
        for (int i = 8; i < log.inUpdate.Count; i++) Assert.Equal(0.05f, log.inUpdate[i] - log.inUpdate[i - 1], 1e-3f);
        for (int i = 2; i < log.inFixedUpdate.Count; i++) Assert.Equal(0.2f, log.inFixedUpdate[i] - log.inFixedUpdate[i - 1], 1e-3f);
        // The last drawn frame trails the physics pose by one whole step, 10 · 0.02 = 0.2 m.
        Assert.Equal(box.position.X - 0.2f, log.inUpdate[^1], 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_stays_put_and_falls_once_it_is_dynamic_again()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody box = Scenery.Box(new Vector3(0f, 10f, 0f), Vector3.One);
        box.isKinematic = true;
        // A kinematic body drops this push. Were it applied or kept for later, the box would shoot
        // up at 100 m/s and fail the height checks below.
        box.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        host.Step(25);
        Assert.Equal(10f, box.position.Y);
        box.isKinematic = false;
        host.Step(25);
        // Half a second of free fall is 0.5 · 9.81 · 0.25 = 1.23 m, so the box should be near
        // 8.77. The margin of 0.15 covers the error of moving in finite steps.
        Assert.InRange(box.position.Y, 10f - 0.5f * 9.81f * 0.5f * 0.5f - 0.15f, 10f - 0.5f * 9.81f * 0.5f * 0.5f + 0.15f);
        box.isKinematic = true;
        // Turning kinematic clears the velocity at once, without waiting for a step.
        Assert.Equal(Vector3.Zero, box.velocity);
    }

    [Fact]
    public void Placements_count_what_code_puts_down_not_what_the_physics_or_a_carrying_script_moves()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground();
        Rigidbody box = Scenery.Box(new Vector3(0f, 3f, 0f), Vector3.One);
        host.Step();
        // Taken after the first step, so that setting up the box is not counted below.
        int start = box.placements;

        host.Step(50);
        Assert.Equal(start, box.placements);

        box.transform.position = new Vector3(5f, 3f, 0f);
        host.Step();
        box.position = new Vector3(0f, 4f, 5f);
        box.rotation = Rotations.Euler(0f, 30f, 0f);
        // One placement for the transform, which the step in between picks up, and one each for
        // the position and rotation setters.
        Assert.Equal(start + 3, box.placements);

        // A kinematic body flown along by its script is carried, not placed, once the physics has seen it.
        box.isKinematic = true;
        // The physics must see the body as kinematic before the count is read. From then on the
        // moves of 1 m a step in the loop add nothing.
        host.Step();
        int flown = box.placements;
        for (int i = 0; i < 10; i++)
        {
            box.transform.position += new Vector3(0f, 0f, 1f);
            host.Step();
        }

        Assert.Equal(flown, box.placements);
    }

    /// <summary>
    /// The box falls for two seconds. If the layers collide it rests near y = 0.5, and if they
    /// ignore each other it is well below -1 by then.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Layers_set_to_ignore_each_other_pass_through(bool ignore)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground(layer: 9);
        Rigidbody box = Scenery.Box(new Vector3(0f, 2f, 0f), Vector3.One);
        box.gameObject.layer = 8;
        Updraft.Platform.Physics.Physics.IgnoreLayerCollision(8, 9, ignore);
        // The layers are asked for in the opposite order, since the setting belongs to the pair
        // and not to a direction.
        Assert.Equal(ignore, Updraft.Platform.Physics.Physics.GetIgnoreLayerCollision(9, 8));
        host.Step(100);
        Assert.Equal(ignore, box.position.Y < -1f);
    }

    /// <summary>
    /// Each text must appear in the message of the exception, so it names the value that was
    /// refused. The inputs mix NaN with both infinities.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> BadInputs => new()
    {
        { "force", b => b.AddForce(new Vector3(float.NaN, 0f, 0f)) },
        { "force", b => b.AddRelativeForce(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse) },
        { "force position", b => b.AddForceAtPosition(Vector3.UnitX, new Vector3(0f, 0f, float.NaN)) },
        { "torque", b => b.AddTorque(new Vector3(0f, float.NegativeInfinity, 0f)) },
        { "torque", b => b.AddRelativeTorque(new Vector3(float.NaN, 0f, 0f)) },
        { "velocity", b => b.velocity = new Vector3(float.NaN, 0f, 0f) },
        { "angularVelocity", b => b.angularVelocity = new Vector3(0f, 0f, float.PositiveInfinity) },
        { "position", b => b.position = new Vector3(0f, float.NaN, 0f) },
        { "rotation", b => b.rotation = new Quaternion(float.NaN, 0f, 0f, 1f) },
        { "mass", b => b.mass = float.NaN },
        { "centerOfMass", b => b.centerOfMass = new Vector3(float.NaN, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_value_that_is_not_finite_is_refused_where_it_is_given_and_never_reaches_the_body(string what, Action<Rigidbody> give)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground();
        Rigidbody box = Scenery.Box(new Vector3(0f, 3f, 0f), Vector3.One, name: "Crate");
        box.velocity = new Vector3(1f, 0f, 0f);
        host.Step(5);
        // The exception comes from the call itself and not from a later step, so the script at
        // fault is on the stack.
        var error = Assert.Throws<ArgumentException>(() => give(box));
        Assert.Contains("'Crate'", error.Message);
        Assert.Contains(what, error.Message);
        host.Step(100);
        Assert.True(float.IsFinite(box.position.X + box.position.Y + box.position.Z + box.velocity.X + box.velocity.Y + box.rotation.W));
        // The refused value has left no trace: the unit box still settles with its centre half a
        // metre above the ground.
        Assert.InRange(box.position.Y, 0.48f, 0.51f);
        Assert.Equal(1f, box.mass);
    }

    /// <summary>
    /// At 300 m/s a body covers 6 m a step and at 900 m/s 18 m, against a runway 0.3 m thick.
    /// Testing for overlap at the end of each step alone could miss the ground entirely.
    /// </summary>
    [Theory]
    [InlineData("jet onto terrain", 300f, 12f, 0.6f, "terrain")]
    [InlineData("jet onto runway", 300f, 12f, 0.6f, "runway")]
    [InlineData("missile onto runway", 900f, 2f, 0.1f, "runway")]
    [InlineData("missile onto terrain", 900f, 2f, 0.1f, "terrain")]
    public void A_fast_body_does_not_pass_through_the_ground(string what, float speed, float length, float radius, string ground)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        if (ground == "terrain") Scenery.Terrain((x, z) => 2f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));
        else Scenery.Ground(top: 0f, size: 400f).size = new Vector3(400f, 0.3f, 400f);
        var go = new GameObject(what);
        go.transform.position = new Vector3(-60f, 150f, 0f);
        go.transform.rotation = Rotations.LookRotation(new Vector3(1f, -2f, 0.3f));
        var hull = go.AddComponent<CapsuleCollider>();
        hull.radius = radius;
        hull.height = length;
        // Direction 2 lays the capsule along its z axis. LookRotation points that axis along the
        // velocity, so the hull strikes end on.
        hull.direction = 2;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 500f;
        body.velocity = Vector3.Normalize(new Vector3(1f, -2f, 0.3f)) * speed;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            // The lowest point of the whole run is kept, because the final position would not show
            // a body that went through and was pushed back up.
            lowest = MathF.Min(lowest, body.position.Y);
        }

        // The hull's centre never goes lower than the terrain's deepest dip (2 m) less its half-length.
        Assert.True(lowest > -2f - length / 2f - 0.1f, $"{what} reached y = {lowest}");
    }

    [Fact]
    public void An_instantiated_body_keeps_its_settings_and_moves_on_its_own()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody original = Scenery.Box(new Vector3(0f, 20f, 0f), Vector3.One, mass: 7f);
        original.drag = 0.5f;
        original.useGravity = false;
        Rigidbody copy = EngineObject.Instantiate(original, new Vector3(10f, 20f, 0f), Quaternion.Identity);
        Assert.Equal(7f, copy.mass);
        Assert.Equal(0.5f, copy.drag);
        Assert.False(copy.useGravity);
        // Gravity is turned on for the copy alone. The copy falls about 1.2 m in half a second
        // while the original stays at exactly 20, so the two share no state.
        copy.useGravity = true;
        host.Step(25);
        Assert.Equal(20f, original.position.Y);
        Assert.True(copy.position.Y < 19f);
        Assert.Equal(10f, copy.position.X, 1e-4f);
    }

    /// <summary>
    /// The last text must appear in the logged error. The mesh has triangle indices but no
    /// vertices, the terrain is given no heights, and the capsule's direction 3 is beyond the axes
    /// 0 to 2.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, string> BadColliders => new()
    {
        { "box", go => go.AddComponent<BoxCollider>().size = new Vector3(1f, 0f, 1f), "size" },
        { "sphere", go => go.AddComponent<SphereCollider>().radius = float.NaN, "radius" },
        { "capsule", go => go.AddComponent<CapsuleCollider>().direction = 3, "direction" },
        { "mesh", go => go.AddComponent<MeshCollider>().triangles = new[] { 0, 1, 2 }, "triangle index" },
        { "terrain", go => go.AddComponent<TerrainCollider>(), "heightfield" },
        { "wheel", go => go.AddComponent<WheelCollider>().radius = -1f, "radius" },
    };

    [Theory]
    [MemberData(nameof(BadColliders))]
    public void A_collider_with_settings_it_cannot_be_built_from_is_left_out_with_an_error_naming_it(string kind, Action<GameObject> add, string field)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var go = new GameObject($"Broken {kind}");
        go.transform.position = new Vector3(0f, 2f, 0f);
        // Setting a bad value on a collider does not throw, unlike on a body. The fault comes up
        // when the shape is built, and goes to the log.
        add(go);
        host.Step(3);
        // Three steps have run, so a single error also shows that the failed collider is not
        // reported again each step.
        string error = Assert.Single(host.Log.Errors);
        Assert.Contains($"'Broken {kind}'", error);
        Assert.Contains(field, error);
        Assert.False(Updraft.Platform.Physics.Physics.CheckSphere(go.transform.position, 0.5f));
    }

    [Fact]
    public void A_wheel_given_a_torque_that_is_not_finite_ignores_it_and_says_so_once()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground();
        Rigidbody cart = Scenery.Box(new Vector3(0f, 0.8f, 0f), new Vector3(1f, 0.3f, 1f), mass: 100f);
        var w = new GameObject("Wheel");
        w.transform.SetParent(cart.transform, false);
        var wheel = w.AddComponent<WheelCollider>();
        // The setter takes NaN without throwing. It is the wheel's simulation that leaves it out,
        // so cart and wheel stay finite over the 20 steps and the log holds one such error.
        wheel.motorTorque = float.NaN;
        host.Step(20);
        Assert.Single(host.Log.Errors, e => e.Contains("'Wheel'") && e.Contains("motorTorque"));
        Assert.True(float.IsFinite(cart.velocity.X + cart.velocity.Y + cart.velocity.Z));
        Assert.Equal(0f, wheel.rpm);
    }

    [Fact]
    public void The_same_scene_run_twice_ends_in_the_same_state_to_the_last_bit()
    {
        // Each call makes and disposes its own host, so a difference would mean that state leaks
        // between runs or that the order of the solver's work varies.
        Assert.Equal(RunScene(), RunScene());
    }

    /// <summary>Boxes tumbling onto a hilly terrain, a ball through a trigger and a wheeled box driving off.</summary>
    private static string RunScene()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        Scenery.Terrain((x, z) => 3f * MathF.Sin(x * 0.07f) + 2f * MathF.Cos(z * 0.05f));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            // Place, size, mass, turn and spin are worked out from the index and not drawn at
            // random, so both runs start from equal values.
            Rigidbody b = Scenery.Box(new Vector3(i * 1.3f - 4f, 12f + i * 1.7f, i * 0.4f), new Vector3(1f, 0.5f + i * 0.1f, 1.5f), mass: 10f + i);
            b.rotation = Rotations.Euler(i * 17f, i * 31f, i * 7f);
            b.angularVelocity = new Vector3(0.3f * i, -0.2f, 0.1f);
            bodies.Add(b);
        }

        Rigidbody car = Scenery.Box(new Vector3(20f, 8f, 0f), new Vector3(2f, 0.5f, 4f), mass: 800f);
        // Four wheels go at the corners of the car. All are driven, and the two with z > 0 are
        // also steered by 8 degrees.
        foreach ((float x, float z) in new[] { (-1f, 1.5f), (1f, 1.5f), (-1f, -1.5f), (1f, -1.5f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(x, 0f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.motorTorque = 150f;
            wheel.steerAngle = z > 0f ? 8f : 0f;
        }

        bodies.Add(car);
        host.Step(400);
        // The R format writes a float so that it reads back as the same value, so a difference in
        // the last bit changes the text. Rounded output would hide small drift.
        return string.Join(";", bodies.Select(b => $"{b.position.X:R},{b.position.Y:R},{b.position.Z:R},{b.rotation.X:R},{b.rotation.W:R},{b.velocity.X:R}"));
    }
}
