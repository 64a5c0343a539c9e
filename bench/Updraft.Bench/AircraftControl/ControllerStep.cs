using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.AircraftControl;

/// <summary>
/// The aircraft controller's own work in one frame of one physics step: its Update (flight parameters, the contact
/// rays and casts over terrain, drag, keyboard input, gear, attitude hold, exhaust, with a rewind sample into a full
/// history every 12th frame, as at 50 frames a second) and its FixedUpdate (the mode's force work), for the
/// controller-flown test trainer 40 m over terrain at 70 kt with pitch and roll held. Not the kit's parts, not the
/// physics engine's step.
/// </summary>
public sealed class ControllerStep : IMeasurement
{
    private const int FramesPerSample = 12;

    public string Name => "controller-step";

    public string Description => "µs per frame of the aircraft controller's Update and FixedUpdate, trainer in arcade over terrain, no physics step (target < 10 µs, 0 B)";

    public Figure Run()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        double arcade = Measure(host, DifficultyMode.Arcade, out double bytes);
        double semi = Measure(host, DifficultyMode.SemiSimulation, out double semiBytes);
        double trueSimulation = Measure(host, DifficultyMode.TrueSimulation, out double trueBytes);
        return new Figure(arcade, "µs",
            $"target 10; semi-simulation {semi:0.00} µs, true simulation {trueSimulation:0.00} µs; {Math.Max(bytes, Math.Max(semiBytes, trueBytes)):0.#} B per frame, target 0");
    }

    private static double Measure(HeadlessHost host, DifficultyMode mode, out double bytes)
    {
        foreach (GameObject root in host.Engine.Scenes.activeScene.GetRootGameObjects()) EngineObject.Destroy(root);
        host.Step(1);

        // The ground is terrain, as under most of a flight: a flat heightfield 1 km across.
        var ground = new GameObject("ground") { layer = 8 };
        ground.SetActive(false);
        ground.transform.position = new Vector3(-500f, 0f, -500f);
        ground.AddComponent<TerrainCollider>().heightfield = new Heightfield(65, 1000f, new float[65 * 65]);
        ground.SetActive(true);

        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        host.ScriptedInput = (input, _) =>
        {
            input.SetAxis("Pitch", 0.3f);
            input.SetAxis("Roll", -0.2f);
        };
        GameObject aircraft = GameContent.CreateLoader().LoadObject("aircraft/test/controlled-trainer.json");
        var controller = aircraft.GetComponent<AircraftController>()!;
        var start = new GameObject("start");
        start.transform.position = new Vector3(0f, 40f, 0f);
        host.Step(2);
        controller.UpdateAircraftPos(start.transform, 70f, 0f, 0.7f, false, 1f);
        host.Step(1);

        // The body's state stays as set: no physics step runs between the measured calls.
        int frame = 0;
        void Frame()
        {
            if (++frame % FramesPerSample == 0) controller.lastFlightDataRecordedTime = float.NegativeInfinity;
            controller.FixedUpdate();
            controller.Update();
        }

        for (int i = 0; i < 500 * FramesPerSample; i++) Frame();
        if (AircraftController.flightData.Count != 400) throw new InvalidOperationException("The rewind history did not fill up.");
        if (controller.crashed || controller.speedInKnts < 60f || !(controller.altitudeInFts > 100f))
            throw new InvalidOperationException($"The trainer is not flying over the terrain: {controller.speedInKnts} kt, {controller.altitudeInFts} ft.");
        bytes = Updraft.Bench.Measure.BytesPerCall(Frame, calls: 6000);
        return Updraft.Bench.Measure.MicrosecondsPerCall(Frame, callsPerBatch: 2400, batches: 21, warmupCalls: 24_000);
    }
}
