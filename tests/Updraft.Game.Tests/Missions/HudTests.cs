/*
 * Checks the HUD at two levels: the rounding, text and radar calculations called directly, and the
 * whole HUD in a mission opened from the world scene. A scene test opens a level, with stored
 * preferences written first where they matter, and usually calls StartFlying to get past the
 * calibration screen. It then sends keys or mouse presses and steps frames before reading the
 * manager's widgets. Input and changed fields show only after a step, which is why nearly every
 * action is followed by one.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;
using Updraft.Platform.Audio;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.Missions;

/// <summary>The HUD of a mission flown in the world scene: its texts and their rounding, the timer, the radar, the
/// levers' buttons, the banner, the calibration screen, the camera at the start and the world's volume.</summary>
public sealed class HudTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    /// <summary>
    /// A half goes to the even neighbour, so 120.5 gives 120 but 121.5 gives 122. Infinities, NaN
    /// and 3e9, which is above the largest int of 2147483647, all give int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(120.5f, 120)]
    [InlineData(121.5f, 122)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(99.49f, 99)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    [InlineData(float.NaN, int.MinValue)]
    [InlineData(3e9f, int.MinValue)]
    public void Numbers_are_rounded_half_to_even_and_what_has_no_whole_number_is_the_most_negative_one(float value, int shown)
        => Assert.Equal(shown, HudRounding.ToInt(value));

    [Theory]
    [InlineData(120, "SPEED : 120 Knots", "ALTITUDE : 120 Ft")]
    [InlineData(-3, "SPEED : -3 Knots", "ALTITUDE : -3 Ft")]
    public void The_speed_and_altitude_texts_are_the_labels_and_the_rounded_number(int value, string speed, string altitude)
    {
        var texts = new HudTexts();
        Assert.Equal((speed, altitude), (texts.Speed(value), texts.Altitude(value)));
        // Asking twice for the same number must return the very same string object, so an
        // unchanged reading makes no new text.
        Assert.Same(texts.Speed(value), texts.Speed(value));
    }

    /// <summary>
    /// The time is rounded to whole seconds before it is split into minutes: 185.4 becomes 185, or
    /// 3:05, and 59.5 becomes 60, or 1:00 rather than 0:60. Negative time and an infinite limit
    /// both read 0:00.
    /// </summary>
    [Theory]
    [InlineData(185.4f, "3:05")]
    [InlineData(59.5f, "1:00")]
    [InlineData(0.5f, "0:00")]
    [InlineData(-20f, "0:00")]
    [InlineData(float.PositiveInfinity, "0:00")]
    [InlineData(600f, "10:00")]
    public void The_timer_reads_minutes_and_two_digits_of_seconds_of_the_time_left_and_0_00_without_a_limit(float left, string shown)
    {
        MissionScene mission = fixture.Open(2);
        mission.StartFlying();
        // The next frame's time counts down first.
        mission.Manager.failTime = mission.Manager.gameTime + MissionTestRun.FrameTime + left;
        mission.Step();
        Assert.Equal(shown, mission.Manager.timerLabel!.text);
    }

    /// <summary>
    /// The input is in hundredths of a mile, and trailing zeros are dropped: 50 reads 0.5 and 300
    /// reads 3.
    /// </summary>
    [Theory]
    [InlineData(125, "DISTANCE : 1.25 Miles")]
    [InlineData(50, "DISTANCE : 0.5 Miles")]
    [InlineData(300, "DISTANCE : 3 Miles")]
    public void The_distance_reads_miles_with_at_most_two_decimals(int hundredths, string shown) => Assert.Equal(shown, new HudTexts().Distance(hundredths));

    /// <summary>
    /// Metres are divided by the 1000 passed below, so 5000 m is 5 units. In the last case 70 east
    /// and 70 north lie about 99 units out, past the rim at 98, so both are scaled by 98/99 to
    /// 69.296 and the direction is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5000f, 0f, 5f)]
    [InlineData(0f, 5000f, 0f, 5f, 0f)]
    [InlineData(90f, 5000f, 0f, 0f, 5f)] // heading east, a place to the east is ahead: up on the radar
    [InlineData(0f, 0f, 98000f, 0f, 98f)] // 98 units out: on the rim
    [InlineData(0f, 70000f, 70000f, 69.296f, 69.296f)] // beyond the rim: on it, the same way
    public void A_place_shows_on_the_radar_turned_with_the_heading_and_no_further_out_than_the_rim(float heading, float east, float north, float x, float y)
    {
        // The heading is passed as a turn about Z, the axis that points out of the radar's face.
        // The place's height of 300 must not affect the result.
        Vector3 offset = GameManager.RadarOffset(new Vector3(east, 300f, north), Vector3.Zero, Rotations.AngleAxis(heading, Vector3.UnitZ), 1000f);
        Assert.Equal(x, offset.X, 3);
        Assert.Equal(y, offset.Y, 3);
        Assert.True(offset.Length() <= GameManager.RadarRadius + 1e-3f);
    }

    [Fact]
    public void The_labels_show_the_flight_rounded_and_the_radar_follows_its_target_as_it_moves()
    {
        MissionScene mission = fixture.Open(2);
        mission.StartFlying();
        GameManager manager = mission.Manager;
        // The radar has a target only once the first checkpoint has been taken up. The counter
        // then reads 1 while the target belongs to checkPoints[0].
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 1, 3f));
        mission.Step(10);

        AircraftController aircraft = mission.Aircraft;
        Assert.Equal($"SPEED : {manager.previousSpeed} Knots", manager.speedText!.text);
        // The label shows the manager's last stored reading, which may differ slightly from the
        // aircraft's speed now, so one knot either way is allowed.
        Assert.InRange(manager.previousSpeed, HudRounding.ToInt(aircraft.speedInKnts) - 1, HudRounding.ToInt(aircraft.speedInKnts) + 1);
        Assert.Equal($"ALTITUDE : {manager.previousAlt} Ft", manager.altitudeText!.text);
        Transform target = manager.radarTargetPosition!;
        Assert.Same(manager.currentLevel!.checkPoints[0].radarUpdateTransform, target);
        Assert.True(manager.radarTargetSprite!.enabled);

        // The target moves 20 km to the east: the marker goes to the radar's rim and the distance grows.
        float before = manager.distToTarget;
        // 20 km is about 12.4 miles, so a growth of over 5 miles is expected wherever the target
        // lay before, and the marker must end on the rim.
        target.position += new Vector3(20000f, 0f, 0f);
        mission.Step(10);
        Assert.True(manager.distToTarget > before + 5f, $"{manager.distToTarget} miles");
        Assert.Equal(GameManager.RadarRadius, manager.radarTargetTransform!.localPosition.Length(), 2);
        Assert.StartsWith("DISTANCE : 1", manager.headingText!.text);
    }

    /// <summary>
    /// The two frame counts lie just on either side of one second of holding.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(51, false)]
    public void The_brake_lever_switches_the_brakes_when_let_go_within_a_second_and_a_longer_hold_does_nothing(int frames, bool switches)
    {
        MissionScene mission = fixture.Open(1);
        mission.StartFlying();
        bool before = mission.Aircraft.brakeInput;

        mission.PressOn(MissionScene.Hud("Flight/Brakes"));
        mission.Step(frames);
        mission.ReleaseMouse();
        // The release is noticed in this frame, and only then are the brakes switched, since the
        // length of the hold decides it.
        mission.Step();

        // Compares whether the brakes changed, not their state, so the test does not depend on how
        // the level starts them.
        Assert.True(switches == (mission.Aircraft.brakeInput != before), $"pressed at {mission.Manager.brakePressStartTime}, now {Time.time}");
        // The lamp shows the brakes fully on.
        mission.Step(30);
        Assert.Equal(mission.Aircraft.brakeInput, mission.Manager.brakesLight!.enabled);
    }

    [Fact]
    public void The_back_key_on_the_calibration_screen_calibrates_and_the_screen_closes_once_the_horizon_has_settled()
    {
        MissionScene mission = fixture.Open(1);
        GameManager manager = mission.Manager;
        // Keys pressed during a fade are ignored, so the opening fade must end before the back key
        // can count.
        Assert.True(mission.RunUntil(() => manager.fadeDone, 2f));
        // A key held through the press tips the horizon; the screen waits for it to come back to the middle.
        mission.Hold(KeyCode.W);
        mission.Step(20);
        mission.Tap(KeyCode.Escape);
        Assert.True(manager.calibrationDone);
        mission.Step(20);
        // Calibration is already done, yet the game stays paused, because the held key keeps the
        // horizon tipped.
        Assert.Equal(0f, Time.timeScale);
        mission.Release(KeyCode.W);

        Assert.True(mission.RunUntil(() => Time.timeScale == 1f, 5f), "the calibration screen never closed");
        Assert.False(manager.levelStartCalibration);
        // Closing the screen starts another fade, and the HUD is fully opaque only at its end.
        Assert.True(mission.RunUntil(() => manager.fadeDone, 2f));
        Assert.Equal(1f, manager.gameHUDPanel!.alpha);
        Assert.False(manager.calibrateScreen!.activeSelf);
    }

    [Fact]
    public void A_press_during_a_fade_is_ignored()
    {
        MissionScene mission = fixture.Open(1);
        // Pressed straight after opening, while the first fade still runs; the game must stay
        // paused on the calibration screen.
        mission.Tap(KeyCode.Return);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(mission.Manager.levelStartCalibration);
        mission.StartFlying();
    }

    [Fact]
    public void A_level_starts_in_camera_0_and_has_used_up_a_stored_camera()
    {
        MissionScene mission = fixture.Open(1, prepare: store => store.SetInt(K.LastCameraIndex, 4));
        Assert.Equal(0, mission.Aircraft.airCraft!.CurrentCameraIndex);
        // The stored 4 is overwritten with -1 when the level starts, so it cannot carry over into
        // the next one.
        Assert.Equal(-1, mission.Store.GetInt(K.LastCameraIndex));
    }

    [Fact]
    public void The_world_plays_at_the_players_volume_with_the_HUD_shown_and_at_a_quarter_of_it_behind_a_screen()
    {
        // The volume is stored in tenths: 8 plays at 0.8, and a quarter of that, 0.2, is heard
        // behind the pause screen.
        MissionScene mission = fixture.Open(1, prepare: store => store.SetInt(K.SoundVolume, 8));
        mission.StartFlying();
        Assert.Equal(0.8f, AudioListener.volume, 5);

        mission.Tap(KeyCode.Escape);
        Assert.True(mission.RunUntil(() => mission.Manager.fadeDone, 2f));
        Assert.True(mission.Manager.pauseScreen!.activeSelf);
        Assert.Equal(0.2f, AudioListener.volume, 5);
        Assert.Equal(0.5f, mission.Manager.backGroundPanel!.alpha, 5);
    }

    [Fact]
    public void The_banner_opens_with_a_notification_shows_its_text_and_closes_after_its_time_while_its_icon_pulses()
    {
        MissionScene mission = fixture.Open(2);
        mission.StartFlying();
        GameManager manager = mission.Manager;
        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 1, 3f));
        // The banner is still closed, at 80 wide, in the frame the checkpoint changes; it starts
        // to widen in the next.
        Assert.Equal(80f, manager.notificationBG!.sizeDelta.X);
        mission.Step();
        // 377 is the difference between the open width of 457 and the closed 80. At 4.5 times that
        // per second the banner opens in about 0.22 s, and each width is rounded to a whole
        // number.
        Assert.Equal(HudRounding.ToInt(80f + 377f * 4.5f * MissionTestRun.FrameTime), manager.notificationBG.sizeDelta.X);

        mission.Step(15);
        Assert.Equal(457f, manager.notificationBG.sizeDelta.X);
        Assert.True(manager.notificationText!.enabled);
        Assert.Equal("_G_C1_L2_N1", manager.notificationLocalization!.key);
        Assert.StartsWith("Lesson two, turns.", manager.notificationText.text);

        // The limit is the time the text is shown plus a second for closing. The exact comparison
        // works because the width ends at 80 itself.
        Assert.True(mission.RunUntil(() => manager.notificationBG.sizeDelta.X == 80f, manager.notificationShowInterval + 1f));
        Assert.False(manager.notificationText.enabled);
        // Both start outside the range of the pulse, so the first scale read replaces them.
        float smallest = 2f, largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            mission.Step();
            float scale = manager.notificationExclamtion!.localScale.X;
            smallest = MathF.Min(smallest, scale);
            largest = MathF.Max(largest, scale);
        }

        // The icon swings about 1 by at most 0.125. The inner bounds of 0.9 and 1.1 make sure it
        // really comes near both ends within the 30 frames.
        Assert.InRange(smallest, 0.875f, 0.9f);
        Assert.InRange(largest, 1.1f, 1.125f);
    }

    [Fact]
    public void The_throttle_slider_follows_the_throttle_keys()
    {
        MissionScene mission = fixture.Open(1);
        mission.StartFlying();
        mission.Hold(KeyCode.Space);
        mission.Step(25);
        mission.Release(KeyCode.Space);
        mission.Step();

        float throttle = mission.Aircraft.engineThrust;
        // Holding the key for 25 frames raises the throttle by about half its range, far enough
        // from both ends that a clamped value would fail.
        Assert.InRange(throttle, 0.4f, 0.6f);
        Assert.Equal(throttle, mission.Manager.enginePowerSlider!.GetValue(), 3);
    }

    [Fact]
    public void With_tilt_and_touch_the_mouse_drags_the_throttle_slider_and_the_throttle_follows_it()
    {
        // Stored before the mission opens, so the aircraft is set up for touch from the start.
        MissionScene mission = fixture.Open(1, prepare: store => store.SetInt(ControlSettings.PreferenceKey, (int)ControlScheme.TiltAndTouch));
        mission.StartFlying();
        GameObject handle = MissionScene.Hud("Flight/Throttle/Handle");
        GameObject track = MissionScene.Hud("Flight/Throttle/Track");
        Assert.True(mission.Aircraft.isTouchDevice);

        mission.PressOn(handle);
        mission.Step(2);
        // The position is given as fractions of the track: the middle across and nine tenths of
        // the way along, hence a throttle of 0.8 to 1.
        mission.MoveMouseTo(track, 0.5f, 0.9f);
        mission.Step(10);
        mission.ReleaseMouse();
        mission.Step(2);

        Assert.InRange(mission.Manager.enginePowerSlider!.GetValue(), 0.8f, 1f);
        Assert.InRange(mission.Aircraft.engineThrust, 0.8f, 1f);

        // The levers' keys still work.
        bool braking = mission.Aircraft.brakeInput;
        mission.Tap(KeyCode.B);
        Assert.Equal(!braking, mission.Aircraft.brakeInput);
    }

    [Fact]
    public void The_free_flight_shows_the_marker_slots_whose_places_the_world_has_and_no_target()
    {
        MissionScene mission = fixture.Open(6);
        GameManager manager = mission.Manager;
        Assert.Null(manager.currentLevel);
        Assert.False(manager.radarTargetSprite!.enabled);
        Assert.Equal([true, true, true, true, true, false, false, false, false], manager.radarSprites.Select(s => s.enabled));
        // Positions are compared exactly, which works because no frame has been stepped since the
        // aircraft was placed.
        Assert.Contains(mission.Aircraft.transform.position, manager.runWayStartPoints.Select(p => p.position));
        Assert.Equal(0f, mission.Aircraft.engineThrust);
    }

    // The free flights of the chapters to come, as their documents will give them: seaplanes start on the water, the bush
    // aircraft on a dirt strip, the others on a runway; each shows its own marker slots.
    [Theory]
    [InlineData(FreeFlightStart.Water, "Water", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(FreeFlightStart.DirtStrip, "Dirt", new[] { 0, 1, 2, 3, 4, 7, 8 })]
    [InlineData(FreeFlightStart.Water, "Water", new[] { 5, 6 })]
    [InlineData(FreeFlightStart.Runway, "Runways", new[] { 0, 1, 2, 3, 4 })]
    public void A_chapters_free_flight_starts_where_its_data_says_and_shows_its_marker_slots(FreeFlightStart kind, string starts, int[] slots)
    {
        // The free flight is opened only for its manager, which holds the start arrays of the real
        // scene; the chapter is made up in code.
        MissionScene mission = fixture.Open(6);
        var chapter = new GameObject("Chapter to come").AddComponent<ChapterData>();
        chapter.freeFlightStarts = kind;
        chapter.freeFlightRadarSlots = slots;

        (Transform[] points, int[] asked) = FreeFlightStarts.For(chapter, mission.Manager);

        Assert.Equal(slots, asked);
        Assert.NotEmpty(points);
        // The points are told apart by the scene object they hang under, so renaming that parent
        // breaks this test.
        Assert.All(points, p => Assert.Equal(starts, p.parent!.name));
    }

    [Fact]
    public void Chapter_1s_free_flight_and_that_of_a_chapter_without_data_start_on_a_runway_showing_the_five_airports()
    {
        MissionScene mission = fixture.Open(6);
        ChapterData flightSchool = mission.Manager.chapters[0];
        Assert.Equal(FreeFlightStart.Runway, flightSchool.freeFlightStarts);
        // Null stands for a chapter without data, which must get the same runway starts and slots
        // as chapter 1.
        foreach (ChapterData? chapter in new[] { flightSchool, null })
        {
            (Transform[] points, int[] asked) = FreeFlightStarts.For(chapter, mission.Manager);
            Assert.Equal([0, 1, 2, 3, 4], asked);
            // The manager's own array is handed out, not a copy, so a caller that changed it would
            // change the manager's starts.
            Assert.Same(mission.Manager.runWayStartPoints, points);
        }
    }
}
