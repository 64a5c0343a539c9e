using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;

namespace Updraft.Game.FlightTest;

/// <summary>
/// The content author's mission test from the command line: the test pilot flies one mission (chapter and level),
/// a chapter's missions (its number and <see cref="All"/>), or with <see cref="All"/> alone those of every authored chapter, in one mode (or each mode in turn), headless and
/// faster than real time, and each mission is one JSON line on the output with how it ended, its checkpoints met,
/// the simulated seconds and the seconds the process has run so far. A mission not won also gets a line on the error
/// stream saying where the pilot was. Exit codes: 0 when every mission flown was won, 1 otherwise, 2 for a chapter,
/// level or mode that does not exist (with the choices), before anything is flown.
/// </summary>
public static class MissionTestCommand
{
    public const int AllWon = 0;
    public const int NotAllWon = 1;
    public const int UnknownChoice = 2;

    public const string All = ModeChoice.All;

    /// <param name="selection">"all", a chapter's number and "all", or the chapter's and the level's numbers.</param>
    public static int Run(DocumentLoader loader, IReadOnlyList<string> selection, string modeName, TextWriter output, TextWriter error,
        ProgressLine? progress = null)
    {
        IReadOnlyList<ChapterEntry> chapters = LevelCatalog.List(loader);
        if (chapters.Count == 0)
        {
            error.WriteLine("error: the content has no chapters of missions to fly.");
            return UnknownChoice;
        }

        if (Missions(selection, chapters, error) is not { } missions) return UnknownChoice;
        DifficultyMode[] modes = ModeChoice.Parse(modeName);
        if (modes.Length == 0)
        {
            error.WriteLine(ModeChoice.Unknown(modeName));
            return UnknownChoice;
        }

        int exitCode = AllWon, flown = 0, total = missions.Count * modes.Length;
        using var run = new MissionTestRun(loader);
        foreach (DifficultyMode mode in modes)
        {
            foreach ((ChapterEntry chapter, int level) in missions)
            {
                progress?.Report(++flown, total, $"chapter {chapter.Number}, level {level}, {mode}");
                MissionTestResult result = run.Fly(chapter, level, mode);
                progress?.Clear();
                output.WriteLine(result.ToJson(ProcessClock.sinceStart.TotalSeconds));
                if (result.Result == MissionResult.Won) continue;
                exitCode = NotAllWon;
                error.WriteLine($"chapter {chapter.Number}, level {level}, {mode}: {result.Result.ToString().ToLowerInvariant()}, {result.Where}");
            }
        }

        return exitCode;
    }

    /// <summary>The missions <paramref name="selection"/> names, or null (said on <paramref name="error"/>) when it names none.</summary>
    private static List<(ChapterEntry Chapter, int Level)>? Missions(IReadOnlyList<string> selection, IReadOnlyList<ChapterEntry> chapters, TextWriter error)
    {
        if (selection is [var all] && all.Equals(All, StringComparison.OrdinalIgnoreCase))
            return [.. chapters.SelectMany(c => Enumerable.Range(1, c.Missions).Select(l => (c, l)))];
        string chapterChoices = string.Join(", ", chapters.Select(c => $"{c.Number} ({c.Name})"));
        if (selection is not [var chapterText, var levelText])
        {
            error.WriteLine($"error: --mission-test takes a chapter and a level (\"--mission-test 1 2\"), a chapter and \"{All}\", or \"{All}\"; the chapters are: {chapterChoices}");
            return null;
        }

        if (!int.TryParse(chapterText, out int number) || chapters.FirstOrDefault(c => c.Number == number) is not { } chapter)
        {
            error.WriteLine($"error: there is no chapter '{chapterText}'; the chapters are: {chapterChoices}");
            return null;
        }

        if (levelText.Equals(All, StringComparison.OrdinalIgnoreCase))
            return [.. Enumerable.Range(1, chapter.Missions).Select(l => (chapter, l))];
        if (!int.TryParse(levelText, out int level) || level > chapter.Missions || level < 1)
        {
            error.WriteLine($"error: there is no mission '{levelText}' in chapter {number}; the missions are 1 to {chapter.Missions} (level {ChapterLevels.FreeFlight}, the free flight, has nothing to win)");
            return null;
        }

        return [(chapter, level)];
    }
}
