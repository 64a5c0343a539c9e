using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions;

/// <summary>A chapter's missions, level 1 first, and its free flight: where it starts and which radar marker slots it
/// shows (0 to 4 the airports, 5 and 6 the sea ports, 7 and 8 the dirt strips). Its object's name is the chapter's
/// name, which also names the chapter's loading scene ("Flight School").</summary>
public sealed class ChapterData : Behaviour, IAuthored
{
    /// <summary>The missions by level number - 1; a level beyond them is the chapter's free flight.</summary>
    public LevelData[] levelsData = [];

    /// <summary>Which of the world's start points the free flight picks one from at random.</summary>
    public FreeFlightStart freeFlightStarts = FreeFlightStart.Runway;

    /// <summary>The radar marker slots the free flight shows.</summary>
    [Range(0, 8)]
    public int[] freeFlightRadarSlots = [0, 1, 2, 3, 4];

    /// <summary>One to five missions, each given.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (levelsData.Length is 0 or > ChapterLevels.Missions)
            check.Reject(nameof(levelsData), $"a chapter has 1 to {ChapterLevels.Missions} missions, not {levelsData.Length}");
        for (int i = 0; i < levelsData.Length; i++)
            if (levelsData[i] is null) check.Reject(nameof(levelsData), $"entry {i} is empty");
    }
}
