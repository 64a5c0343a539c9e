/*
 * Flies the chapter through ChapterMissions.AssertWon and then checks where the returned aircraft
 * came to a stop: the surface it touches, and for mission 4 its distance from the first
 * checkpoint's radar target.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.Missions.Scripts;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 6, Bush Strips: every mission won in every mode, the stop of mission 4 within 250 m of its mark.</summary>
public sealed class BushStripsTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry BushStrips = MissionFixture.Chapter(6);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode)
    {
        AircraftController aircraft = ChapterMissions.AssertWon(fixture, BushStrips, level, mode);

        Assert.Equal("Pine Hollow Strip", aircraft.contactSurface?.name);
        if (level == 4)
        {
            // The mark is read from the level still held by the fixture's run, so this must come
            // after AssertWon. Assert.InRange includes its limits, so a stop at exactly MarkMeters
            // passes.
            Vector3 mark = fixture.Run.Manager!.currentLevel!.checkPoints[0].radarUpdateTransform!.position;
            Assert.InRange(Vector3.Distance(aircraft.transform.position, mark), 0f, BushStripsScript.MarkMeters);
        }
    }
}
