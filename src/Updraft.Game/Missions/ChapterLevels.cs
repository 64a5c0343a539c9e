namespace Updraft.Game.Missions;

/// <summary>How the chapters number their levels: missions 1 to 5, the free flight from 6 on.</summary>
public static class ChapterLevels
{
    /// <summary>A chapter's missions at most; the level after them is its free flight.</summary>
    public const int Missions = App.PlayerDataKeys.LevelsPerChapter;

    /// <summary>The level number that stands for a chapter's free flight.</summary>
    public const int FreeFlight = Missions + 1;

    /// <summary>Whether <paramref name="level"/> is a mission (with checkpoints) rather than the free flight.</summary>
    public static bool IsMission(int level) => level <= Missions;
}
