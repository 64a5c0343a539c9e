using Updraft.Game.AircraftControl;

namespace Updraft.Game.FlightTest;

/// <summary>The difficulty modes a command line names: one by its name in any case, or every mode for "all".</summary>
public static class ModeChoice
{
    public const string All = "all";

    /// <summary>The modes <paramref name="name"/> stands for; none for a name that is no mode.</summary>
    public static DifficultyMode[] Parse(string name)
    {
        if (name.Equals(All, StringComparison.OrdinalIgnoreCase)) return Enum.GetValues<DifficultyMode>();
        bool known = Enum.TryParse(name, ignoreCase: true, out DifficultyMode mode) && Enum.IsDefined(mode) && !name.Any(char.IsDigit);
        return known ? [mode] : [];
    }

    /// <summary>"error: there is no mode 'X'; the modes are: …", for a name <see cref="Parse"/> refused.</summary>
    public static string Unknown(string name)
        => $"error: there is no mode '{name}'; the modes are: {string.Join(", ", Enum.GetNames<DifficultyMode>().Select(n => $"\"{n}\""))}, or \"{All}\"";
}
