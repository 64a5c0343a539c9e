/*
 * Checks how a headless host turns frame times into game time and fixed steps of 0.02 s. The tests
 * build a HeadlessHost first, then set the static Time.timeScale and step whole frames, reading
 * the results from the same static clock. StepCounter checks that clock from inside a step, and
 * its count is compared once the frames are done.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Tests.Timing;

public class FixedStepTests
{
    /// <summary>Counts fixed steps and checks the clock each one sees.</summary>
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        /// <summary>
        /// Starts below zero so that the first step would pass the "moves on" check even at time 0.
        /// </summary>
        public float lastTime = -1f;

        public override void FixedUpdate()
        {
            Assert.True(Time.inFixedTimeStep);
            Assert.Equal(0.02f, Time.deltaTime);
            Assert.True(Time.time > lastTime, "Fixed time must move on with every step.");
            lastTime = Time.time;
            steps++;
        }
    }

    /// <summary>
    /// Scaled time divided by 0.02 gives the count: 60 frames of 1/60 s at scale 0.5 make 0.5 s,
    /// hence 25 steps, and a 1 s frame cut to 1/3 s holds 16 whole ones.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(1f / 60f, 60, 2f, 100)]
    [InlineData(1f / 60f, 60, 0f, 0)]
    [InlineData(0.05f, 20, 1f, 50)]
    [InlineData(1f, 1, 1f, 16)] // a long frame counts as a third of a second
    public void Fixed_steps_follow_the_scaled_game_time(float frameTime, int frames, float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime);
        Time.timeScale = timeScale;
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        host.Step(frames);
        Assert.Equal(expectedSteps, counter.steps);
        Assert.False(Time.inFixedTimeStep);
    }

    [Fact]
    public void Frame_times_follow_the_scale_and_the_cap_while_unscaled_time_does_not()
    {
        using var host = new HeadlessHost(0.5f);
        Time.timeScale = 0.5f;
        host.Step(2);
        Assert.Equal(1f / 6f, Time.deltaTime, 1e-6f); // capped at 1/3 s, then scaled
        Assert.Equal(1f / 3f, Time.time, 1e-6f);
        Assert.Equal(0.5f, Time.unscaledDeltaTime);
        Assert.Equal(1f, Time.unscaledTime);
        Assert.Equal(1f, Time.realtimeSinceStartup);
        Assert.Equal(2, Time.frameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }
}
