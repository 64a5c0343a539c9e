namespace Updraft.Platform.Scenes;

/// <summary>Something a coroutine can wait for.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when the routine yields this.</summary>
    internal virtual void Begin(Timing.Clock clock)
    {
    }

    /// <summary>True while the routine must keep waiting.</summary>
    internal abstract bool KeepWaiting(Timing.Clock clock);
}
