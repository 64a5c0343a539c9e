using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Cameras;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Bench.Cameras;

/// <summary>
/// One frame of the camera work: the current view's Update (moving the rig) and the rig's LateUpdate (the ground
/// guard's sphere and ray casts), for each of the controller-flown trainer's five views, the trainer skimming the
/// terrain 0.3 m up, so that the guard lifts the chase and the tail mount every frame. The cockpit view is dragged with
/// the mouse under a level manager's HUD camera and zoomed.
/// </summary>
public sealed class CameraFrame : IMeasurement
{
    public string Name => "camera-frame";

    public string Description => "µs per frame of the current view and the rig's ground guard, worst of the five views (target 0 B)";

    public Figure Run()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var ground = new GameObject("ground") { layer = 8 };
        ground.SetActive(false);
        ground.transform.position = new Vector3(-500f, 0f, -500f);
        ground.AddComponent<TerrainCollider>().heightfield = new Heightfield(65, 1000f, new float[65 * 65]);
        ground.SetActive(true);

        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)DifficultyMode.TrueSimulation);
        var loader = GameContent.CreateLoader();
        var rig = loader.LoadObject("cameras/rig.json").GetComponent<CameraControl>()!;
        GameObject trainer = loader.LoadObject("aircraft/test/controlled-trainer.json");
        trainer.transform.position = new Vector3(0f, 0.3f, 0f);
        var body = trainer.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.velocity = new Vector3(0f, 0f, 50f);
        host.ScriptedInput = (input, _) =>
        {
            input.SetMouseButton(0, true);
            input.mousePosition = new Vector2(700f, 400f);
            input.SetAxis(InputBindings.CameraZoom, 0.3f);
        };
        host.Step(2);
        host.Engine.Instances.Set<ILevelManager>(new StandInLevelManager(new GameObject("HUD camera").AddComponent<Camera>()));

        var aircraft = trainer.GetComponent<Aircraft>()!;
        double worst = 0, worstBytes = 0;
        string worstView = "";
        var notes = new List<string>();
        for (int view = 0; view < aircraft.AircraftCameras.Length; view++)
        {
            aircraft.UpdateCameraType(view);
            host.Step(2);
            AircraftCamera anchor = aircraft.AircraftCameras[view];
            void Frame()
            {
                anchor.Update();
                rig.LateUpdate();
            }

            double bytes = Measure.BytesPerCall(Frame, calls: 50_000, warmupCalls: 20_000);
            double micros = Measure.MicrosecondsPerCall(Frame, callsPerBatch: 2000, batches: 21, warmupCalls: 20_000);
            notes.Add($"{anchor.GetType().Name} {micros:0.00} µs {bytes:0.#} B");
            worstBytes = Math.Max(worstBytes, bytes);
            if (micros > worst) (worst, worstView) = (micros, anchor.GetType().Name);
        }

        return new Figure(worst, "µs", $"{worstView}; {string.Join(", ", notes)}; worst {worstBytes:0.#} B per frame, target 0");
    }
}
