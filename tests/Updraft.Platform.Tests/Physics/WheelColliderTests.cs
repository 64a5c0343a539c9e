using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Physics;

public class WheelColliderTests
{
    private const float Mass = 1000f, Radius = 0.35f, Travel = 0.3f, Target = 0.5f, WheelMass = 20f;
    private const float HalfTrack = 0.9f, HalfBase = 1.5f;

    /// <summary>The friction coefficient of a sliding tyre on the locked-wheel rig.</summary>
    private const float SlidingGrip = 0.8f;

    /// <summary>Wheels take this much of the body's mass with them as they spin.</summary>
    private const float WheelInertiaMass = 4f * 0.5f * WheelMass;

    /// <summary>A 1000 kg slab 0.5 m deep on four wheels at its corners, front wheels at +z, on flat ground at y = 0; the
    /// wheels' tops lie <paramref name="wheelTop"/> above the slab's middle.</summary>
    private sealed class Rig
    {
        public readonly Rigidbody body;
        public readonly WheelCollider[] wheels = new WheelCollider[4];

        public Rig(float height = 0.8f, float wheelTop = 0f)
        {
            var go = new GameObject("Rig");
            go.transform.position = new Vector3(0f, height, 0f);
            go.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 4f);
            body = go.AddComponent<Rigidbody>();
            body.mass = Mass;
            int k = 0;
            foreach (float z in new[] { HalfBase, -HalfBase })
            foreach (float x in new[] { -HalfTrack, HalfTrack })
            {
                var w = new GameObject($"Wheel{k}");
                w.transform.SetParent(go.transform, false);
                w.transform.localPosition = new Vector3(x, wheelTop, z);
                WheelCollider wheel = wheels[k++] = w.AddComponent<WheelCollider>();
                wheel.radius = Radius;
                wheel.suspensionDistance = Travel;
                wheel.suspensionSpring = new JointSpring(35000f, 4500f, Target);
                wheel.mass = WheelMass;
                wheel.wheelDampingRate = 0f;
            }
        }

        public Vector3 velocity => body.velocity;

        /// <summary>Sets the brakes (enough torque locks the wheels) and gives every tyre the same grip both ways,
        /// flat at <see cref="SlidingGrip"/> once it slides.</summary>
        public void SlideOn(float brakeTorque)
        {
            Drive(0f, brakeTorque);
            foreach (WheelCollider wheel in wheels)
                wheel.forwardFriction = wheel.sidewaysFriction = new WheelFrictionCurve(0.05f, 1f, 0.1f, SlidingGrip, 1f);
        }

        /// <summary>Drives all four wheels with <paramref name="torque"/> until the rig rolls at
        /// <paramref name="speed"/>, then lets them roll free.</summary>
        public void RollUpTo(HeadlessHost host, float speed, float torque)
        {
            Drive(torque);
            host.RunUntil(() => velocity.Z >= speed, 500);
            Drive(0f);
        }

