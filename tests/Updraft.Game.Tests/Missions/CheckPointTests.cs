/*
 * Tests checkpoints from the single rule up to the whole chain. The rule table sets the flight
 * values by hand on a lone checkpoint and calls its Update directly, while the time and ring tests
 * let frames run. The remaining tests step a mission and watch the GameManager move
 * currentCheckPoint along the level's array, show the message of the checkpoint met and arm the
 * next. Throughout, checkPointEnabled means armed and checkPointTriggered means met, and meeting a
 * checkpoint disarms it.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.Missions;

/// <summary>The rules by which checkpoints are met, and the runner that walks a mission's checkpoints.</summary>
public sealed class CheckPointTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    /// <summary>The aircraft as a rule sees it: 100 m from the checkpoint, 1000 ft up, 100 kn, on Bayport's runway.</summary>
    private const float Distance = 100f, Feet = 1000f, Knots = 100f;

    /// <summary>
    /// The flight is the same for each row, so the value alone puts it on, above or below the
    /// limit. Distance is strict both ways: 100 m meets a radius of 101 but not 100, and leaves 99
    /// but not 100. Altitude and speed include the limit on entering (1000 ft meets 1000) and
    /// exclude it on leaving. AirportReach takes its speed as a maximum, so 100 kn meets 100 and
    /// fails 99.
    /// </summary>
    public static TheoryData<string, CheckPointType, float, bool, bool> Rules => new()
    {
        // what, type, the checkpoint's value, surface (AirportReach: Bayport, else the world's Field), met
        { "closer than the radius", CheckPointType.DistanceEnter, 101f, false, true },
        { "exactly at the radius", CheckPointType.DistanceEnter, 100f, false, false },
        { "a radius of 0, even at the place", CheckPointType.DistanceEnter, 0f, false, false },
        { "farther than the radius, at once", CheckPointType.DistanceExit, 99f, false, true },
        { "exactly at the radius, leaving", CheckPointType.DistanceExit, 100f, false, false },
        { "at the altitude", CheckPointType.AltitudeEnter, 1000f, false, true },
        { "below the altitude", CheckPointType.AltitudeEnter, 1000.5f, false, false },
        { "at the altitude, descending", CheckPointType.AltitudeExit, 1000f, false, false },
        { "below the altitude, descending", CheckPointType.AltitudeExit, 1000.5f, false, true },
        { "at the speed", CheckPointType.VelocityEnter, 100f, false, true },
        { "below the speed", CheckPointType.VelocityEnter, 100.5f, false, false },
        { "at the speed, slowing", CheckPointType.VelocityExit, 100f, false, false },
        { "below the speed, slowing", CheckPointType.VelocityExit, 100.5f, false, true },
        { "at the airport at its speed", CheckPointType.AirportReach, 100f, true, true },
        { "at the airport a knot faster", CheckPointType.AirportReach, 99f, true, false },
        { "at another airport", CheckPointType.AirportReach, 200f, false, false },
        { "code-controlled", CheckPointType.CodeControlled, 0f, false, false },
        { "a collider checkpoint, with no crossing", CheckPointType.ColliderEnter, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void An_armed_checkpoint_is_met_by_its_rule_and_never_by_a_wreck(string what, CheckPointType type, float value, bool atTheAirport, bool met)
    {
        MissionScene mission = fixture.Open(1);
        AircraftController aircraft = mission.Aircraft;
        CheckPoint checkPoint = Armed(type, value, aircraft);
        // The offset lies along one axis and -5000 + 100 is exact in single precision, so the
        // distance is exactly 100 m and the rows at the radius compare equal numbers.
        aircraft.transform.position = checkPoint.transform.position + new Vector3(0f, 0f, Distance);
        GameObject bayport = GameObject.Find("Bayport")!;

        // The flight as the controller has just worked it out, then the rule, as the frame would run it.
        void Judge(bool crashed)
        {
            aircraft.altitudeInFts = Feet;
            aircraft.speedInKnts = Knots;
            // Armed makes Bayport the target airport. With the other surface the AirportReach row
            // fails although its limit of 200 kn is twice the speed.
            aircraft.contactSurface = atTheAirport ? bayport : GameObject.Find("Kingsford International");
            aircraft.crashed = crashed;
            checkPoint.Update();
        }

        // The wreck has to be judged first: once met, the checkpoint is disarmed, and a later
        // refusal would no longer show that the crash was the reason.
        Judge(crashed: true);
        Assert.False(checkPoint.checkPointTriggered, $"{what}: met by a wreck");
        Judge(crashed: false);
        Assert.True(met == checkPoint.checkPointTriggered, what);
        // An unmet checkpoint stays armed, even after being judged twice, so a later frame can
        // still meet it.
        Assert.Equal(!met, checkPoint.checkPointEnabled);
    }

    [Fact]
    public void An_unarmed_checkpoint_is_not_met_whatever_the_flight()
    {
        MissionScene mission = fixture.Open(1);
        // Any speed reaches a limit of 0 kn, so being unarmed is the one thing left that can keep
        // this checkpoint from being met.
        CheckPoint checkPoint = Armed(CheckPointType.VelocityEnter, 0f, mission.Aircraft);
        checkPoint.checkPointEnabled = false;
        checkPoint.Update();
        Assert.False(checkPoint.checkPointTriggered);
    }

    [Fact]
    public void A_time_checkpoint_is_met_on_the_first_frame_past_its_time_counted_from_its_arming()
    {
        MissionScene mission = fixture.Open(1);
        mission.StartFlying();
        CheckPoint checkPoint = Armed(CheckPointType.TimeTrigger, 0f, mission.Aircraft);
        checkPoint.triggerTime = 1.5f;
        // Armed returns the checkpoint already armed. Disarming it before a frame runs keeps the
        // 1.5 s from starting at once.
        checkPoint.checkPointEnabled = false;
        // Unarmed for a second: its time does not run.
        mission.Step(50);
        checkPoint.checkPointEnabled = true;
        // A frame runs between arming and reading triggerStartTime, so the value read belongs to
        // this arming.
        mission.Step();
        float armedAt = checkPoint.triggerStartTime;

        Assert.True(mission.RunUntil(() => checkPoint.checkPointTriggered, 3f));
        // The first frame past the time can come up to one frame late; the other half frame leaves
        // room for rounding.
        Assert.InRange(Time.time - armedAt, 1.5f, 1.5f + 1.5f * MissionTestRun.FrameTime);
    }

    [Fact]
    public void A_ring_is_met_by_a_body_flying_through_it_while_armed_and_a_crossing_before_that_does_nothing()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var ring = new GameObject("Ring");
        // Inactive while it is put together, so the checkpoint is activated with its trigger
        // volume and its type already in place.
        ring.SetActive(false);
        BoxCollider volume = ring.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(36f, 36f, 4f);
        CheckPoint checkPoint = ring.AddComponent<CheckPoint>();
        checkPoint.checkPointType = CheckPointType.ColliderEnter;
        ring.SetActive(true);
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>().radius = 1f;
        var body = ball.AddComponent<Rigidbody>();
        body.useGravity = false;

        void Cross()
        {
            // Each call puts the ball back 30 m before the ring, so the second crossing is a new
            // entry. 90 frames of 0.02 s at 40 m/s carry it 72 m, to 42 m beyond the ring, and a
            // height of 5 m is well inside the 18 m half height of the volume.
            body.position = new Vector3(0f, 5f, -30f);
            body.velocity = new Vector3(0f, 0f, 40f);
            host.Step(90);
        }

        Cross();
        Assert.False(checkPoint.checkPointTriggered);
        checkPoint.checkPointEnabled = true;
        Cross();
        Assert.True(checkPoint.checkPointTriggered);
        Assert.False(checkPoint.checkPointEnabled);
    }

    [Fact]
    public void When_a_checkpoint_is_met_its_message_shows_the_radar_points_to_its_target_and_the_next_is_armed_in_the_same_frame()
    {
        MissionScene mission = fixture.Open(2);
        mission.StartFlying();
        GameManager manager = mission.Manager;
        CheckPoint[] checkPoints = manager.currentLevel!.checkPoints;
        AudioSource sound = manager.notificationSound!;
        Assert.False(sound.isPlaying);

        Assert.True(mission.RunUntil(() => checkPoints[0].checkPointTriggered, 3f));
        // The checkpoint can be met in a frame before the manager has dealt with it. The extra
        // step is taken only in that case, because the notification time is compared with the
        // current frame's time below.
        if (manager.currentCheckPoint == 0) mission.Step();

        Assert.Equal(1, manager.currentCheckPoint);
        Assert.True(checkPoints[1].checkPointEnabled);
        Assert.False(checkPoints[1].checkPointTriggered);
        Assert.Equal(Time.time, manager.lastNotificationTime);
        Assert.Equal("_G_C1_L2_N1", manager.notificationLocalization!.key);
        Assert.True(sound.isPlaying);
        // The radar target comes from the checkpoint just met, index 0, although the one now armed
        // is index 1.
        Assert.Same(checkPoints[0].radarUpdateTransform, manager.radarTargetPosition);
        Assert.True(manager.radarTargetSprite!.enabled);
        Assert.False(checkPoints[2].checkPointEnabled);
    }

    [Fact]
    public void A_message_without_an_underscore_is_shown_as_written()
    {
        MissionScene mission = fixture.Open(2);
        GameManager manager = mission.Manager;
        manager.currentLevel!.checkPoints[0].notificationMessage = "Hello, pilot";
        // Saved before the flight so the end can show it untouched: a message without an
        // underscore goes into the text itself and leaves the localization key alone.
        string key = manager.notificationLocalization!.key;
        mission.StartFlying();

        Assert.True(mission.RunUntil(() => manager.currentCheckPoint == 1, 3f));
        Assert.Equal("Hello, pilot", manager.notificationText!.text);
        Assert.Equal(key, manager.notificationLocalization.key);
    }

    [Fact]
    public void Meeting_the_last_checkpoint_wins_the_level_and_shows_no_message()
    {
        MissionScene mission = fixture.Open(2);
        GameManager manager = mission.Manager;
        CheckPoint[] checkPoints = manager.currentLevel!.checkPoints;
        mission.StartFlying();
        // A level script meets the checkpoints one after another.
        for (int k = 0; k < checkPoints.Length; k++)
        {
            // Sets the flag that a rule would set, then gives the manager a frame, so it has moved
            // on to checkpoint k + 1 before that one is marked.
            checkPoints[k].checkPointTriggered = true;
            mission.Step();
        }

        float lastShown = manager.lastNotificationTime;
        string key = manager.notificationLocalization!.key;
        mission.Step(5);
        Assert.True(manager.levelWin);
        // After the win the index stays on the last checkpoint instead of running past the array:
        // with four checkpoints it would remain 3.
        Assert.Equal(checkPoints.Length - 1, manager.currentCheckPoint);
        Assert.Equal((lastShown, key), (manager.lastNotificationTime, manager.notificationLocalization.key));
    }

    /// <summary>A checkpoint of <paramref name="type"/> with <paramref name="value"/> as its radius, altitude, speed or
    /// airport speed, at the start of the open mission, armed, its aircraft known; Bayport is its airport.</summary>
    private static CheckPoint Armed(CheckPointType type, float value, AircraftController aircraft)
    {
        var go = new GameObject("Test checkpoint");
        // The object stays inactive until type, limits, airport and position are set, so
        // activation does not see a half-built checkpoint.
        go.SetActive(false);
        if (type is CheckPointType.ColliderEnter) go.AddComponent<SphereCollider>().isTrigger = true;
        CheckPoint checkPoint = go.AddComponent<CheckPoint>();
        checkPoint.checkPointType = type;
        // The same number goes into the distance, altitude, speed and airport fields; the type
        // decides which of them the rule reads, so one table column serves all the types.
        checkPoint.distanceTriggerValueInMt = value;
        checkPoint.altitudeReachValueInFt = value;
        checkPoint.velocityReachValue = value;
        checkPoint.airportReachMaxSpeedValue = value;
        checkPoint.targetAirport = GameObject.Find("Bayport");
        go.transform.position = new Vector3(-5000f, 500f, -5000f);
        go.SetActive(true);
        // This checkpoint is not in the level's array, whose entries the manager arms in turn, so
        // the aircraft and the arming are set here by hand.
        checkPoint.aircraftController = aircraft;
        checkPoint.checkPointEnabled = true;
        return checkPoint;
    }
}
