/*
 * Checks the curves that animate the hints as plain functions of time, then flies lessons 4, 1 and
 * 5 and reads the HUD as the checkpoints go by. A flight is opened from the fixture, started, and
 * handed to the test pilot; RunUntil then waits for currentCheckPoint to reach a number, and the
 * hints are checked at that point. xUnit shares one fixture among the tests of the class, so each
 * test opens its own mission before it relies on any state.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.Missions;
using Updraft.Platform.Input;

namespace Updraft.Game.Tests.Missions;

/// <summary>Chapter 1's tutorial scripts, seen through the HUD as the test pilot flies the lessons.</summary>
public sealed class LevelScriptTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    /// <summary>
    /// Halves round to the even neighbour, which is why whole seconds differ: t = 1 lands on the
    /// top and t = 2 on the bottom. Between them the curve is the plain fraction, as 1.25 -
    /// round(0.75) = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)] // 1 - round(0.5) = 1 - 0: the top of the tooth
    [InlineData(1.25f, 0.25f)]
    [InlineData(2f, 0f)] // 2 - round(1.5) = 2 - 2
    public void The_sawtooth_rises_over_each_second(float t, float f) => Assert.Equal(f, HintWaves.Sawtooth(t), 5);

    /// <summary>
    /// The value is the distance to the nearest even second: 1.5 lies 0.5 from 2, and 3 lies 1 from
    /// both 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(3f, 1f)]
    public void The_triangle_rises_and_falls_over_two_seconds(float t, float w) => Assert.Equal(w, HintWaves.Triangle(t), 5);

    /// <summary>
    /// The rows agree with the triangle at half speed, stretched to 60 degrees and centred: at t =
    /// 3, 60 * Triangle(1.5) - 30 = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -30f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 30f)]
    [InlineData(3f, 0f)]
    [InlineData(4f, -30f)]
    public void The_tilt_hint_rocks_between_30_degrees_each_way_every_four_seconds(float t, float a) => Assert.Equal(a, HintWaves.PhoneAngle(t), 4);

    /// <summary>
    /// The two simulation modes share one message; only Arcade has its own.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.Arcade, "_G_C1_L4_N2_AR")]
    [InlineData(DifficultyMode.SemiSimulation, "_G_C1_L4_N2_SM")]
    [InlineData(DifficultyMode.TrueSimulation, "_G_C1_L4_N2_SM")]
    public void The_circuit_holds_the_throttle_to_55_percent_says_how_to_yaw_in_the_mode_and_gives_full_power_back_at_the_end(DifficultyMode mode, string key)
    {
        MissionScene mission = fixture.Open(4, mode);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.GivePilotControls();

        // currentCheckPoint is the number of the checkpoint now armed, so 1 means that checkpoint
        // 0 has been met.
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 1, 3f));
        Assert.Equal(0.55f, mission.Aircraft.engineThrustMaxLimit);
        Assert.True(manager.thrustTransparentSlider!.activeSelf);
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 300f));
        Assert.Equal(key, manager.notificationLocalization!.key);
        Assert.False(manager.thrustTransparentSlider.activeSelf);
        // The slider hint is gone by now, but the thrust must still be held down: the limit
        // outlasts the hint that explained it.
        Assert.True(mission.Aircraft.engineThrust <= 0.55f);
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 4, 400f));
        Assert.Equal(1f, mission.Aircraft.engineThrustMaxLimit);
        Assert.False(manager.phoneModel!.activeSelf);
        Assert.False(manager.yawTransparentSlider!.activeSelf);
    }

    [Theory]
    [InlineData(DifficultyMode.Arcade, "_G_C1_L1_N1", false)]
    [InlineData(DifficultyMode.TrueSimulation, "_G_C1_L1_N1_SM", true)]
    public void The_first_lesson_shows_the_throttle_hint_and_in_true_simulation_the_flaps_one_then_the_tilt_hint_until_the_aircraft_flies(
        DifficultyMode mode, string firstMessage, bool flapsHint)
    {
        MissionScene mission = fixture.Open(1, mode);
        GameManager manager = mission.Manager;
        // The message already depends on the mode in the level data, before the flight starts; the
        // HUD is checked against the same key further down.
        Assert.Equal(firstMessage, manager.currentLevel!.checkPoints[0].notificationMessage);
        mission.StartFlying();
        mission.GivePilotControls();

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 1, 3f));
        Assert.Equal(firstMessage, manager.notificationLocalization!.key);
        Assert.True(manager.thrustTransparentSlider!.activeSelf);
        Assert.Equal(flapsHint, manager.flapsTrasnaprentSlider!.activeSelf);
        // Meeting checkpoint 1 swaps the hints: the tilt hint appears and the throttle slider
        // goes, and the next checkpoint takes the tilt hint away too.
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 60f));
        Assert.True(manager.phoneModel!.activeSelf);
        Assert.Equal("_HINT_PITCH_KEYS", manager.phoneModelText!.key);
        Assert.False(manager.thrustTransparentSlider.activeSelf);
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 3, 60f));
        Assert.False(manager.phoneModel.activeSelf);
    }

    [Fact]
    public void The_landing_shows_the_brake_hint_once_down_and_takes_it_away_once_the_brakes_hold()
    {
        MissionScene mission = fixture.Open(5);
        GameManager manager = mission.Manager;
        mission.StartFlying();
        mission.GivePilotControls();
        // The pilot flies the approach and the flare; the wheels come down with the controls let go, the brakes off.
        Assert.True(mission.RunUntil(() => mission.Aircraft.altitudeInFts < 6f, 200f));
        // Control is taken back below 6 ft, before the wheels touch, so that the pilot cannot
        // brake and the hint has a reason to appear.
        mission.TakeControls();
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 2, 10f));
        // One more frame lets the level script act on the new checkpoint.
        mission.Step();
        Assert.True(manager.brakeTransparentSlider!.activeSelf);
        Assert.False(mission.Aircraft.brakeInput);

        // One tap has to be enough to set the brakes. The hint may take up to 2 s to go, and by
        // then the braking factor must be past one half.
        mission.Tap(KeyCode.B);
        Assert.True(mission.RunUntil(() => !manager.brakeTransparentSlider.activeSelf, 2f));
        Assert.True(mission.Aircraft.brackingFactor > 0.5f);
    }
}
