using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;

namespace Updraft.Game.FlightTest;

/// <summary>The test pilot at the controls of whatever level is open: a new <see cref="MissionPilot"/> takes over each
/// time a level starts (a restart, the next mission), and nothing is done outside a level.</summary>
public sealed class LevelPilot
{
    private GameManager? flying;
    private MissionPilot? pilot;

    /// <summary>This frame's keys and axes over what the devices wrote; call after the devices' input.</summary>
    public void Write(Engine engine, float dt)
    {
        GameManager? manager = engine.Instances.Get<GameManager>();
        if (manager != flying)
        {
            flying = manager;
            pilot = manager?.craftControl is { } aircraft ? new MissionPilot(manager, aircraft) : null;
        }

        pilot?.Write(engine.Input, engine.InputManager, dt);
    }
}
