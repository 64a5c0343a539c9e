using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Bench.FlightModel;

/// <summary>
/// One frame of an aircraft's cockpit and sound components: every needle, the attitude ball, the yoke, the pedals, the
/// throttle levers, the stall horn (under a level manager's HUD, the horn sounding), the wheels' and the wind's sound.
/// Each catalogued aircraft flies at four fifths of its take-off speed, 300 m up, in true simulation, its body carried
/// along; the figure is the slowest.
/// </summary>
public sealed class CockpitFrame : IMeasurement
{
    private static readonly Type[] Kinds =
        [typeof(NeedleInstrument), typeof(AttitudeIndicator), typeof(Yoke), typeof(RudderPedal), typeof(ThrottleStick), typeof(StallWarner), typeof(WheelAudio), typeof(WindAudio)];

    public string Name => "cockpit-frame";

    public string Description => "µs per frame of an aircraft's instruments, cockpit controls and their sounds, slowest catalogued aircraft (target 0 B)";

    public Figure Run()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)DifficultyMode.TrueSimulation);
        host.Engine.Instances.Set<ILevelManager>(new StandInLevelManager(gameHUDPanel: new GameObject("HUD").AddComponent<UIPanel>()));
        var loader = GameContent.CreateLoader();
        double worst = 0, worstBytes = 0;
        string worstAircraft = "";
        var notes = new List<string>();
        foreach (AircraftEntry entry in AircraftCatalog.List(loader))
        {
            double micros = Measure(host, loader.LoadObject(entry.DocumentPath), out double bytes, out int parts);
            Console.WriteLine($"{entry.Name}: {micros:0.00} µs, {bytes:0.#} B per frame, {parts} components");
            notes.Add($"{entry.Name} {micros:0.00} µs {bytes:0.#} B {parts} parts");
            worstBytes = Math.Max(worstBytes, bytes);
            if (micros > worst) (worst, worstAircraft) = (micros, entry.Name);
        }

        return new Figure(worst, "µs", $"{worstAircraft}; {string.Join(", ", notes)}; worst {worstBytes:0.#} B per frame, target 0");
    }

    private static double Measure(HeadlessHost host, GameObject plane, out double bytes, out int parts)
    {
        var body = plane.GetComponent<Rigidbody>()!;
        body.position = new Vector3(0f, 300f, 0f);
        body.isKinematic = true;
        float knots = 0.8f * plane.GetComponent<AircraftController>()!.takingOffSpeedInKnts;
        body.velocity = new Vector3(0f, 0f, knots / 1.94385f);
        host.Step(100);
        if (plane.GetComponentInChildren<StallWarner>() is { StallWarnerSource.isPlaying: false })
            throw new InvalidOperationException($"The stall horn of '{plane.name}' is not sounding at {knots:0} kn.");

        Behaviour[] cockpit = plane.GetComponentsInChildren<Behaviour>().Where(b => Kinds.Contains(b.GetType())).ToArray();
        parts = cockpit.Length;
        void Frame()
        {
            foreach (Behaviour part in cockpit) part.Update();
        }

        bytes = Bench.Measure.BytesPerCall(Frame, calls: 20_000, warmupCalls: 20_000);
        double micros = Bench.Measure.MicrosecondsPerCall(Frame, callsPerBatch: 2000, batches: 21, warmupCalls: 20_000);
        EngineObject.Destroy(plane);
        host.Step();
        return micros;
    }
}
