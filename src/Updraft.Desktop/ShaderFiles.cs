/*
 * Builds raylib shaders from GLSL text embedded in the assembly: Load fetches both stages through
 * Read, which adds the defines to each, then compiles the pair and throws if raylib rejects it.
 */
using System.Reflection;
using Raylib_cs;

namespace Updraft.Desktop;

/// <summary>The program's shaders, carried inside it: a pair of them compiled, each with the given defines.</summary>
internal static class ShaderFiles
{
    /// <summary>
    /// Matched to the last character, line feed included, so a shader with CRLF line ends is
    /// refused once defines are given.
    /// </summary>
    private const string Version = "#version 330\n";

    public static Shader Load(string vertex, string fragment, params string[] defines)
    {
        Shader shader = Raylib.LoadShaderFromMemory(Read(vertex, defines), Read(fragment, defines));
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"The shader {vertex} + {fragment} ({string.Join(", ", defines)}) did not compile; see the log above.");
        return shader;
    }

    private static string Read(string file, string[] defines)
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Updraft.Desktop.Shaders." + file)
            ?? throw new InvalidOperationException($"The shader {file} is missing from the program.");
        using var reader = new StreamReader(stream);
        string text = reader.ReadToEnd();
        if (defines.Length == 0) return text;
        if (!text.StartsWith(Version, StringComparison.Ordinal)) throw new InvalidOperationException($"The shader {file} does not begin with {Version.Trim()}.");
        // GLSL wants #version ahead of the defines, so they go right after it: "A 1" gives
        // "#version 330\n#define A 1\n", then the rest.
        return Version + string.Concat(defines.Select(d => $"#define {d}\n")) + text[Version.Length..];
    }
}
