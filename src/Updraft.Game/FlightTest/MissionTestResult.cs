using System.Globalization;
using System.Text;
using Updraft.Game.AircraftControl;

namespace Updraft.Game.FlightTest;

/// <summary>
/// One mission flown by the test pilot: how it ended, how many of its checkpoints it has and how many were met, and
/// the simulated seconds flown from the world scene's first frame to the end. <see cref="Where"/> says, for a mission
/// not won, what the pilot was doing at the end.
/// </summary>
public sealed record MissionTestResult(int Chapter, int Level, DifficultyMode Mode, MissionResult Result, int CheckPoints, int Met,
    float SimSeconds, string Where)
{
    /// <summary>One line of JSON: {"chapter": 1, "level": 1, "mode": "Arcade", "result": "won", "checkpoints": 7, "met": 7,
    /// "simSeconds": …, "wallSeconds": …}, the simulated time to one decimal, <paramref name="wallSeconds"/> (the time the
    /// process has run so far) to two.</summary>
    public string ToJson(double wallSeconds)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{{\"chapter\": {Chapter}, \"level\": {Level}, \"mode\": \"{Mode}\", ");
        line.Append(CultureInfo.InvariantCulture, $"\"result\": \"{Result.ToString().ToLowerInvariant()}\", \"checkpoints\": {CheckPoints}, \"met\": {Met}, ");
        line.Append(CultureInfo.InvariantCulture, $"\"simSeconds\": {SimSeconds:0.0}, \"wallSeconds\": {wallSeconds:0.00}}}");
        return line.ToString();
    }
}
