/*
 * Flies chapter 7's missions in simulated frames and checks what the mission script leaves in the
 * GameManager and the scene at given checkpoints. The theory hands its flights to ChapterMissions,
 * while the facts open one level from the shared fixture, call StartFlying and then
 * GivePilotControls, and only then run frames. From there currentCheckPoint serves as the
 * timeline: RunUntil steps the scene until the checkpoint or flag it waits for is reached, and a
 * wait that outlasts its limit in seconds fails the test.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 7, Water Bomber: every mission won in every mode; the 190 s clock that stands still while the scoop
/// lane is armed and fails the mission at zero otherwise; the three drops, each putting its fire's smoke out; the
/// cut-scene that hides the loading by the tanker boat.</summary>
public sealed class WaterBomberTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    private static readonly ChapterEntry WaterBomber = MissionFixture.Chapter(7);

    public static TheoryData<int, DifficultyMode> Missions() => ChapterMissions.InEveryMode();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_test_pilot_wins_every_mission_in_every_mode(int level, DifficultyMode mode)
        => ChapterMissions.AssertWon(fixture, WaterBomber, level, mode);

    [Fact]
    public void The_190_second_clock_stands_still_on_the_scoop_lane_even_at_its_last_second_and_fails_the_mission_at_zero_after_it()
    {
        MissionScene mission = fixture.Open(WaterBomber, 2);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.GivePilotControls();
        Assert.True(manager.topTimer!.activeSelf);
        // The limit lives in failTime and the elapsed time in gameTime, which is why the test can
        // bring the end near later on by moving gameTime alone.
        Assert.Equal(WaterBomberScript.ClockSeconds, manager.failTime);

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == WaterBomberScript.ScoopLeg, 190f));
        // Half a second left when the scoop leg opens: the clock stands still through the whole scoop.
        manager.gameTime = manager.failTime - 0.5f;
        // Up to 120 s of flying are allowed against half a second of clock, so a clock that ran on
        // the lane would have set levelFailed long before the scoop was done. The condition is
        // "greater than" because it only matters that the leg has been left.
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint > WaterBomberScript.ScoopLeg, 120f), "the lane was never scooped");
        Assert.False(manager.levelFailed, "the clock ran out on the scoop lane");
        // The clock has to resume from where it stood: with 0.5 s left, one second of frames is
        // enough to reach zero, and a clock that had been reset or stopped for good would miss
        // this limit.
        Assert.True(mission.RunUntil(() => manager.levelFailed, 1f), "the clock ran out after the scoop and the mission went on");
    }

    [Fact]
    public void Each_drop_sprays_over_its_fire_for_two_seconds_and_puts_its_flames_out_and_its_smoke_stops()
    {
        MissionScene mission = fixture.Open(WaterBomber, 3);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.GivePilotControls();
        ParticleSystem spray = mission.Aircraft.levelEffects[0].GetComponent<ParticleSystem>()!;
        GameObject hills = manager.currentLevel!.gameObject;
        ParticleSystem Smoke(int fire) => hills.transform.Find($"Hillside {fire}/Smoke")!.GetComponent<ParticleSystem>()!;
        GameObject Flames(int fire) => hills.transform.Find($"Hillside {fire}/Flames")!.gameObject;

        for (int fire = 1; fire <= 3; fire++)
        {
            // Looking at the fire just before its own drop shows that the earlier drops left it
            // burning; without this, one drop that put out all three would pass.
            Assert.True(Smoke(fire).isPlaying && Flames(fire).activeSelf, $"fire {fire} is out before its drop");
            // Checkpoints advance by two for each fire: fire 1 gives 3, so its spray is expected
            // at checkpoint 4 and its end at 5, and fire 3 gives 7, then 8 and 9.
            int over = 2 * fire + 1;
            Assert.True(mission.RunUntil(() => manager.currentCheckPoint == over + 1, 300f), $"never over fire {fire}");
            // One more frame lets the effects of the new checkpoint show before the spray is read;
            // the same is done after the drop.
            mission.Step();
            Assert.True(spray.gameObject.activeInHierarchy && spray.emissionRate == WaterBomberScript.SprayRate, $"no spray over fire {fire}");
            // The limit leaves a second to spare over the two seconds that the spray should last.
            Assert.True(mission.RunUntil(() => manager.currentCheckPoint == over + 2, 3f));
            mission.Step();
            Assert.Equal(0f, spray.emissionRate);
            Assert.False(Smoke(fire).isPlaying, $"fire {fire} still smokes after its drop");
            Assert.False(Flames(fire).activeSelf);
        }

        Assert.True(mission.RunUntil(() => manager.levelWin, 10f));
    }

    [Fact]
    public void Stopped_by_the_tanker_the_screen_goes_black_and_the_aircraft_is_revealed_loaded_with_pausing_back()
    {
        MissionScene mission = fixture.Open(WaterBomber, 4);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.GivePilotControls();

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 3, 600f), "never stopped by the tanker");
        Assert.Equal(manager.blackScreenPanel, manager.currentScreenPanel);
        // Pausing has to be off for as long as the black screen is up, so the collider is checked
        // here at checkpoint 3 and again at checkpoint 4, where it must be back.
        Assert.False(manager.pauseButtonCollider!.enabled);
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 4, 10f), "the aircraft was never revealed");
        Assert.Equal(manager.gameHUDPanel, manager.currentScreenPanel);
        Assert.True(manager.pauseButtonCollider.enabled);
        Assert.False(mission.Aircraft.brakeInput);
    }
}
