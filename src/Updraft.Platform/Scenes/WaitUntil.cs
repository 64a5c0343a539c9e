using Updraft.Platform.Timing;

namespace Updraft.Platform.Scenes;

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    internal override bool KeepWaiting(Clock clock) => !condition();
}
