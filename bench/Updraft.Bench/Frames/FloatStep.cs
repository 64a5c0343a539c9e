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
/// One frame of one physics step of everything while a seaplane runs on the water: the world's objects, the camera rig
/// in the chase view, and each seaplane (its parts, its controller, its buoyancy point with its probes, wake, spray and
/// splash, its physics) running north at seven tenths of its take-off speed on the sea west of Bayport with the throttle
/// holding the speed and the rudder the line; every 2 km it is moved back south to run the same stretch again. Each
/// seaplane in each mode; the figure is the slowest.
/// </summary>
public sealed class FloatStep : IMeasurement
{
    private const float Stretch = 2000f;

    private static readonly Vector3 Start = new(-700f, 0f, -1200f);

    private static readonly string[] Seaplanes = ["Dehaviland Beaver", "Canadair CL215"];

    public string Name => "float-step";

    public string Description => "µs per physics step of each seaplane running on the water over the world, all its parts, floats and physics, slowest (target < 100 µs, 0 B)";

    public Figure Run()
    {
        double worst = 0, worstBytes = 0;
        string worstFlight = "";
        var notes = new List<string>();
        foreach (string seaplane in Seaplanes)
        {
            foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
            {
                double micros = Run(seaplane, mode, out double bytes, out string state);
                Console.WriteLine($"{seaplane}, {mode}: {micros:0.0} µs, {bytes:0.#} B per step; {state}");
                notes.Add($"{seaplane} {mode} {micros:0.0} µs {bytes:0.#} B");
                worstBytes = Math.Max(worstBytes, bytes);
                if (micros > worst) (worst, worstFlight) = (micros, $"{seaplane} {mode}");
            }
        }

        return new Figure(worst, "µs", $"{worstFlight}; {string.Join(", ", notes)}; worst {worstBytes:0.#} B per step, target 0");
    }

    /// <summary>The step of one seaplane in one mode, µs, and what it allocates; <paramref name="state"/> says how the run stood.</summary>
    private static double Run(string seaplane, DifficultyMode mode, out double bytes, out string state)
    {
        using var host = new HeadlessHost(frameTime: FlightTestRun.FrameTime);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        var loader = GameContent.CreateLoader();
        loader.LoadGroup("world/world.json");
        GameObject rig = loader.LoadObject("cameras/rig.json");
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, seaplane)!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        Transform probe = controller.bouyancyPoint!.bouyancyPointTransform!;
        // Moved as a teleport onto the water, its float's main probe at the surface, its wheels (if any) up.
        var body = plane.GetComponent<Rigidbody>()!;
        body.position = Start + new Vector3(0f, -plane.transform.InverseTransformPoint(probe.position).Y, 0f);
        controller.UpdateLandingGear(true, 0f);
        host.Step(100);

        float knots = 0.7f * controller.takingOffSpeedInKnts;
        var pilot = new AutoPilot(controller);
        host.ScriptedInput = (input, _) =>
        {
            pilot.pitchFree = true;
            pilot.HoldSpeedOnThrottle(knots, 0.5f);
            pilot.FollowLine(Start, Vector3.UnitZ, onGround: true);
            pilot.Write(input, FlightTestRun.FrameTime);
        };

        // Up to speed and steady on the water first, then the timing.
        double micros = StretchRun.MicrosecondsPerStep(host, body, Start.Z, Stretch, settleSteps: 2000, out bytes);
        if (controller.crashed || !controller.isFloating || MathF.Abs(pilot.Knots - knots) > 0.2f * knots)
            throw new InvalidOperationException($"The {seaplane} is not running on the water: {pilot.Knots:0} kt at {pilot.Position}, floating {controller.isFloating}, crashed {controller.crashed}.");
        state = $"{pilot.Knots:0} kt on the water, {controller.engineThrust:0.00} throttle, the camera rig {Vector3.Distance(rig.transform.position, pilot.Position):0} m from it";
        return micros;
    }
}
