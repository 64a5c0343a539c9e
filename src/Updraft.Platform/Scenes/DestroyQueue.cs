using Updraft.Platform.Timing;

namespace Updraft.Platform.Scenes;

/// <summary>Destructions asked for during the frame, carried out at its end once their delay has passed.</summary>
internal sealed class DestroyQueue
{
    private readonly List<(EngineObject Target, double Due)> pending = new();
    private readonly List<EngineObject> due = new();

    public void Add(EngineObject target, float delay, Clock clock)
        => pending.Add((target, clock.time + Math.Max(0f, delay)));

    public void Run(Clock clock)
    {
        if (pending.Count == 0) return;
        double now = clock.time;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Due > now) continue;
            due.Add(pending[i].Target);
            pending.RemoveAt(i);
        }

        // Carried out in the order they were asked for.
        for (int i = due.Count - 1; i >= 0; i--) DestroyNow(due[i]);
        due.Clear();
    }

    public static void DestroyNow(EngineObject target)
    {
        if (target.isDestroyed) return;
        switch (target)
        {
            case GameObject go:
                go.DestroyNow();
                break;
            case Component c:
                c.DestroyNow(fromObject: false);
                break;
        }
    }

    public void Clear() => pending.Clear();
}
