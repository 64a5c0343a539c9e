using Updraft.Game.AircraftControl;
using Updraft.Game.Missions;

namespace Updraft.Game.Tests.Missions;

/// <summary>The cases of a chapter's mission tests: each of its five missions in each mode.</summary>
internal static class ChapterMissions
{
    public static TheoryData<int, DifficultyMode> InEveryMode()
    {
        var data = new TheoryData<int, DifficultyMode>();
        foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
            for (int level = 1; level <= ChapterLevels.Missions; level++)
                data.Add(level, mode);
        return data;
    }
}
