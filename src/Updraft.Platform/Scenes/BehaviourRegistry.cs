namespace Updraft.Platform.Scenes;

/// <summary>The enabled behaviours of active objects, by the callbacks they take, and those still to start.</summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> toStart = new();
    private readonly List<Behaviour> starting = new();

    public PhaseList Fixed { get; } = new(static b => b.fixedSlot, static (b, s) => b.fixedSlot = s);
    public PhaseList Update { get; } = new(static b => b.updateSlot, static (b, s) => b.updateSlot = s);
    public PhaseList Late { get; } = new(static b => b.lateSlot, static (b, s) => b.lateSlot = s);

    public void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        if (!b.started) toStart.Add(b);
        if (b.phases.FixedUpdate) Fixed.Add(b);
        if (b.phases.Update) Update.Add(b);
        if (b.phases.LateUpdate) Late.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        if (!b.registered) return;
        b.registered = false;
        Fixed.Remove(b);
        Update.Remove(b);
        Late.Remove(b);
    }

    public bool HasPendingStarts => toStart.Count > 0;

    /// <summary>Runs Start once for every behaviour that joined since the last call and is still enabled.</summary>
    public void RunPendingStarts(Action<Behaviour> start)
    {
        while (toStart.Count > 0)
        {
            starting.AddRange(toStart);
            toStart.Clear();
            foreach (Behaviour b in starting)
            {
                if (b.started || !b.registered) continue;
                b.started = true;
                if (b.phases.Start) start(b);
            }

            starting.Clear();
        }
    }
}