        public void Drive(float motor, float brake = 0f, float steer = 0f)
        {
            for (int i = 0; i < 4; i++)
            {
                wheels[i].motorTorque = motor;
                wheels[i].brakeTorque = brake;
                wheels[i].steerAngle = i < 2 ? steer : 0f;
            }
        }
    }

    [Fact]
    public void The_rig_settles_with_its_suspension_at_the_target_position()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground();
        var rig = new Rig();
        host.Step(300);
        // Wheel tops sit a radius plus the extended part of the travel above the ground.
        float rest = Radius + Travel * (1f - Target);
        Assert.InRange(rig.body.position.Y, rest - 0.003f, rest + 0.003f);
        Assert.True(rig.velocity.Length() < 0.01f);
        foreach (WheelCollider wheel in rig.wheels)
        {
            Assert.True(wheel.GetGroundHit(out WheelHit hit));
            Assert.Equal(Mass / 4f * 9.81f, hit.force, Mass * 0.01f);
            Assert.Equal(1f, hit.normal.Y, 1e-4f);
            wheel.GetWorldPose(out Vector3 pose, out _);
            Assert.Equal(Radius, pose.Y, 0.005f);
        }
    }

    [Fact]
    public void Motor_torque_speeds_the_rig_up_at_the_rate_its_torque_and_mass_give()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground();
        var rig = new Rig();
        host.Step(150);
        const float torque = 200f;
        rig.Drive(torque);
        host.Step(150);
        // Rolling without slip, four wheels of torque T push the body and spin the wheels up with it.
        float expected = 4f * torque / (Radius * (Mass + WheelInertiaMass)) * 3f;
        Assert.InRange(rig.velocity.Z, expected * 0.97f, expected * 1.03f);
        Assert.InRange(rig.wheels[0].rpm, 0.97f * rig.velocity.Z / Radius * 60f / (2f * MathF.PI), 1.03f * rig.velocity.Z / Radius * 60f / (2f * MathF.PI));
        Assert.True(MathF.Abs(rig.velocity.X) < 0.01f);
    }

    [Theory]
    [InlineData(600f, false)]
    [InlineData(5000f, true)]
    public void Brakes_stop_the_rig_within_the_distance_worked_out_from_brake_torque_and_tyre_grip(float brakeTorque, bool wheelsLock)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground();
        var rig = new Rig();
        host.Step(100);
        rig.Drive(400f);
        host.RunUntil(() => rig.velocity.Z >= 12f, 500);
        rig.Drive(0f, brakeTorque);
        float v0 = rig.velocity.Z, z0 = rig.body.position.Z;
        host.Step(10);
        float rimSpeed = rig.wheels[0].rpm * 2f * MathF.PI / 60f * Radius;
        // A locked wheel's rim stands still, to the rounding of the solve.
        if (wheelsLock) Assert.Equal(0f, rimSpeed, 1e-4f);
        else Assert.Equal(rig.velocity.Z, rimSpeed, 0.1f);
        Assert.True(host.RunUntil(() => rig.velocity.Z < 0.01f, 1000));

        // Held wheels: the brakes' torque decelerates the body and the wheels' spin; locked wheels: the
        // tyres slide at the asymptote of the forward friction curve.
        float deceleration = wheelsLock
            ? rig.wheels[0].forwardFriction.asymptoteValue * 9.81f
            : 4f * brakeTorque / (Radius * (Mass + WheelInertiaMass));
        float expected = v0 * v0 / (2f * deceleration);
        Assert.InRange(rig.body.position.Z - z0, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void Steering_the_front_wheels_turns_the_rig_on_the_radius_its_steer_angles_give()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground(size: 400f);
        var rig = new Rig();
        host.Step(100);
        rig.RollUpTo(host, 5f, 300f);

        // Steering to the right with the front wheels aimed at one centre (the inner, right wheel turned more),
        // holding tyres roll the rear axle round a circle of radius R about it.
        const float rearRadius = 15f;
        rig.wheels[1].steerAngle = Degrees(MathF.Atan(2f * HalfBase / (rearRadius - HalfTrack)));
        rig.wheels[0].steerAngle = Degrees(MathF.Atan(2f * HalfBase / (rearRadius + HalfTrack)));
        host.Step(100);

        // The centre of mass, half a wheelbase ahead of the rear axle, goes round on a slightly larger circle.
        float centreRadius = MathF.Sqrt(rearRadius * rearRadius + HalfBase * HalfBase);
        float speed = rig.velocity.Length();
        Assert.InRange(rig.body.angularVelocity.Y, 0.98f * speed / centreRadius, 1.02f * speed / centreRadius);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void Locked_wheels_sliding_at_an_angle_to_the_rig_stop_it_along_its_slide_at_the_sliding_grip(float angle)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground(size: 400f);
        var rig = new Rig();
        host.Step(100);
        const float mu = SlidingGrip, v0 = 12f;
        rig.SlideOn(5000f);
        Vector3 slide = new(MathF.Sin(angle * MathF.PI / 180f), 0f, MathF.Cos(angle * MathF.PI / 180f));
        rig.body.velocity = slide * v0;
        Vector3 start = rig.body.position;

        // Every patch slides the same way, so every tyre pushes straight back along the slide with mu × its load.
        host.RunFor(0.5f);
        float along = Vector3.Dot(rig.velocity, slide);
        Assert.InRange((v0 - along) / 0.5f, 0.95f * mu * 9.81f, 1.05f * mu * 9.81f);
        Assert.True((rig.velocity - slide * along).Length() < 0.02f * along, $"the rig drifts off its slide at {rig.velocity - slide * along} m/s");

        Assert.True(host.RunUntil(() => rig.velocity.Length() < 0.01f, 300));
        Vector3 travel = rig.body.position - start;
        float distance = v0 * v0 / (2f * mu * 9.81f);
        Assert.InRange(Vector3.Dot(travel, slide), 0.95f * distance, 1.05f * distance);
        Assert.True((travel - slide * Vector3.Dot(travel, slide)).Length() < 0.02f * distance, $"the rig ends {travel} from where it started sliding");
        float turned = Degrees(2f * MathF.Asin(MathF.Abs(rig.body.rotation.Y)));
        Assert.True(turned < 1.5f, $"the rig turned {turned} degrees");
    }

    [Fact]
    public void A_locked_wheel_rig_set_spinning_slides_on_along_its_track_and_stops_spinning()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground(size: 400f);
        var rig = new Rig();
        host.Step(100);
        const float v0 = 15f;
        rig.SlideOn(5000f);
        rig.body.velocity = new Vector3(0f, 0f, v0);
        rig.body.angularVelocity = new Vector3(0f, 1.5f, 0f);

        float drift = 0f, fastest = v0;
        Assert.True(host.RunUntil(() =>
        {
            drift = MathF.Max(drift, MathF.Abs(rig.velocity.X));
            fastest = MathF.Max(fastest, rig.velocity.Length());
            return rig.velocity.Length() < 0.01f;
        }, 400));
        // Sliding tyres only take energy out; the ground's pull on each patch is against the way it slides, so
        // across the track the pulls on the two ends of the spinning rig very nearly cancel.
        Assert.True(fastest <= v0 * 1.001f, $"the rig sped up to {fastest} m/s");
        Assert.True(drift < 0.05f * v0, $"the rig drifted off its track at up to {drift} m/s");
        Assert.True(MathF.Abs(rig.body.angularVelocity.Y) < 0.05f, $"the rig still spins at {rig.body.angularVelocity.Y} rad/s");
    }

    [Fact]
    public void Free_wheels_knocked_sideways_keep_rolling_while_the_slide_across_them_stops_at_the_sliding_grip()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground(size: 400f);
        var rig = new Rig();
        host.Step(100);
        rig.RollUpTo(host, 10f, 400f);
        rig.SlideOn(0f);
        float v0 = rig.velocity.Z;
        rig.body.velocity += new Vector3(4f, 0f, 0f);

        // The rims roll with the ground, so each patch slides only across its wheel and the tyre pushes only
        // across it: the sideways speed falls at mu × g and the rolling speed stays.
        host.RunFor(0.3f);
        Assert.InRange(4f - rig.velocity.X, 0.95f * SlidingGrip * 9.81f * 0.3f, 1.05f * SlidingGrip * 9.81f * 0.3f);
        Assert.Equal(v0, rig.velocity.Z, 0.03f * v0);
        host.RunFor(0.5f);
        float across = rig.body.transform.InverseTransformDirection(rig.velocity).X;
        Assert.True(MathF.Abs(across) < 0.05f, $"the rig still slides across its wheels at {across} m/s");
        Assert.Equal(v0, rig.velocity.Z, 0.03f * v0);
        float rimSpeed = rig.wheels[2].rpm * 2f * MathF.PI / 60f * Radius;
        Assert.Equal(rig.velocity.Z, rimSpeed, 0.1f);
    }

    /// <summary>Keeps the collision enters its object is told of.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<Collision> collisions = new();

        public override void OnCollisionEnter(Collision collision) => collisions.Add(collision);
    }

    [Fact]
    public void Each_wheel_that_lands_reports_one_collision_enter_to_both_sides_with_its_contact_points_speed()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider ground = Scenery.Ground(size: 400f);
        var groundWitness = ground.gameObject.AddComponent<Witness>();
        // The tyres hang 1.35 m above the ground.
        var rig = new Rig(height: 2f);
        var witness = rig.body.gameObject.AddComponent<Witness>();
        host.Step(100);

        float speed = MathF.Sqrt(2f * 9.81f * 1.35f);
        Assert.Equal(4, witness.collisions.Count);
        Assert.Equal(rig.wheels.ToHashSet<Collider>(), witness.collisions.Select(c => c.GetContact(0).thisCollider).ToHashSet());
        foreach (Collision hit in witness.collisions)
        {
            ContactPoint contact = Assert.Single(hit.contacts);
            Assert.Same(ground, hit.collider);
            Assert.Same(ground, contact.otherCollider);
            Assert.Equal(1f, contact.normal.Y, 1e-4f);
            Assert.Equal(0f, contact.point.Y, 0.01f);
            // Falling from rest through the drop; the fixed step leaves up to one step of gravity either way.
            Assert.InRange(-hit.relativeVelocity.Y, speed - 0.25f, speed + 0.25f);
        }

        Assert.Equal(4, groundWitness.collisions.Count);
        foreach (Collision seen in groundWitness.collisions)
        {
            Assert.Same(rig.body, seen.rigidbody);
            Assert.Same(ground, seen.GetContact(0).thisCollider);
            Assert.Equal(-1f, seen.GetContact(0).normal.Y, 1e-4f);
        }

        // Rolling on, they stay on the ground: no more touchdowns.
        rig.RollUpTo(host, 12f, 400f);
        host.Step(100);
        Assert.Equal(4, witness.collisions.Count);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(15f)]
    [InlineData(30f)]
    public void A_hard_landing_stops_the_wheels_at_full_compression_and_the_slab_never_touches_the_ground(float sink)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground(size: 400f);
        // Wheel tops 0.3 m below the slab's middle: at full compression the slab's bottom is 0.3 m clear of the ground.
        var rig = new Rig(height: 1.4f, wheelTop: -0.3f);
        var witness = rig.body.gameObject.AddComponent<Witness>();
        host.Step();
        rig.body.velocity = new Vector3(0f, -sink, 0f);
        float deepest = Travel;
        bool slabOnGround = false;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            foreach (WheelCollider wheel in rig.wheels)
                if (wheel.isGrounded) deepest = MathF.Min(deepest, wheel.extension);
            slabOnGround |= rig.body.position.Y - 0.25f < 0.01f;
        }

        Assert.False(slabOnGround);
        Assert.All(witness.collisions, c => Assert.IsType<WheelCollider>(c.GetContact(0).thisCollider));
        // The stops are inelastic: however hard the landing, the wheels end no further than a step's fall past them.
        Assert.True(deepest > -0.05f, $"the wheels were pressed {-deepest:F3} m past their stops");
        float rest = Radius + Travel * (1f - Target) + 0.3f;
        Assert.InRange(rig.body.position.Y, rest - 0.01f, rest + 0.01f);
        Assert.True(rig.velocity.Length() < 0.01f, $"still moving at {rig.velocity}");
    }

    [Fact]
    public void A_rig_lying_on_its_slab_with_its_wheels_pressed_into_the_ground_climbs_back_onto_them()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground(size: 400f);
        // The wheels' tops 0.15 m under the slab's bottom, the slab on the ground: its wheels' tops are under the ground.
        var rig = new Rig(height: 0.25f, wheelTop: -0.4f);
        host.RunFor(3f);

        Assert.All(rig.wheels, w => Assert.True(w.isGrounded));
        float rest = Radius + Travel * (1f - Target) + 0.4f;
        Assert.InRange(rig.body.position.Y, rest - 0.01f, rest + 0.01f);
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;
}
