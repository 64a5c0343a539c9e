using System.Globalization;

namespace Updraft.Game.Missions;

/// <summary>
/// The HUD's texts, each made once per value shown and kept: a steady flight rewrites its labels with texts it has
/// made before, and allocates nothing. Each kind keeps at most <see cref="MaxKept"/> texts and starts afresh
/// beyond them.
/// </summary>
internal sealed class HudTexts
{
    public const int MaxKept = 8192;

    /// <summary>The speed label while the speedometer has failed.</summary>
    public const string NoSpeed = "SPEED : --- ";

    /// <summary>The distance label without a radar target.</summary>
    public const string NoDistance = "DISTANCE : -";

    private readonly Dictionary<int, string> speeds = new(), altitudes = new(), distances = new(), timers = new(), counters = new();

    public string Speed(int knots) => Kept(speeds, knots, static v => string.Create(CultureInfo.InvariantCulture, $"SPEED : {v} Knots"));

    public string Altitude(int feet) => Kept(altitudes, feet, static v => string.Create(CultureInfo.InvariantCulture, $"ALTITUDE : {v} Ft"));

    /// <summary>Miles from hundredths of a mile, with at most two decimals: 125 reads 1.25, 50 reads 0.5.</summary>
    public string Distance(int hundredths) => Kept(distances, hundredths, static v => string.Create(CultureInfo.InvariantCulture, $"DISTANCE : {v / 100m} Miles"));

    /// <summary>Minutes without leading zeros, then two digits of seconds: 185 reads 3:05.</summary>
    public string Timer(int seconds) => Kept(timers, seconds, static v => string.Create(CultureInfo.InvariantCulture, $"{v / 60}:{v % 60:00}"));

    /// <summary>The rewinds left, in brackets: "(3)".</summary>
    public string Counter(int count) => Kept(counters, count, static v => string.Create(CultureInfo.InvariantCulture, $"({v})"));

    private static string Kept(Dictionary<int, string> kept, int value, Func<int, string> make)
    {
        if (kept.TryGetValue(value, out string? text)) return text;
        if (kept.Count >= MaxKept) kept.Clear();
        return kept[value] = make(value);
    }
}
