using System.Globalization;
using System.Text;
using System.Text.Json;
using Updraft.Game.AircraftControl;

namespace Updraft.Game.FlightTest;

/// <summary>
/// The figures of one scripted test flight: the take-off run from brakes off to the wheels leaving the ground,
/// the speed they left it at, the climb rate at the climb speed and full throttle, the speed the level run at full
/// throttle settled at, and the lowest speed level flight held at idle before the wing let go. A figure the flight
/// never reached (no lift-off, say) is null. <see cref="SimSeconds"/> is the simulated time flown, from the first frame
/// to the last.
/// </summary>
public sealed record FlightTestResult(string Aircraft, DifficultyMode Mode, float? GroundRollM, float? LiftOffKnots, float? ClimbFpm,
    float? LevelSpeedKnots, float? StallKnots, float SimSeconds)
{
    /// <summary>One line of JSON: {"aircraft": …, "mode": …, "groundRollM": …, "liftOffKnots": …, "climbFpm": …,
    /// "levelSpeedKnots": …, "stallKnots": …, "simSeconds": …, "wallSeconds": …}, the figures and the simulated time to
    /// one decimal, <paramref name="wallSeconds"/> (the time the process has run so far) to two.</summary>
    public string ToJson(double wallSeconds)
    {
        var line = new StringBuilder("{\"aircraft\": \"");
        line.Append(JsonEncodedText.Encode(Aircraft).ToString()).Append('"');
        line.Append(", \"mode\": \"").Append(Mode).Append('"');
        Figure(line, "groundRollM", GroundRollM);
        Figure(line, "liftOffKnots", LiftOffKnots);
        Figure(line, "climbFpm", ClimbFpm);
        Figure(line, "levelSpeedKnots", LevelSpeedKnots);
        Figure(line, "stallKnots", StallKnots);
        Figure(line, "simSeconds", SimSeconds);
        line.Append(", \"wallSeconds\": ").Append(wallSeconds.ToString("0.00", CultureInfo.InvariantCulture));
        return line.Append('}').ToString();
    }

    /// <summary>Whether every figure was reached.</summary>
    public bool Complete => GroundRollM is not null && LiftOffKnots is not null && ClimbFpm is not null && LevelSpeedKnots is not null
        && StallKnots is not null;

    private static void Figure(StringBuilder line, string name, float? value)
    {
        line.Append(", \"").Append(name).Append("\": ");
        line.Append(value is { } v ? MathF.Round(v, 1).ToString("0.0", CultureInfo.InvariantCulture) : "null");
    }
}
