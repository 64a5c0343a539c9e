using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.Missions;

/// <summary>
/// The HUD's share of a frame of a mission in flight, in a 1920×1080 window: the in-level manager's frame (texts,
/// levers, lamps, radar, horizon, banner), the three sliders, the key buttons and the interface's draw list, measured as
/// the frame with the HUD and its manager against the same frame without them (alternating, median of the rounds);
/// and what a whole frame allocates once warm. The Cesna flies the second mission's start north at 300 m with the test
/// pilot's height and line held, moved back 3 km at the end of each stretch, so the HUD's numbers keep changing.
/// </summary>
public sealed class HudFrame : IMeasurement
{
    private const float Stretch = 3000f;
    private const int Rounds = 9, FramesPerRound = 500;

    public string Name => "hud-frame";

    public string Description => "µs of the HUD's share of a mission's frame (manager, sliders, key buttons, draw list) at 1920×1080; bytes per whole frame once warm (target 0)";

    public Figure Run()
    {
        var loader = GameContent.CreateLoader();
        using var run = new MissionTestRun(loader);
        if (!run.Open(LevelCatalog.List(loader)[0], 2, DifficultyMode.Arcade)) throw new InvalidOperationException("The world scene did not open.");
        run.Host.Engine.Rendering.screenWidth = 1920;
        run.Host.Engine.Rendering.screenHeight = 1080;
        GameManager manager = run.Manager!;
        AircraftController controller = manager.craftControl!;
        while (!manager.fadeDone) run.Host.Step();
        manager.OnCalibrateDoneClick();
        var body = controller.GetComponent<Rigidbody>()!;
        Vector3 start = manager.currentLevel!.startPosition!.position;
        var pilot = new AutoPilot(controller);
        run.Host.ScriptedInput = (input, _) =>
        {
            pilot.throttleTarget = 0.8f;
            pilot.HoldHeight(start.Y, MissionTestRun.FrameTime);
            pilot.FollowLine(start, Vector3.UnitZ);
            pilot.Write(input, MissionTestRun.FrameTime);
        };
        GameObject hud = GameObject.Find("HUD")!;
        run.Host.Step(50);

        void Frame()
        {
            if (controller.transform.position.Z > start.Z + Stretch) body.position -= Vector3.UnitZ * Stretch;
            run.Host.Step();
            run.Host.Engine.UI.BuildDrawList();
        }

        // Two laps of the stretch: every text the run shows has been made once.
        for (int i = 0; i < 7000; i++) Frame();
        double bytes = Measure.BytesPerCall(Frame, calls: 5000, warmupCalls: 500);
        var withHud = new double[Rounds];
        var without = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            withHud[r] = Measure.MicrosecondsPerCall(Frame, callsPerBatch: FramesPerRound, batches: 1, warmupCalls: 100);
            hud.SetActive(false);
            manager.enabled = false;
            without[r] = Measure.MicrosecondsPerCall(Frame, callsPerBatch: FramesPerRound, batches: 1, warmupCalls: 100);
            hud.SetActive(true);
            manager.enabled = true;
        }

        if (controller.crashed || pilot.Knots < 80f) throw new InvalidOperationException($"The Cesna is not in its level run: {pilot.Knots:0} kt at {pilot.Position}, crashed {controller.crashed}.");
        Frame();
        Array.Sort(withHud);
        Array.Sort(without);
        double share = withHud[Rounds / 2] - without[Rounds / 2];
        return new Figure(share, "µs", $"a frame {withHud[Rounds / 2]:0.0} µs with the HUD, {without[Rounds / 2]:0.0} µs without; {bytes:0.#} B per frame once warm, target 0; {run.Host.Engine.UI.drawCommands.Length} draw commands");
    }
}
