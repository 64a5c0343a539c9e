using Updraft.Game.Content;
using Updraft.Game.FlightTest;

namespace Updraft.Game.Tests.Missions;

/// <summary>
/// One engine that opens missions for a test class, so that the world's heavy builds are made once for the class;
/// each test opens its own mission in it (with a fresh player's store) through <see cref="Open"/>.
/// </summary>
public sealed class MissionFixture : IDisposable
{
    private readonly MissionTestRun run = new(GameContent.CreateLoader());

    private static readonly IReadOnlyList<ChapterEntry> Chapters = LevelCatalog.List(GameContent.CreateLoader());

    /// <summary>Chapter 1, the flight school.</summary>
    public ChapterEntry FlightSchool { get; } = Chapter(1);

    /// <summary>The chapter of that number.</summary>
    public static ChapterEntry Chapter(int number) => Chapters.Single(c => c.Number == number);

    /// <summary>Opens level <paramref name="level"/> of chapter 1 on this thread's engine.</summary>
    internal MissionScene Open(int level, Game.AircraftControl.DifficultyMode mode = Game.AircraftControl.DifficultyMode.Arcade,
        Action<Platform.Storage.IPreferenceStore>? prepare = null) => Open(FlightSchool, level, mode, prepare);

    /// <summary>Opens level <paramref name="level"/> of <paramref name="chapter"/> on this thread's engine.</summary>
    internal MissionScene Open(ChapterEntry chapter, int level, Game.AircraftControl.DifficultyMode mode = Game.AircraftControl.DifficultyMode.Arcade,
        Action<Platform.Storage.IPreferenceStore>? prepare = null)
    {
        run.Host.Engine.MakeCurrent();
        return new MissionScene(run, chapter, level, mode, prepare);
    }

    internal MissionTestRun Run
    {
        get
        {
            run.Host.Engine.MakeCurrent();
            return run;
        }
    }

    public void Dispose() => run.Dispose();
}
