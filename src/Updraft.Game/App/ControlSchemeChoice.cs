using Updraft.Platform.Input;

namespace Updraft.Game.App;

/// <summary>
/// A control scheme chosen for this run from outside the game (the desktop's command line), set on the engine before any
/// scene. It is written into the store when the store is readied for the run (<see cref="PlayerDataStartup.Run"/>), so a
/// first run's fresh store keeps it and the splash still sees a first run.
/// </summary>
public sealed class ControlSchemeChoice(ControlScheme scheme)
{
    public ControlScheme Scheme { get; } = scheme;
}
