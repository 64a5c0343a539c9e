using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;

namespace Updraft.Game.Tests.Missions;

/// <summary>A chapter's missions flown by the test pilot from the calibration screen to the result screen.</summary>
internal static class ChapterMissions
{
    /// <summary>Levels 1 to <paramref name="missions"/> in each of the three modes.</summary>
    public static TheoryData<int, DifficultyMode> InEveryMode(int missions)
    {
        var data = new TheoryData<int, DifficultyMode>();
        foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
            for (int level = 1; level <= missions; level++)
                data.Add(level, mode);
        return data;
    }

    /// <summary>The mission is won with every checkpoint met and nothing in the error log.</summary>
    public static void AssertWon(MissionFixture fixture, ChapterEntry chapter, int level, DifficultyMode mode)
    {
        MissionTestResult result = fixture.Run.Fly(chapter, level, mode);

        Assert.True(result.Result == MissionResult.Won, $"{result.Result}: {result.Where}");
        Assert.Empty(fixture.Run.Host.Log.Errors);
        Assert.Equal(result.CheckPoints, result.Met);
    }
}
