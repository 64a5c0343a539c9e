using System.Collections;
using Updraft.Platform.Hosting;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Scenes;

/// <summary>Runs the coroutines of all behaviours, once per frame after Update.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> added = new();
    private bool stepping;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        Advance(coroutine, owner.gameObject.engine);
        if (!coroutine.isFinished) (stepping ? added : running).Add(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine coroutine) => coroutine.isFinished = true;

    public void StopAll(Behaviour owner)
    {
        foreach (Coroutine c in running)
            if (c.owner == owner) c.isFinished = true;
        foreach (Coroutine c in added)
            if (c.owner == owner) c.isFinished = true;
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    public void Step(Engine engine)
    {
        Clock clock = engine.Clock;
        stepping = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                Coroutine c = running[i];
                if (c.isFinished || c.lastFrame == clock.frameCount) continue;
                if (c.waitFor is { isFinished: false }) continue;
                if (c.wait is not null && c.wait.KeepWaiting(clock)) continue;
                c.wait = null;
                c.waitFor = null;
                Advance(c, engine);
            }
        }
        finally
        {
            stepping = false;
        }

        running.RemoveAll(static c => c.isFinished);
        running.AddRange(added);
        added.Clear();
    }

    private static void Advance(Coroutine c, Engine engine)
    {
        c.lastFrame = engine.Clock.frameCount;
        while (!c.isFinished)
        {
            IEnumerator top = c.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!engine.RethrowComponentExceptions)
            {
                engine.ReportException(e, c.owner, "coroutine");
                c.isFinished = true;
                return;
            }

            if (!more)
            {
                c.stack.Pop();
                if (c.stack.Count == 0) c.isFinished = true;
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    c.stack.Push(nested);
                    continue;
                case Coroutine other:
                    c.waitFor = other;
                    return;
                case YieldInstruction wait:
                    wait.Begin(engine.Clock);
                    c.wait = wait;
                    return;
                default:
                    return;
            }
        }
    }
}
