using System.Runtime.InteropServices;

namespace Updraft.Platform.Storage;

/// <summary>
/// Where the player's store lives: the folder given on the command line, else the one in
/// <see cref="EnvironmentVariable"/>, else the user's configuration folder of the operating system.
/// </summary>
public static class PreferenceFolder
{
    public const string EnvironmentVariable = "UPDRAFT_DATA_DIR";

    public static string Resolve(string? dataDirOption)
        => Resolve(dataDirOption, Environment.GetEnvironmentVariable, CurrentSystem());

    /// <summary>The folder for <paramref name="system"/>, reading variables through <paramref name="environment"/>; empty values count as unset.</summary>
    public static string Resolve(string? dataDirOption, Func<string, string?> environment, OSPlatform system)
    {
        string? Variable(string name) => string.IsNullOrEmpty(environment(name)) ? null : environment(name);

        string? chosen = string.IsNullOrEmpty(dataDirOption) ? Variable(EnvironmentVariable) : dataDirOption;
        if (chosen is not null) return Path.GetFullPath(chosen);

        if (system == OSPlatform.Windows)
            return Path.Combine(Variable("APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Updraft");

        string home = Variable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (system == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", "Updraft");

        // XDG base directories ignore a relative XDG_CONFIG_HOME.
        string? xdg = Variable("XDG_CONFIG_HOME");
        return Path.Combine(xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config"), "updraft");
    }

    private static OSPlatform CurrentSystem()
        => OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
