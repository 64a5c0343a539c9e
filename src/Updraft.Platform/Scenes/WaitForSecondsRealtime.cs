using Updraft.Platform.Timing;

namespace Updraft.Platform.Scenes;

/// <summary>Waits for seconds of unscaled time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float seconds;
    private float until;

    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    internal override void Begin(Clock clock) => until = clock.unscaledTime + seconds;

    internal override bool KeepWaiting(Clock clock) => clock.unscaledTime < until;
}
