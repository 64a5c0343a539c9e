using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.Frames;

/// <summary>
/// One frame of one physics step of everything in a flight over the world: the world's objects, the camera rig in the
/// chase view, and the Cesna 182 (all its parts, its controller, its physics) at full throttle 200 m over Bayport's
/// runway, heading north along it with the height and the line held by the test pilot; every 3 km it is moved back
/// south to fly the same stretch again. Each of the three modes; the figure is the slowest.
/// </summary>
public sealed class AircraftStep : IMeasurement
{
    private const float Height = 200f;
    private const float Stretch = 3000f;

    private static readonly Vector3 Start = new(0f, Height, -1500f);

    public string Name => "aircraft-step";

    public string Description => "µs per physics step of the Cesna 182 flying over the world, kit, controller, physics and cameras, slowest mode (target < 100 µs, 0 B)";

    public Figure Run()
    {
        double worst = 0, worstBytes = 0;
        string worstMode = "";
        var notes = new List<string>();
        foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
        {
            double micros = Fly(mode, out double bytes, out string state);
            Console.WriteLine($"{mode}: {micros:0.0} µs, {bytes:0.#} B per step; {state}");
            notes.Add($"{mode} {micros:0.0} µs {bytes:0.#} B");
            worstBytes = Math.Max(worstBytes, bytes);
            if (micros > worst) (worst, worstMode) = (micros, mode.ToString());
        }

        return new Figure(worst, "µs", $"{worstMode}; {string.Join(", ", notes)}; worst {worstBytes:0.#} B per step, target 0");
    }

    /// <summary>The step in one mode, µs, and what it allocates; <paramref name="state"/> says how the flight stood.</summary>
    private static double Fly(DifficultyMode mode, out double bytes, out string state)
    {
        using var host = new HeadlessHost(frameTime: FlightTestRun.FrameTime);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        var loader = GameContent.CreateLoader();
        loader.LoadGroup("world/world.json");
        GameObject rig = loader.LoadObject("cameras/rig.json");
        GameObject plane = loader.LoadObject("aircraft/cesna-182.json");
        var controller = plane.GetComponent<AircraftController>()!;
        // Moved as a teleport: a body whose transform is moved is swept there, and from where the document put it,
        // at the origin with its wheels under the sea's level, it would sweep through the sea's trigger.
        var body = plane.GetComponent<Rigidbody>()!;
        body.position = Start;
        var start = new GameObject("start");
        start.transform.position = Start;
        host.Step(2);
        controller.UpdateAircraftPos(start.transform, 110f, 0f, 1f, false, 1f);

        var pilot = new AutoPilot(controller);
        host.ScriptedInput = (input, _) =>
        {
            pilot.throttleTarget = 1f;
            pilot.HoldHeight(Height, FlightTestRun.FrameTime);
            pilot.FollowLine(Start, Vector3.UnitZ);
            pilot.Write(input, FlightTestRun.FrameTime);
        };

        // Settle into the level run first, then the timing.
        double micros = StretchRun.MicrosecondsPerStep(host, body, Start.Z, Stretch, settleSteps: 1500, out bytes);
        if (controller.crashed || pilot.Knots < 80f || MathF.Abs(pilot.Position.Y - Height) > 30f)
            throw new InvalidOperationException($"The Cesna is not in its level run: {pilot.Knots:0} kt at {pilot.Position}, crashed {controller.crashed}.");
        state = $"{pilot.Knots:0} kt at {pilot.Position.Y:0} m, {controller.engineThrust:0.00} throttle, the camera rig {Vector3.Distance(rig.transform.position, pilot.Position):0} m from it";
        return micros;
    }
}
