/*
 * Pins down the sums a PID component makes from an error and a time step, with hand-worked
 * outputs, and that its integral has no limit.
 */
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

public class PIDTests
{
    [Fact]
    public void The_first_call_differentiates_from_zero_and_the_second_from_the_first()
    {
        using var host = new HeadlessHost();
        var pid = new GameObject("pid").AddComponent<PID>();
        Assert.Equal(3f, pid.GetOutput(0.5f, 0.02f), 4);
        Assert.Equal(0.01f, pid.I, 6);
        Assert.Equal(25f, pid.D, 4);
        Assert.Equal(0.5f, pid.GetOutput(0.5f, 0.02f), 4);
        Assert.Equal(0.02f, pid.I, 6);
        Assert.Equal(0f, pid.D);
    }

    [Fact]
    public void A_constant_error_winds_the_integral_up_without_bound()
    {
        using var host = new HeadlessHost();
        var pid = new GameObject("pid").AddComponent<PID>();
        pid.Ki = 1f;
        pid.Kd = 0f;
        float previous = pid.GetOutput(1f, 0.1f);
        for (int call = 0; call < 200; call++)
        {
            float output = pid.GetOutput(1f, 0.1f);
            Assert.Equal(0.1f, output - previous, 3);
            previous = output;
        }

        // The loop makes 201 calls in all, each adding 1 · 0.1.
        Assert.Equal(1f + 20.1f, previous, 2);
    }
}
