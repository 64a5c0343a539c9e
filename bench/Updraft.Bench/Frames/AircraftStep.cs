using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.FlightTest;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.Frames;

/// <summary>
/// One frame of one physics step of everything in a flight over the world: the world's objects, the camera rig in the
/// chase view, and each aircraft of the catalogue (all its parts, its controller, its physics, a retractable gear up) at
/// full throttle 200 m over Bayport's runway, heading north along it with the height and the line held by the test pilot;
/// whenever it is 3 km on it is moved back south to fly the same stretch again. Each of the three modes; an aircraft's
/// figure is its slowest mode, the aircraft are listed slowest last, and the figure is the slowest of all.
/// </summary>
public sealed class AircraftStep : IMeasurement
{
    private const float Height = 200f;
    private const float Stretch = 3000f;

    private static readonly Vector3 Start = new(0f, Height, -1500f);

    public string Name => "aircraft-step";

    public string Description => "µs per physics step of each aircraft flying over the world, kit, controller, physics and cameras, slowest mode, slowest aircraft last (target < 100 µs, 0 B)";

    public Figure Run()
    {
        var loader = GameContent.CreateLoader();
        var results = new List<(string Aircraft, double Micros, string Mode, double Bytes)>();
        foreach (AircraftEntry aircraft in AircraftCatalog.List(loader))
        {
            double worst = 0, worstBytes = 0;
            string worstMode = "";
            foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
            {
                double micros = Fly(aircraft, mode, out double bytes, out string state);
                Console.WriteLine($"{aircraft.Name}, {mode}: {micros:0.0} µs, {bytes:0.#} B per step; {state}");
                worstBytes = Math.Max(worstBytes, bytes);
                if (micros > worst) (worst, worstMode) = (micros, mode.ToString());
            }

            results.Add((aircraft.Name, worst, worstMode, worstBytes));
        }

        results.Sort((a, b) => a.Micros.CompareTo(b.Micros));
        foreach ((string name, double micros, string mode, double bytes) in results)
            Console.WriteLine($"{name}: {micros:0.0} µs ({mode}), {bytes:0.#} B per step");
        (string slowest, double most, string slowestMode, _) = results[^1];
        double mostBytes = results.Max(r => r.Bytes);
        return new Figure(most, "µs", $"{slowest} in {slowestMode}; worst {mostBytes:0.#} B per step, target 0");
    }

    /// <summary>The step of <paramref name="aircraft"/> in one mode, µs, and what it allocates; <paramref name="state"/>
    /// says how the flight stood.</summary>
    private static double Fly(AircraftEntry aircraft, DifficultyMode mode, out double bytes, out string state)
    {
        using var host = new HeadlessHost(frameTime: FlightTestRun.FrameTime);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        // The player's sensitivities in the middle, as the flight test flies: the 777 at full power at the bottom of the
        // range would have too little of its elevator to hold its height.
        host.Engine.Preferences.SetInt(PlayerDataKeys.PitchSensitivity, 5);
        host.Engine.Preferences.SetInt(PlayerDataKeys.RollSensitivity, 5);
        var loader = GameContent.CreateLoader();
        loader.LoadGroup("world/world.json");
        GameObject rig = loader.LoadObject("cameras/rig.json");
        GameObject plane = loader.LoadObject(aircraft.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        bool retractable = plane.GetComponent<LandingGear>() is not null;
        // Moved as a teleport: a body whose transform is moved is swept there, and from where the document put it,
        // at the origin with its wheels under the sea's level, it would sweep through the sea's trigger.
        var body = plane.GetComponent<Rigidbody>()!;
        body.position = Start;
        var start = new GameObject("start");
        start.transform.position = Start;
        host.Step(2);
        float cruise = 2f * controller.takingOffSpeedInKnts;
        controller.UpdateAircraftPos(start.transform, cruise, 0f, 1f, false, retractable ? 0f : 1f);

        var pilot = new AutoPilot(controller) { gearDown = !retractable };
        host.ScriptedInput = (input, _) =>
        {
            pilot.throttleTarget = 1f;
            pilot.HoldHeight(Height, FlightTestRun.FrameTime);
            pilot.FollowLine(Start, Vector3.UnitZ);
            pilot.Write(input, FlightTestRun.FrameTime);
        };

        // Settle into the level run first, then the timing.
        double micros = StretchRun.MicrosecondsPerStep(host, body, Start.Z, Stretch, settleSteps: 1500, out bytes);
        if (controller.crashed || pilot.Knots < 1.2f * controller.takingOffSpeedInKnts || MathF.Abs(pilot.Position.Y - Height) > 30f)
            throw new InvalidOperationException($"The {aircraft.Name} is not in its level run: {pilot.Knots:0} kt at {pilot.Position}, crashed {controller.crashed}.");
        state = $"{pilot.Knots:0} kt at {pilot.Position.Y:0} m, {controller.engineThrust:0.00} throttle, the camera rig {Vector3.Distance(rig.transform.position, pilot.Position):0} m from it";
        return micros;
    }
}
