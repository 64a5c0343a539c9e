/*
 * Checks the order in which the preference folder is chosen: the command-line option, then
 * UPDRAFT_DATA_DIR, then the default of the operating system. The option, the environment lookup
 * and the platform are passed in as arguments, so the rules of the three systems can be tested on
 * one machine.
 */
using System.Runtime.InteropServices;
using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Storage;

public class PreferenceFolderTests
{
    /// <summary>
    /// Empty values count as not given, and a relative XDG_CONFIG_HOME is passed over for HOME. The
    /// Windows expectation uses Path.Combine because the separator depends on the machine running
    /// the test.
    /// </summary>
    public static TheoryData<string?, string, string, string> Cases => new()
    {
        // option, system, environment as NAME=value;..., expected
        { "/games/save", "Linux", "UPDRAFT_DATA_DIR=/env/dir;XDG_CONFIG_HOME=/xdg;HOME=/home/p", "/games/save" },
        { null, "Linux", "UPDRAFT_DATA_DIR=/env/dir;XDG_CONFIG_HOME=/xdg;HOME=/home/p", "/env/dir" },
        { "", "Linux", "UPDRAFT_DATA_DIR=;XDG_CONFIG_HOME=/xdg;HOME=/home/p", "/xdg/updraft" },
        { null, "Linux", "HOME=/home/p", "/home/p/.config/updraft" },
        { null, "Linux", "XDG_CONFIG_HOME=relative/cfg;HOME=/home/p", "/home/p/.config/updraft" },
        { null, "OSX", "XDG_CONFIG_HOME=/xdg;HOME=/Users/p", "/Users/p/Library/Application Support/Updraft" },
        { null, "Windows", @"APPDATA=C:\Users\p\AppData\Roaming;HOME=/home/p", Path.Combine(@"C:\Users\p\AppData\Roaming", "Updraft") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_system_default(string? option, string system, string environment, string expected)
    {
        // "UPDRAFT_DATA_DIR=" becomes a variable with an empty value, which differs from a missing
        // one, for which the lookup below returns null.
        Dictionary<string, string> variables = environment.Split(';')
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        string folder = PreferenceFolder.Resolve(option, name => variables.GetValueOrDefault(name), OSPlatform.Create(system.ToUpperInvariant()));

        Assert.Equal(expected, folder);
    }
}
