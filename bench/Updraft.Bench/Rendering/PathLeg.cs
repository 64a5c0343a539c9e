using Updraft.Game.AircraftControl;
using Updraft.Game.FlightTest;

namespace Updraft.Bench.Rendering;

/// <summary>One leg of the path <see cref="WorldFps"/> flies: its name, how many seconds of wall time it is flown for,
/// and how it begins: <see cref="Begin"/> may put the aircraft where the leg starts, and gives what the test pilot does
/// each frame (the frame's length in seconds).</summary>
internal sealed record PathLeg(string Name, float Seconds, Func<AircraftController, AutoPilot, Action<float>> Begin);
