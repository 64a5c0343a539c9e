/*
 * Names an engine's three run states; an unset field is Off, the zero value.
 */
namespace Updraft.Game.FlightModel;

public enum EngineState
{
    Off = 0,
    Starting = 1,
    Running = 2,
}
