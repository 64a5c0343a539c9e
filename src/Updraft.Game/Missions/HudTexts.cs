using System.Globalization;
using Updraft.Platform.UI;

namespace Updraft.Game.Missions;

/// <summary>
/// The HUD's readouts in the player's language, each made once per value shown and kept: a steady flight rewrites its
/// labels with texts it has made before, and allocates nothing. The words come from the localisation (a readout's key
/// holds its template, "{0}" standing for the number); a change of language forgets the kept texts. Each kind keeps
/// at most <see cref="MaxKept"/> texts and starts afresh beyond them.
/// </summary>
public sealed class HudTexts
{
    public const int MaxKept = 8192;

    public const string SpeedKey = "_HUD_SPEED", AltitudeKey = "_HUD_ALTITUDE", DistanceKey = "_HUD_DISTANCE";
    public const string NoSpeedKey = "_HUD_NO_SPEED", NoDistanceKey = "_HUD_NO_DISTANCE";

    /// <summary>The key of the language's decimal mark, as in the distance's "1.25".</summary>
    public const string DecimalMarkKey = "_HUD_DECIMAL_MARK";

    private readonly Dictionary<int, string> speeds = new(), altitudes = new(), distances = new(), timers = new(), counters = new();
    private LocalizationTable? table;
    private string language = "";
    private string speedTemplate = "", altitudeTemplate = "", distanceTemplate = "";
    private NumberFormatInfo numbers = NumberFormatInfo.InvariantInfo;

    /// <summary>The speed label while the speedometer has failed.</summary>
    public string NoSpeed { get; private set; } = "";

    /// <summary>The distance label without a radar target.</summary>
    public string NoDistance { get; private set; } = "";

    /// <summary>Takes the words of <paramref name="newLanguage"/> in <paramref name="texts"/> unless they are the ones
    /// in use; true when they changed (the labels then need writing again).</summary>
    public bool Follow(LocalizationTable texts, string newLanguage)
    {
        if (ReferenceEquals(texts, table) && string.Equals(newLanguage, language, StringComparison.Ordinal)) return false;
        table = texts;
        language = newLanguage;
        speedTemplate = texts.Get(newLanguage, SpeedKey);
        altitudeTemplate = texts.Get(newLanguage, AltitudeKey);
        distanceTemplate = texts.Get(newLanguage, DistanceKey);
        NoSpeed = texts.Get(newLanguage, NoSpeedKey);
        NoDistance = texts.Get(newLanguage, NoDistanceKey);
        numbers = new NumberFormatInfo { NumberDecimalSeparator = texts.Get(newLanguage, DecimalMarkKey), NegativeSign = "-" };
        speeds.Clear();
        altitudes.Clear();
        distances.Clear();
        return true;
    }

    public string Speed(int knots) => Kept(speeds, knots, speedTemplate, knots);

    public string Altitude(int feet) => Kept(altitudes, feet, altitudeTemplate, feet);

    /// <summary>Miles from hundredths of a mile, with at most two decimals: 125 reads 1.25, 50 reads 0.5.</summary>
    public string Distance(int hundredths) => Kept(distances, hundredths, distanceTemplate, hundredths / 100m);

    /// <summary>Minutes without leading zeros, then two digits of seconds: 185 reads 3:05.</summary>
    public string Timer(int seconds) => Kept(timers, seconds, static v => string.Create(CultureInfo.InvariantCulture, $"{v / 60}:{v % 60:00}"));

    /// <summary>The rewinds left, in brackets: "(3)".</summary>
    public string Counter(int count) => Kept(counters, count, static v => string.Create(CultureInfo.InvariantCulture, $"({v})"));

    /// <summary>The template's "{0}" replaced by <paramref name="number"/>, written with the language's decimal mark.</summary>
    private string Kept(Dictionary<int, string> kept, int value, string template, decimal number)
        => kept.TryGetValue(value, out string? text) ? text : Keep(kept, value, string.Format(numbers, template, number));

    private static string Kept(Dictionary<int, string> kept, int value, Func<int, string> make)
        => kept.TryGetValue(value, out string? text) ? text : Keep(kept, value, make(value));

    private static string Keep(Dictionary<int, string> kept, int value, string text)
    {
        if (kept.Count >= MaxKept) kept.Clear();
        return kept[value] = text;
    }
}
