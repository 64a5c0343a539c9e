using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightTest;
using Updraft.Game.World;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>
/// A test pilot's circuit of one runway or lane of water, flown through the player's keys and axes: take-off from its
/// threshold, climb-out along the centre line, a downwind leg <see cref="Offset"/> metres to one side at
/// <see cref="Approach.PatternHeight"/> metres, a turn back onto the extended centre line
/// <see cref="Approach.FinalLength"/> metres out, and the landing of <see cref="Approach"/>: a 3-degree approach, a
/// flare that holds the aircraft off until it settles, touchdown (wheels on the ground or floats in the water) and
/// braking to a stop. The downwind side is the one whose ground lies lower.
/// </summary>
internal sealed class Circuit
{
    public const float Offset = 1500f;
    private const float Dt = FlightTestRun.FrameTime;
    private const int TerrainLayer = 8;

    private readonly HeadlessHost host;
    private readonly AircraftController controller;
    private readonly AutoPilot pilot;
    private readonly Vector3 threshold, along, right;
    private readonly float side, takeOff, length;
    private readonly Approach approach;
    private string phase = "";

    public Circuit(HeadlessHost host, Runway runway, AircraftController controller)
        : this(host, runway.transform.position - Level(runway.transform.forward) * (runway.length / 2f), runway.transform.forward, runway.length, controller)
    {
    }

    /// <summary>A circuit of the lane <paramref name="length"/> metres long from <paramref name="threshold"/> along
    /// <paramref name="direction"/>, its surface at the threshold's height.</summary>
    public Circuit(HeadlessHost host, Vector3 threshold, Vector3 direction, float length, AircraftController controller)
    {
        this.host = host;
        this.controller = controller;
        this.length = length;
        this.threshold = threshold;
        along = Level(direction);
        right = new Vector3(along.Z, 0f, -along.X);
        takeOff = controller.takingOffSpeedInKnts;
        Vector3 abeam = threshold - along * (Approach.FinalLength / 2f);
        side = GroundHeight(abeam + right * Offset) <= GroundHeight(abeam - right * Offset) ? 1f : -1f;
        pilot = new AutoPilot(controller);
        approach = new Approach(pilot, controller, threshold, along, length);
    }

    /// <summary>The highest the aircraft flew above the runway, metres.</summary>
    public float HighestHeight { get; private set; }

    /// <summary>The speed as the wheels first touched, knots.</summary>
    public float TouchdownKnots => approach.TouchdownKnots;

    /// <summary>The phase flown last.</summary>
    public string Phase => phase.Length > 0 ? phase : approach.Phase;

    /// <summary>Metres from the threshold along the runway.</summary>
    public float Along => AutoPilot.AlongTrack(pilot.Position, threshold, along);

    /// <summary>Metres right of the centre line.</summary>
    public float Across => AutoPilot.CrossTrack(pilot.Position, threshold, along);

    /// <summary>Metres above the runway.</summary>
    public float Height => pilot.Position.Y - threshold.Y;

    /// <summary>Flies the circuit until the aircraft stops, crashes or a phase runs out of time; true when it stopped.</summary>
    public bool Fly()
    {
        Vector3 downwind = threshold + right * (side * Offset);

        var takeOffRun = new TakeOffRun(pilot, controller, threshold, along);
        Guide("take-off", () => takeOffRun.Guide(Dt));
        if (!Run(() => Height > 150f && Along > length + 300f, 120f)) return false;

        Guide("downwind", () =>
        {
            pilot.HoldSpeedOnThrottle(1.7f * takeOff, 0.75f);
            pilot.HoldHeight(threshold.Y + Approach.PatternHeight, Dt, minKnots: 1.3f * takeOff);
            pilot.FollowLine(downwind, -along);
        });
        if (!Run(() => Along < -Approach.FinalLength && MathF.Abs(AutoPilot.CrossTrack(pilot.Position, downwind, -along)) < 100f, 400f)) return false;

        approach.BeginFinal();
        Guide("", () => approach.Guide(Dt));
        bool stopped = Run(() => approach.Stopped, 420f);
        // A frame more lets go of a key pressed in the last one, so nothing is left held.
        host.Step();
        host.ScriptedInput = null;
        return stopped;
    }

    /// <summary>Runs frames until <paramref name="done"/> or a crash, at most <paramref name="seconds"/>; true when done.</summary>
    private bool Run(Func<bool> done, float seconds)
        => host.RunUntil(() =>
        {
            HighestHeight = MathF.Max(HighestHeight, Height);
            return done() || controller.crashed;
        }, (int)(seconds / Dt)) && !controller.crashed;

    /// <summary>From now on each frame runs <paramref name="guide"/> to set the pilot's targets, then writes its input;
    /// <paramref name="name"/> names the phase (empty: the landing's own phases).</summary>
    private void Guide(string name, Action guide)
    {
        phase = name;
        FlightTestRun.Guide(host, pilot, guide);
    }

    private static Vector3 Level(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private static float GroundHeight(Vector3 point)
        => Physics.Raycast(new Vector3(point.X, 5000f, point.Z), -Vector3.UnitY, out RaycastHit hit, 10000f, 1 << TerrainLayer) ? hit.point.Y : 0f;
}
