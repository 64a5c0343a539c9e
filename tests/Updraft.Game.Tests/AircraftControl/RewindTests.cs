/*
 * Checks the flight history that lets an aircraft be rewound: what is recorded, how much is kept,
 * and what a rewind or a level start restores. The history is the static list
 * AircraftController.flightData, newest sample first, shared by all aircraft and changed in place.
 * Tests therefore copy the samples they need before calling RewindData. Most aircraft here come
 * from Flying, which keeps a steady 20 m/s so that distance between samples stands for time.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.AircraftControl;

public class RewindTests
{
    /// <summary>An aircraft flying level north at 20 m/s in true simulation, its history empty.</summary>
    private static AircraftController Flying(HeadlessHost host, Action<AircraftController>? configure = null)
    {
        // Without drag, and weightless from the rig, the aircraft keeps its speed. The caller's
        // configure runs last, still before the aircraft wakes, so it can override these values.
        AircraftController controller = Rig.Aircraft(host, c =>
        {
            c.baseDrag = c.coefficientOfDrag = 0f;
            configure?.Invoke(c);
        });
        controller.difficultyMode = DifficultyMode.TrueSimulation;
        controller.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 20f);
        return controller;
    }

    [Fact]
    public void After_5_seconds_no_full_rewind_is_possible_yet_a_rewind_goes_to_the_oldest_sample_and_empties_the_history()
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController controller = Flying(host);
        // 5 s is 250 frames, and a sample falls every 13 frames, which gives 19; the range below
        // allows one either way.
        host.RunFor(5f);
        List<FlightData> history = AircraftController.flightData;
        // A sample every 0.26 s at 50 frames a second: the first interval past 0.25 s.
        Assert.InRange(history.Count, 18, 20);
        Assert.False(controller.IsRewindPossible());
        // The oldest sample is taken out now because the rewind empties this very list.
        FlightData oldest = history[^1];
        Assert.True(oldest.position.Z < history[0].position.Z);

        // A rewind succeeds even when IsRewindPossible says no: with fewer samples than a full
        // rewind takes, it goes as far back as it can. It returns false only once nothing is left,
        // as the last line checks.
        Assert.True(controller.RewindData());
        Assert.Empty(history);
        Near.Equal(oldest.position, controller.transform.position, 1e-4f);
        Assert.False(controller.RewindData());
    }

    [Fact]
    public void The_history_keeps_the_latest_400_samples()
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController controller = Flying(host);
        // 120 s would give about 461 samples, so the limit of 400 is well passed.
        host.RunFor(120f);
        List<FlightData> history = AircraftController.flightData;
        // 400 samples have 399 gaps between them, which makes 2074.8 m at 20 m/s. That is 5.2 m
        // short of the rounded 2080 m used below, and within its 6 m tolerance.
        Assert.Equal(400, history.Count);
        Assert.True(controller.IsRewindPossible());
        // Newest first, the oldest about 400 samples of 0.26 s back.
        Near.Equal(400 * 0.26f * 20f, history[0].position.Z - history[^1].position.Z, 6f);
    }

    [Fact]
    public void Two_rewinds_take_back_40_samples_and_then_the_rest()
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController controller = Flying(host);
        List<FlightData> history = AircraftController.flightData;
        // 60 samples are one full rewind of 40 and a remainder of 20. They take about 780 frames,
        // well inside the limit of 2000.
        Assert.True(host.RunUntil(() => history.Count == 60, 2000));
        // A copy is needed, as the rewinds remove samples from the list itself.
        FlightData[] recorded = history.ToArray();

        // The aircraft goes to the 40th newest sample, index 39, and that sample is removed with
        // the 39 newer ones. Index 40 then becomes the newest.
        Assert.True(controller.RewindData());
        Assert.Equal(20, history.Count);
        Near.Equal(recorded[39].position, controller.transform.position, 1e-4f);
        Assert.Equal(recorded[40], history[0]);

        // With 20 samples left, the rewind stops at the oldest one, index 59 of the copy.
        Assert.True(controller.RewindData());
        Assert.Empty(history);
        Near.Equal(recorded[59].position, controller.transform.position, 1e-4f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.99f, false)]
    [InlineData(0f, false)]
    public void Nothing_is_recorded_while_paused_or_in_slow_motion(float timeScale, bool records)
    {
        using var host = new HeadlessHost(0.02f);
        Flying(host);
        // The scale is set before any frame runs, so no sample can slip in at normal speed. At
        // 0.99 nearly 2 s of game time still pass, many intervals long, so an empty history comes
        // from the scale and not from too short a run.
        host.Engine.Clock.timeScale = timeScale;
        host.RunFor(2f);
        Assert.Equal(records, AircraftController.flightData.Count > 0);
    }

    [Fact]
    public void Another_interval_records_at_its_own_pace_and_takes_its_own_time_back()
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController controller = Flying(host, c =>
        {
            c.dataRecordingInterval = 0.5f;
            c.rewindSteps = 30;
        });
        // The interval is first passed after 26 frames. About 500 frames hold 19 of those, and the
        // 20th would come at frame 520.
        host.RunFor(10.01f);
        // Every 0.52 s: the first frame past the interval.
        Assert.Equal(19, AircraftController.flightData.Count);
        // The rewind time is reckoned from the set interval, 30 steps of 0.5 s, not from the 0.52
        // s between actual samples.
        Assert.Equal(15f, controller.GetRewindTime());
    }

    [Fact]
    public void Rewinding_a_wreck_brings_it_back_flying_as_it_was_with_its_recorded_motion()
    {
        using var host = new HeadlessHost(0.02f);
        var manager = new TestLevelManager(host);
        host.ScriptedInput = (input, _) => input.SetAxis("Flaps", 0.6f);
        // Both are filled in by the configure callback, which has run by the time Flying returns.
        Engine engine = null!;
        WheelCollider wheel = null!;
        AircraftController controller = Flying(host, c =>
        {
            engine = Rig.Part(c, "engine").AddComponent<Engine>();
            c.engines = [engine];
            wheel = Rig.Wheel(c, "wheel", Vector3.Zero);
            c.airplaneWheels = [wheel];
            c.engineThrust = 0.4f;
        });
        Rigidbody body = controller.GetComponent<Rigidbody>()!;
        // A slow yaw gives the rewind an angular velocity other than zero to restore.
        body.angularVelocity = new Vector3(0f, 0.05f, 0f);
        // The order of these waits matters. After 3 s and 13 s there are about 61 samples, enough
        // for a full rewind, and the sample at index 39 dates from about 6 s. That is some 3 s
        // after the brake and gear clicks, so it holds the brakes on and the gear already up.
        host.RunFor(3f);
        controller.BrakeButtonClick();
        controller.LandingGearButtonClick();
        host.RunFor(13f);
        Assert.True(controller.IsRewindPossible());
        // Index 39 is where a full rewind lands, so it is taken out before the rewind removes it.
        FlightData sample = AircraftController.flightData[39];
        Assert.True(sample.isBraking);
        Assert.Equal(0f, sample.landingGearFactor);

        controller.AirplaneCrash();
        int count = AircraftController.flightData.Count;
        // In flight, 2 s would add about seven samples; the unchanged count shows that a wreck
        // records none.
        host.RunFor(2f);
        Assert.Equal(count, AircraftController.flightData.Count);

        // No frame runs between the rewind and the checks, so everything below must be restored
        // within the call itself.
        Assert.True(controller.RewindData());
        Assert.False(controller.crashed);
        Assert.True(wheel.enabled);
        Assert.Equal(EngineState.Running, engine.CurrentEngineState);
        Near.Equal(sample.position, controller.transform.position, 1e-4f);
        Near.Equal(0f, Rotations.Angle(sample.rotation, controller.transform.rotation), 0.01f);
        Near.Equal(sample.velocity, body.velocity, 1e-4f);
        Near.Equal(20f, sample.velocity.Length(), 1e-3f);
        Near.Equal(sample.angularVelocity, body.angularVelocity, 1e-5f);
        Near.Equal(0.4f, controller.engineThrust, 1e-6f);
        Near.Equal(0.6f, controller.flapsInput, 1e-6f);
        Assert.True(controller.brakeInput);
        Assert.Equal(0f, controller.landingGearFactorTarget);
        // 20 m/s is about 38.9 kt; the speed readout must be right at once, without waiting for a
        // frame.
        Near.Equal(20f * Rig.KnotsPerMeterPerSecond, controller.speedInKnts, 1e-3f);
        // The HUD shows the restored settings.
        Near.Equal(0.4f, manager.enginePowerSlider.GetValue(), 1e-5f);
        Near.Equal(0.6f, manager.flapsSlider.GetValue(), 1e-5f);
        Assert.Equal(1, manager.brakeRefreshes);
        Assert.Equal(1, manager.gearRefreshes);
    }

    [Fact]
    public void For_a_second_after_a_rewind_the_aircraft_stands_on_no_surface()
    {
        using var host = new HeadlessHost(0.02f);
        Rig.Ground(layer: 10, name: "runway");
        AircraftController controller = Rig.OnWheels(host);
        // One second records three samples, which the rewind needs in order to succeed. The
        // aircraft stands still, so it is put back on the same spot with its wheels still reaching
        // the ground, and the missing surface comes from the rewind alone.
        host.RunFor(1f);
        Assert.Equal("runway", controller.contactSurface?.name);
        Assert.True(controller.RewindData());
        // The checks at 0.9 s and 1.1 s enclose the one second.
        host.RunFor(0.9f);
        Assert.Null(controller.contactSurface);
        host.RunFor(0.2f);
        Assert.Equal("runway", controller.contactSurface?.name);
    }

    [Fact]
    public void Every_aircraft_that_starts_and_every_clear_empties_the_history()
    {
        using var host = new HeadlessHost(0.02f);
        AircraftController first = Flying(host);
        host.RunFor(2f);
        Assert.NotEmpty(AircraftController.flightData);
        Flying(host);
        // Paused for the frame the second one starts in, so the first records nothing more in it.
        host.Engine.Clock.timeScale = 0f;
        host.Step(1);
        host.Engine.Clock.timeScale = 1f;
        Assert.Empty(AircraftController.flightData);
        host.RunFor(2f);
        // The clear is called on the first aircraft, yet it empties the history both have been
        // recording into.
        first.ClearRewindData();
        Assert.Empty(AircraftController.flightData);
    }

    [Fact]
    public void A_level_starts_with_the_aircraft_placed_at_its_start_point_at_speed()
    {
        using var host = new HeadlessHost(0.02f);
        var manager = new TestLevelManager(host);
        AircraftController controller = Rig.Aircraft(host);
        Rigidbody body = controller.GetComponent<Rigidbody>()!;
        // The spin is set beforehand to show that the placement replaces the velocity but leaves
        // the angular velocity alone.
        body.angularVelocity = new Vector3(0.1f, 0f, 0f);
        var start = new GameObject("start");
        start.transform.SetPositionAndRotation(new Vector3(100f, 200f, 300f), Rotations.Euler(0f, 90f, 0f));

        // The start point is yawed by 90 degrees, so forward is +x, and 60 kt becomes about 30.9
        // m/s along x. The gear is placed part-way at 0.3, and its target becomes 0, so it will go
        // on up.
        controller.UpdateAircraftPos(start.transform, 60f, 0.5f, 0.8f, true, 0.3f);
        Near.Equal(new Vector3(100f, 200f, 300f), controller.transform.position, 1e-4f);
        Near.Equal(0f, Rotations.Angle(start.transform.rotation, controller.transform.rotation), 0.01f);
        Near.Equal(new Vector3(60f / Rig.KnotsPerMeterPerSecond, 0f, 0f), body.velocity, 1e-4f);
        Assert.Equal(60f, controller.speedInKnts);
        Near.Equal(new Vector3(0.1f, 0f, 0f), body.angularVelocity, 1e-6f);
        Assert.Equal(0.5f, controller.flapsInput);
        Assert.Equal(0.8f, controller.engineThrust);
        Assert.True(controller.brakeInput);
        Assert.Equal(0.3f, controller.landingGearFactor);
        Assert.Equal(0f, controller.landingGearFactorTarget);
        Near.Equal(0.8f, manager.enginePowerSlider.GetValue(), 1e-5f);
        Near.Equal(0.5f, manager.flapsSlider.GetValue(), 1e-5f);
        Assert.Equal(1, manager.brakeRefreshes);
        Assert.Equal(1, manager.gearRefreshes);
    }
}
