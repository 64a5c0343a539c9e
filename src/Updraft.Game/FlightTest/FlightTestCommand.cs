using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;

namespace Updraft.Game.FlightTest;

/// <summary>
/// The content author's test flight from the command line: flies the aircraft of that name in that mode and
/// writes the figures as one JSON line, last, with the simulated seconds flown and the seconds of wall-clock time the
/// process has run when the line is written, from the start the system gives for it: the line shows at once how many
/// times faster than real time the whole command ran, start-up included. Exit codes: 0 with every figure, 1 when the flight fell short of
/// one (it shows as null), 2 for an aircraft or mode that does not exist, with the choices.
/// </summary>
public static class FlightTestCommand
{
    public const int Flown = 0;
    public const int FellShort = 1;
    public const int UnknownChoice = 2;

    public static int Run(DocumentLoader loader, string aircraftName, string modeName, TextWriter output, TextWriter error)
    {
        IReadOnlyList<AircraftEntry> aircraft = AircraftCatalog.List(loader);
        AircraftEntry? entry = aircraft.FirstOrDefault(a => a.Name == aircraftName);
        if (entry is null)
        {
            error.WriteLine($"error: there is no aircraft named '{aircraftName}'; the aircraft are: {Choices(aircraft.Select(a => a.Name))}");
            return UnknownChoice;
        }

        if (!Enum.TryParse(modeName, ignoreCase: true, out DifficultyMode mode) || !Enum.IsDefined(mode) || modeName.Any(char.IsDigit))
        {
            error.WriteLine($"error: there is no mode '{modeName}'; the modes are: {Choices(Enum.GetNames<DifficultyMode>())}");
            return UnknownChoice;
        }

        FlightTestResult result = FlightTestRun.Fly(loader, entry, mode);
        output.WriteLine(result.ToJson(ProcessClock.sinceStart.TotalSeconds));
        return result.Complete ? Flown : FellShort;
    }

    private static string Choices(IEnumerable<string> names) => string.Join(", ", names.Select(n => $"\"{n}\""));
}
