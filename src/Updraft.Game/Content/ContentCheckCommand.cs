using Updraft.Platform.Hosting;

namespace Updraft.Game.Content;

/// <summary>
/// The content check for authors and modders: builds every document of a content folder (every aircraft, scene, part
/// and the interface's texts and sprites), resolving every reference, and looks up every localisation key used in
/// every language. It writes one line per problem, "file: JSON path: reason", and a summary line last, to
/// <c>output</c>; progress goes to a <see cref="ProgressLine"/>. Exit codes: 0 when nothing is wrong, 1 with a
/// problem, 2 when the folder does not exist.
/// </summary>
public static class ContentCheckCommand
{
    public const int Clean = 0;
    public const int Faulty = 1;
    public const int NoFolder = 2;

    public static int Run(string contentDirectory, TextWriter output, TextWriter error, ProgressLine progress)
    {
        if (!Directory.Exists(contentDirectory))
        {
            error.WriteLine($"error: there is no content folder '{contentDirectory}'");
            return NoFolder;
        }

        ContentCheck check = ContentCheck.Run(contentDirectory, progress, output.WriteLine);
        string documents = check.Documents == 1 ? "1 document" : $"{check.Documents} documents";
        string problems = check.Problems switch
        {
            0 => "no problems",
            1 => "1 problem",
            _ => $"{check.Problems} problems",
        };
        output.WriteLine($"content check: {documents}, {problems}");
        return check.Problems == 0 ? Clean : Faulty;
    }
}
