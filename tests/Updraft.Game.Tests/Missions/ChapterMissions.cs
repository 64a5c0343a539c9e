using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;

namespace Updraft.Game.Tests.Missions;

/// <summary>The mission tests every chapter shares: each of its missions in each mode, flown by the test pilot
/// through the player's keys from the calibration screen to the result screen.</summary>
internal static class ChapterMissions
{
    /// <summary>Each of the chapter's <paramref name="missions"/> in each mode (the last chapter has four).</summary>
    public static TheoryData<int, DifficultyMode> InEveryMode(int missions = ChapterLevels.Missions)
    {
        var data = new TheoryData<int, DifficultyMode>();
        foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
            for (int level = 1; level <= missions; level++)
                data.Add(level, mode);
        return data;
    }

    /// <summary>Flies the mission and asserts it was won with every checkpoint met and a clean log.</summary>
    public static AircraftController AssertWon(MissionFixture fixture, ChapterEntry chapter, int level, DifficultyMode mode)
    {
        MissionTestResult result = fixture.Run.Fly(chapter, level, mode);

        Assert.True(result.Result == MissionResult.Won, $"{result.Result}: {result.Where}");
        Assert.Empty(fixture.Run.Host.Log.Errors);
        Assert.Equal(result.CheckPoints, result.Met);
        return fixture.Run.Manager!.craftControl!;
    }
}
