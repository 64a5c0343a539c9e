using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Physics;

/// <summary>A body driven by finite but absurd inputs to a state the step cannot hold in floats.</summary>
public class NonFiniteStateTests
{
    public enum Drive
    {
        /// <summary>An angular velocity of −1e38 rad/s about every axis, set each step (a limit typed in as −1e38).</summary>
        Spin,

        /// <summary>A torque of 1e30 N·m added each step (a control factor typed in as 1e30).</summary>
        Torque,

        /// <summary>Forces of 3e38 N added three times a step: their sum is no longer a float.</summary>
        Force,
    }

    private sealed class Wrecker : Behaviour
    {
        public Drive? drive;

        public override void FixedUpdate()
        {
            Rigidbody body = GetComponent<Rigidbody>()!;
            switch (drive)
            {
                case Drive.Spin:
                    body.angularVelocity = new Vector3(-1e38f);
                    break;
                case Drive.Torque:
                    body.AddTorque(new Vector3(1e30f, 0f, 1e30f));
                    break;
                case Drive.Force:
                    for (int i = 0; i < 3; i++) body.AddForce(new Vector3(0f, 3e38f, 0f));
                    break;
            }
        }
    }

    [Theory]
    [InlineData(Drive.Spin)]
    [InlineData(Drive.Torque)]
    [InlineData(Drive.Force)]
    public void A_body_driven_to_non_finite_values_is_put_back_at_rest_where_it_was_and_reported_once_until_sound_again(Drive drive)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Scenery.Ground();
        Rigidbody body = Scenery.Box(new Vector3(0f, 6f, 0f), Vector3.One, mass: 400f, name: "Wrecked");
        var wheelObject = new GameObject("Wheel");
        wheelObject.transform.SetParent(body.transform, false);
        wheelObject.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        WheelCollider wheel = wheelObject.AddComponent<WheelCollider>();
        var wrecker = body.gameObject.AddComponent<Wrecker>();
        host.Step(10);
        Vector3 before = body.transform.position;

        wrecker.drive = drive;
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            // Back where it began the step, restarted at rest: it falls no further than gravity takes it from rest in a step.
            Assert.True(Vector3.Distance(before, body.transform.position) <= (i + 1) * 9.81f * 0.02f * 0.02f + 1e-4f, $"at {body.transform.position}, from {before}");
            Assert.True(body.velocity.Length() <= 9.81f * 0.02f + 1e-4f && body.angularVelocity == Vector3.Zero, $"moving at {body.velocity}, turning at {body.angularVelocity}");
            Assert.True(float.IsFinite(body.transform.rotation.W) && float.IsFinite(wheel.rpm), $"rotation {body.transform.rotation}, wheel at {wheel.rpm} rpm");
        }

        string error = Assert.Single(host.Log.Errors);
        Assert.Contains("'Wrecked'", error, StringComparison.Ordinal);

        // Left alone, it falls again and comes to rest on the ground: the world goes on as before.
        wrecker.drive = null;
        host.RunFor(4f);
        Assert.True(body.transform.position.Y is > 0.4f and < 2f, $"at {body.transform.position}");
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
        Assert.Single(host.Log.Errors);

        // A fault after sound steps is reported again.
        wrecker.drive = drive;
        host.Step();
        Assert.Equal(2, host.Log.Errors.Count());
    }
}
