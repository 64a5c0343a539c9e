using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Physics;

public class WheelColliderTests
{
    private const float Mass = 1000f, Radius = 0.35f, Travel = 0.3f, Target = 0.5f, WheelMass = 20f;
    private const float HalfTrack = 0.9f, HalfBase = 1.5f;

    /// <summary>Wheels take this much of the body's mass with them as they spin.</summary>
    private const float WheelInertiaMass = 4f * 0.5f * WheelMass;

    /// <summary>A 1000 kg slab on four wheels at its corners, front wheels at +z, on flat ground at y = 0.</summary>
    private sealed class Rig
    {
        public readonly Rigidbody body;
        public readonly WheelCollider[] wheels = new WheelCollider[4];

        public Rig(float height = 0.8f)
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
                w.transform.localPosition = new Vector3(x, 0f, z);
                WheelCollider wheel = wheels[k++] = w.AddComponent<WheelCollider>();
                wheel.radius = Radius;
                wheel.suspensionDistance = Travel;
                wheel.suspensionSpring = new JointSpring(35000f, 4500f, Target);
                wheel.mass = WheelMass;
                wheel.wheelDampingRate = 0f;
            }
        }

        public Vector3 velocity => body.velocity;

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
        if (wheelsLock) Assert.Equal(0f, rimSpeed);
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
        rig.Drive(300f);
        host.RunUntil(() => rig.velocity.Z >= 5f, 500);
        rig.Drive(0f);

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

    private static float Degrees(float radians) => radians * 180f / MathF.PI;
}
