using Updraft.Platform.Timing;

namespace Updraft.Platform.Scenes;

/// <summary>Waits for seconds of game time: longer under a slow time scale, for ever at 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float seconds;
    private float until;

    public WaitForSeconds(float seconds) => this.seconds = seconds;

    internal override void Begin(Clock clock) => until = clock.time + seconds;

    internal override bool KeepWaiting(Clock clock) => clock.time < until;
}
