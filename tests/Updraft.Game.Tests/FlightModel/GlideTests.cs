/*
 * Flies the test glider hands off for two simulated minutes and checks that it settles into a
 * steady glide. One loop steps the host and gathers samples; the assertions then judge them over
 * three spans: the whole flight for attitude, from 5 s on for angle of attack, and from 80 s on
 * for speed and glide ratio.
 */
using System.Numerics;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

public class GlideTests
{
    private readonly record struct Sample(float time, Vector3 position, Vector3 velocity, float pitch, float bank, float angleOfAttack);

    [Fact]
    public void The_glider_released_level_settles_into_a_steady_stable_glide()
    {
        using var host = new HeadlessHost(0.02f);
        GameObject glider = GameContent.CreateLoader().LoadObject("aircraft/test/glider.json");
        glider.transform.position = new Vector3(0f, 500f, 0f);
        var body = glider.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(0f, 0f, 40f);
        Wing mainWing = glider.transform.Find("Wings/RightWing")!.GetComponent<Wing>()!;

        var samples = new List<Sample>();
        // 6000 frames of 0.02 s are 120 s; keeping one in 25 gives a sample each half second, 240
        // in all.
        for (int frame = 1; frame <= 6000; frame++)
        {
            host.Step();
            if (frame % 25 != 0) continue;
            Vector3 forward = glider.transform.forward, right = glider.transform.right;
            float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Rotations.Rad2Deg;
            // The height of the right axis gives the bank, positive with the right wing up.
            float bank = MathF.Asin(Math.Clamp(right.Y, -1f, 1f)) * Rotations.Rad2Deg;
            samples.Add(new Sample(frame * 0.02f, glider.transform.position, body.velocity, pitch, bank, mainWing.AngleOfAttack));
        }

        // Hands off for two minutes: wings level, attitude sane, the wing never near its stall at 14 degrees.
        Assert.All(samples, s => Assert.InRange(s.bank, -5f, 5f));
        Assert.All(samples, s => Assert.InRange(s.pitch, -20f, 20f));
        // The first five seconds are left out, while the glider is still adjusting to its release.
        Assert.All(samples.Where(s => s.time >= 5f), s => Assert.InRange(s.angleOfAttack, -2f, 10f));

        // Over the last 40 s the glide is steady: speed within 10 % of its mean, and a glide ratio of 6 to 15.
        Sample[] settled = samples.Where(s => s.time >= 80f).ToArray();
        float meanSpeed = settled.Average(s => s.velocity.Length());
        Assert.All(settled, s => Assert.InRange(s.velocity.Length(), meanSpeed * 0.9f, meanSpeed * 1.1f));
        Sample first = settled[0], last = settled[^1];
        float distance = new Vector2(last.position.X - first.position.X, last.position.Z - first.position.Z).Length();
        float heightLost = first.position.Y - last.position.Y;
        // Checked before the ratio, which means nothing unless height was lost.
        Assert.True(heightLost > 0f, $"The glider climbed {-heightLost} m in the last 40 s.");
        Assert.InRange(distance / heightLost, 6f, 15f);
    }
}
