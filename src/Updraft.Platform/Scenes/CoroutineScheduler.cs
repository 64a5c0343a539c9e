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
        Resume(coroutine, owner.gameObject.engine, checkWait: false);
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
                if (!c.isFinished && c.lastFrame != clock.frameCount) Resume(c, engine, checkWait: true);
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

    /// <summary>Runs the routine's next part once its wait is over. Everything of the routine's own runs here, under
    /// the engine's exception rule: its body, the condition of a <see cref="WaitUntil"/>, a yielded value and its wait.
    /// A routine that fails is logged as its owner's and ends; the other routines and the frame go on.</summary>
    private static void Resume(Coroutine c, Engine engine, bool checkWait)
    {
        try
        {
            if (checkWait && IsWaiting(c, engine.Clock)) return;
            c.wait = null;
            c.waitFor = null;
            Advance(c, engine);
        }
        catch (Exception e) when (!engine.RethrowComponentExceptions)
        {
            engine.ReportException(e, c.owner, c.wait is { } wait ? $"coroutine {c.name}'s {wait.GetType().Name}" : $"coroutine {c.name}");
            c.isFinished = true;
        }
    }

    private static bool IsWaiting(Coroutine c, Clock clock)
        => c.waitFor is { isFinished: false } || (c.wait is not null && c.wait.KeepWaiting(clock));

    private static void Advance(Coroutine c, Engine engine)
    {
        c.lastFrame = engine.Clock.frameCount;
        while (!c.isFinished)
        {
            IEnumerator top = c.stack.Peek();
            if (!top.MoveNext())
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
                    c.wait = wait;
                    wait.Begin(engine.Clock);
                    return;
                default:
                    return;
            }
        }
    }
}
