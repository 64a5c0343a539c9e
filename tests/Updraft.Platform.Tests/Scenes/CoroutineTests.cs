/*
 * Checks when coroutines resume, by comparing lists of frame numbers. Run puts a Runner on a new
 * object, and its routine starts in its first Update, so the first note made before any yield
 * falls on frame 1. Stepping a HeadlessHost then moves time on in equal frames, and the routines
 * call Note as they resume. The host must exist before Run is called, and Time.timeScale is set
 * after the host is made.
 */
using System.Collections;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Tests.Scenes;

public class CoroutineTests
{
    /// <summary>Starts its routine in its first Update and notes the frame of every resume.</summary>
    private sealed class Runner : Behaviour
    {
        public Func<Runner, IEnumerator> routine = _ => Empty();
        public readonly List<int> frames = new();
        public Coroutine? running;

        public override void Update()
        {
            // The coroutine stays in the field after it ends, so a finished routine is not started
            // again by later Updates.
            if (running is null) running = StartCoroutine(routine(this));
        }

        public void Note() => frames.Add(Time.frameCount);

        private static IEnumerator Empty()
        {
            yield break;
        }
    }

    // Frames of 1/64 s make every sum of times exact, so a wait of 0.25 s ends on a known frame.
    private const float FrameTime = 1f / 64f;

    private static Runner Run(Func<Runner, IEnumerator> routine)
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.routine = routine;
        return runner;
    }

    private static IEnumerator WaitThen(Runner r, object wait)
    {
        r.Note();
        yield return wait;
        r.Note();
    }

    /// <summary>
    /// A frame adds timeScale / 64 s of game time, so 0.25 s takes 16 frames at normal speed, 32 at
    /// half and 8 at double. The wait begins on frame 1, hence 1 + frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 16)]
    [InlineData(0.5f, 32)]
    [InlineData(2f, 8)]
    public void WaitForSeconds_waits_game_time(float timeScale, int frames)
    {
        using var host = new HeadlessHost(FrameTime);
        Time.timeScale = timeScale;
        Runner r = Run(x => WaitThen(x, new WaitForSeconds(0.25f)));
        host.Step(100);
        Assert.Equal(new[] { 1, 1 + frames }, r.frames);
    }

    [Fact]
    public void WaitForSeconds_never_ends_while_time_stands_still()
    {
        using var host = new HeadlessHost(FrameTime);
        Time.timeScale = 0f;
        Runner r = Run(x => WaitThen(x, new WaitForSeconds(0.25f)));
        host.Step(1000);
        Assert.Equal(new[] { 1 }, r.frames);
        // The wait has made no progress in 1000 frames. Frames 1001 to 1016 then supply the full
        // 16 / 64 s, so it ends on 1016.
        Time.timeScale = 1f;
        host.Step(16);
        Assert.Equal(new[] { 1, 1016 }, r.frames);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void WaitForSecondsRealtime_ignores_the_time_scale(float timeScale)
    {
        using var host = new HeadlessHost(FrameTime);
        Time.timeScale = timeScale;
        Runner r = Run(x => WaitThen(x, new WaitForSecondsRealtime(0.25f)));
        host.Step(100);
        // Always 16 frames after frame 1, even with game time stopped.
        Assert.Equal(new[] { 1, 17 }, r.frames);
    }

    [Fact]
    public void Yielding_null_resumes_on_the_next_frame_and_a_nested_routine_runs_to_its_end_first()
    {
        using var host = new HeadlessHost(FrameTime);
        IEnumerator Inner(Runner r)
        {
            yield return null;
            r.Note();
            yield return null;
            r.Note();
        }

        IEnumerator Outer(Runner r)
        {
            r.Note();
            yield return null;
            r.Note();
            yield return Inner(r);
            r.Note();
        }

        Runner runner = Run(Outer);
        host.Step(10);
        // Outer notes 1 and 2 and starts Inner within frame 2. Inner yields at once, so it notes 3
        // and 4, and Outer goes on in frame 4 without losing a frame.
        Assert.Equal(new[] { 1, 2, 3, 4, 4 }, runner.frames);
        Assert.True(runner.running!.isFinished);
    }

    [Fact]
    public void A_routine_waits_for_another_coroutine_to_finish()
    {
        using var host = new HeadlessHost(FrameTime);
        IEnumerator Slow(Runner r)
        {
            yield return new WaitForSecondsRealtime(0.25f);
            r.Note();
        }

        IEnumerator Wait(Runner r)
        {
            // Slow starts at once inside frame 1, so its 16 frames of waiting end on frame 17.
            yield return r.StartCoroutine(Slow(r));
            r.Note();
        }

        Runner waiter = Run(Wait);
        host.Step(30);
        // The waiting routine resumes in the frame its coroutine finishes in.
        Assert.Equal(new[] { 17, 17 }, waiter.frames);
    }

    [Fact]
    public void Routines_stop_when_stopped_or_when_their_object_goes_inactive()
    {
        using var host = new HeadlessHost(FrameTime);
        IEnumerator Forever(Runner r)
        {
            while (true)
            {
                r.Note();
                yield return null;
            }
        }

        Runner stopped = Run(Forever), deactivated = Run(Forever);
        host.Step(3);
        // The first Update fills in running, so the frames stepped before this are needed to have
        // a coroutine to stop.
        stopped.StopCoroutine(stopped.running);
        // Here nothing stops the routine by name; switching its object off must be enough.
        deactivated.gameObject.SetActive(false);
        host.Step(3);
        Assert.Equal(new[] { 1, 2, 3 }, stopped.frames);
        Assert.Equal(new[] { 1, 2, 3 }, deactivated.frames);
    }
}
