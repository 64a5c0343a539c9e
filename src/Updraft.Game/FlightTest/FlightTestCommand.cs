using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;

namespace Updraft.Game.FlightTest;

/// <summary>
/// The content author's test flight from the command line: flies the aircraft of that name, or with <see cref="All"/>
/// every aircraft of the catalogue, in that mode, or with <see cref="All"/> in each mode in turn, from the start named
/// (runway, water or strip) or each aircraft's own (the water for one that floats), and writes the figures
/// of each flight as one JSON line, with the simulated seconds flown and the seconds of wall-clock time the process has
/// run when the line is written, from the start the system gives for it: the first line shows at once how many times
/// faster than real time the whole command ran, start-up included. Exit codes: 0 with every figure, 1 when a flight fell
/// short of one (it shows as null) or an aircraft's document was refused (the error names its file and field, and the
/// other aircraft still fly), 2 for an aircraft or mode that does not exist, with the choices, before anything is
/// flown.
/// </summary>
public static class FlightTestCommand
{
    public const int Flown = 0;
    public const int FellShort = 1;
    public const int UnknownChoice = 2;

    /// <summary>The aircraft name or mode name that stands for all of them.</summary>
    public const string All = ModeChoice.All;

    public static int Run(DocumentLoader loader, string aircraftName, string modeName, string? startName, TextWriter output, TextWriter error,
        ProgressLine? progress = null)
    {
        IReadOnlyList<AircraftEntry> catalogue = AircraftCatalog.List(loader);
        if (catalogue.Count == 0)
        {
            error.WriteLine("error: the content has no aircraft to fly.");
            return UnknownChoice;
        }

        AircraftEntry[] aircraft = aircraftName == All ? [.. catalogue] : [.. catalogue.Where(a => a.Name == aircraftName)];
        if (aircraft.Length == 0)
        {
            error.WriteLine($"error: there is no aircraft named '{aircraftName}'; the aircraft are: {Choices(catalogue.Select(a => a.Name))}");
            return UnknownChoice;
        }

        DifficultyMode[] modes = ModeChoice.Parse(modeName);
        if (modes.Length == 0)
        {
            error.WriteLine(ModeChoice.Unknown(modeName));
            return UnknownChoice;
        }

        FlightTestStart? start = null;
        if (startName is not null)
        {
            if (!TryStart(startName, out FlightTestStart named))
            {
                error.WriteLine($"error: there is no start '{startName}'; the starts are: {string.Join(", ", StartNames.Select(n => $"\"{n}\""))}");
                return UnknownChoice;
            }

            start = named;
        }

        int exitCode = Flown;
        int flight = 0;
        foreach (AircraftEntry entry in aircraft)
        {
            foreach (DifficultyMode flown in modes)
            {
                progress?.Report(++flight, aircraft.Length * modes.Length, $"{entry.Name}, {flown}");
                FlightTestResult? result = Fly(loader, entry, flown, start, error);
                progress?.Clear();
                if (result is not null) output.WriteLine(result.ToJson(ProcessClock.sinceStart.TotalSeconds));
                if (result is not { Complete: true }) exitCode = FellShort;
                if (result is null) break;
            }
        }

        return exitCode;
    }

    /// <summary>The flight, or null when the aircraft's document is refused: the error, naming its file and field, is written.</summary>
    private static FlightTestResult? Fly(DocumentLoader loader, AircraftEntry entry, DifficultyMode mode, FlightTestStart? start, TextWriter error)
    {
        try
        {
            return FlightTestRun.Fly(loader, entry, mode, start);
        }
        catch (DocumentException refused)
        {
            error.WriteLine($"error: {refused.Message}");
            return null;
        }
    }

    /// <summary>The starts by the names the command line takes for them.</summary>
    public static IEnumerable<string> StartNames => Enum.GetNames<FlightTestStart>().Select(n => n.ToLowerInvariant());

    private static bool TryStart(string name, out FlightTestStart start)
        => Enum.TryParse(name, ignoreCase: true, out start) && Enum.IsDefined(start) && !name.Any(char.IsDigit);

    private static string Choices(IEnumerable<string> names) => $"{string.Join(", ", names.Select(n => $"\"{n}\""))}, or \"{All}\"";
}
