/*
 * Checks the pose of the attitude ball against what a pilot facing the panel should read: pitch as
 * latitude on the ball, bank as the world staying level, and a steady picture when the nose points
 * straight up. Each test has Ball build an aircraft at a given attitude and let it settle, then
 * compares directions of the ball's transform with the aircraft or the world.
 */
using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

/// <summary>What the pilot sees on the attitude ball, looking at its back from behind the panel.</summary>
public class AttitudeIndicatorTests
{
    /// <summary>
    /// Hangs the ball on a panel ahead of the aircraft's origin, then runs two frames so that the
    /// ball has taken its pose before it is returned. The callback hands the part out through the
    /// local variable.
    /// </summary>
    private static (Aircraft Aircraft, Transform Ball) Ball(HeadlessHost host, Vector3 euler)
    {
        AttitudeIndicator ball = null!;
        Aircraft aircraft = Gauge.Aircraft(new Vector3(0f, 500f, 0f), euler, Vector3.Zero, root =>
        {
            GameObject panel = new("panel");
            panel.transform.SetParent(root.transform, false);
            panel.transform.localPosition = new Vector3(-0.3f, 0.4f, 1.2f);
            ball = Gauge.Part<AttitudeIndicator>(panel, "ball");
        });
        host.Step(2);
        return (aircraft, ball.transform);
    }

    /// <summary>The latitude of the ball at the point the pilot looks at (its centre, seen along the aircraft's nose),
    /// degrees: above 0 the pilot sees sky there.</summary>
    private static float LatitudeFacingThePilot(Aircraft aircraft, Transform ball)
        => MathF.Asin(Math.Clamp(ball.InverseTransformDirection(-aircraft.transform.forward).Y, -1f, 1f)) * Rotations.Rad2Deg;

    /// <summary>
    /// A positive turn about X lowers the nose, hence the minus sign below: 12 degrees nose up is
    /// an Euler X of -12 and must read latitude 12. The headings vary because they must not affect
    /// it.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(12f, 135f)]
    [InlineData(-20f, 300f)]
    public void As_the_nose_rises_the_pilot_sees_as_much_sky_above_the_horizon_line(float noseUp, float heading)
    {
        using var host = new HeadlessHost(0.02f);
        (Aircraft aircraft, Transform ball) = Ball(host, new Vector3(-noseUp, heading, 0f));
        Near.Equal(noseUp, LatitudeFacingThePilot(aircraft, ball), 0.05f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-70f)]
    public void In_a_bank_the_ball_stays_level_with_the_world(float bank)
    {
        using var host = new HeadlessHost(0.02f);
        (_, Transform ball) = Ball(host, new Vector3(0f, 60f, -bank));
        Near.Equal(Vector3.UnitY, ball.up, 1e-4f);
        Near.Equal(0f, ball.forward.Y, 1e-4f);
    }

    [Fact]
    public void With_the_nose_straight_up_the_ball_keeps_its_pose_rather_than_flicking_between_two()
    {
        using var host = new HeadlessHost(0.02f);
        (Aircraft aircraft, Transform ball) = Ball(host, new Vector3(-80f, 0f, 0f));
        // The pose at 80 degrees is kept as the one reference for all three frames, so a slow
        // drift fails as well as a flick. Straight up, the nose has no heading to align the ball
        // with.
        Quaternion last = ball.localRotation;
        aircraft.transform.rotation = Rotations.Euler(-90f, 0f, 0f);
        for (int frame = 0; frame < 3; frame++)
        {
            host.Step();
            Assert.True(Rotations.Angle(last, ball.localRotation) < 0.01f, $"frame {frame}: turned {Rotations.Angle(last, ball.localRotation)}°");
        }
    }
}
