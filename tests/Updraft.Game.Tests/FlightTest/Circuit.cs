using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Game.World;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>
/// A test pilot's circuit of one runway or lane of water, flown through the player's keys and axes: the take-off of
/// <see cref="TakeOffRun"/> from its threshold (a retractable gear raised), climb-out along the centre line, a downwind
/// leg at least <see cref="Offset"/> metres to one side at <see cref="Approach.PatternHeight"/> metres with the gear
/// lowered, a turn back onto the extended centre line at least <see cref="Approach.FinalLength"/> metres out, and the
/// landing of <see cref="Approach"/>: a 3-degree approach, a flare that holds the aircraft off until it settles,
/// touchdown (wheels on the ground or floats in the water) and braking to a stop. The downwind side is the one whose
/// ground lies lower. A faster aircraft flies the downwind leg no more than <see cref="DownwindMargin"/> knots above its
/// take-off speed, and its pattern grows with the radius of its turns there, so that each turn ends on the line it was
/// turning onto; an airliner may fly a pattern of its own (<see cref="CircuitPattern"/>).
/// </summary>
internal sealed class Circuit
{
    public const float Offset = 1500f;

    /// <summary>Knots above take-off speed that the downwind leg is flown at most (an airliner's pattern speed).</summary>
    public const float DownwindMargin = 60f;

    /// <summary>The share of the pattern's height the climb-out reaches before it turns.</summary>
    private const float ClimbOutShare = 0.6f;

    /// <summary>The pattern's size in turn radii at the downwind speed and the pilot's bank: room for the turn onto the
    /// downwind leg and the turn onto final, with the legs between them.</summary>
    private const float OffsetRadii = 2.4f, FinalRadii = 4.5f;
    private const float Dt = FlightTestRun.FrameTime;
    private const int TerrainLayer = 8;

    private readonly HeadlessHost host;
    private readonly AircraftController controller;
    private readonly AutoPilot pilot;
    private readonly Vector3 threshold, along, right;
    private readonly float side, takeOff, length, downwindKnots, offset, finalLength, patternHeight, lineGain;
    private readonly Approach approach;
    private string phase = "";

    /// <summary>The circuit of <paramref name="runway"/> along its forward axis, or the other way when
    /// <paramref name="reversed"/>, as an airliner's <paramref name="pattern"/> when one is given.</summary>
    public Circuit(HeadlessHost host, Runway runway, AircraftController controller, bool reversed = false, CircuitPattern? pattern = null)
        : this(host, ThresholdOf(runway, reversed), runway.transform.forward * (reversed ? -1f : 1f), runway.length, controller, pattern)
    {
    }

    /// <summary>A circuit of the lane <paramref name="length"/> metres long from <paramref name="threshold"/> along
    /// <paramref name="direction"/>, its surface at the threshold's height.</summary>
    public Circuit(HeadlessHost host, Vector3 threshold, Vector3 direction, float length, AircraftController controller, CircuitPattern? pattern = null)
    {
        this.host = host;
        this.controller = controller;
        this.length = length;
        this.threshold = threshold;
        along = Level(direction);
        right = new Vector3(along.Z, 0f, -along.X);
        takeOff = controller.takingOffSpeedInKnts;
        downwindKnots = pattern?.DownwindKnots ?? MathF.Min(1.7f * takeOff, takeOff + DownwindMargin);
        lineGain = pattern?.LineGain ?? 1f;
        patternHeight = pattern?.Height ?? Approach.PatternHeight;
        float speed = downwindKnots / Rig.KnotsPerMeterPerSecond;
        float radius = speed * speed / (9.81f * MathF.Tan(AutoPilot.MaxBank * MathF.PI / 180f));
        offset = MathF.Max(Offset, OffsetRadii * radius);
        finalLength = MathF.Max(Approach.FinalLength, FinalRadii * radius);
        Vector3 abeam = threshold - along * (finalLength / 2f);
        side = GroundHeight(abeam + right * offset) <= GroundHeight(abeam - right * offset) ? 1f : -1f;
        pilot = new AutoPilot(controller);
        approach = new Approach(pilot, controller, threshold, along, length, pattern);
    }

    /// <summary>The highest the aircraft flew above the runway, metres.</summary>
    public float HighestHeight { get; private set; }

    /// <summary>The speed as the wheels first touched, knots.</summary>
    public float TouchdownKnots => approach.TouchdownKnots;

    /// <summary>The phase flown last.</summary>
    public string Phase => phase.Length > 0 ? phase : approach.Phase;

    /// <summary>Where the take-off starts: on the centre line 30 m past the threshold.</summary>
    public Vector3 Start => threshold + along * 30f;

    /// <summary>The heading of the take-off and the landing, degrees clockwise from +z.</summary>
    public float Heading => AutoPilot.HeadingOf(along);

    /// <summary>Metres from the threshold along the runway.</summary>
    public float Along => AutoPilot.AlongTrack(pilot.Position, threshold, along);

    /// <summary>Metres right of the centre line.</summary>
    public float Across => AutoPilot.CrossTrack(pilot.Position, threshold, along);

    /// <summary>Metres above the runway.</summary>
    public float Height => pilot.Position.Y - threshold.Y;

    /// <summary>Flies the circuit until the aircraft stops, crashes or a phase runs out of time; true when it stopped. A frame
    /// more lets go of every key, so nothing held carries over into what the host runs next (a key let go then would act
    /// on the next aircraft).</summary>
    public bool Fly()
    {
        try
        {
            return FlyPhases();
        }
        finally
        {
            host.ScriptedInput = (input, _) => AutoPilot.LetGo(input);
            host.Step();
            host.ScriptedInput = null;
        }
    }

    private bool FlyPhases()
    {
        Vector3 downwind = threshold + right * (side * offset);

        var takeOffRun = new TakeOffRun(pilot, controller, threshold, along);
        Guide("take-off", () => takeOffRun.Guide(Dt));
        if (!Run(() => Height > ClimbOutShare * patternHeight && Along > length + 300f, 180f)) return false;

        Guide("downwind", () =>
        {
            pilot.gearDown = true;
            pilot.HoldSpeedOnThrottle(downwindKnots, 0.75f);
            pilot.HoldHeight(threshold.Y + patternHeight, Dt, minKnots: MathF.Min(1.3f * takeOff, downwindKnots - 10f));
            pilot.FollowLine(downwind, -along, interceptPerMeter: lineGain * 0.08f);
        });
        if (!Run(() => Along < -finalLength && MathF.Abs(AutoPilot.CrossTrack(pilot.Position, downwind, -along)) < 100f, 400f)) return false;

        approach.BeginFinal();
        Guide("", () => approach.Guide(Dt));
        return Run(() => approach.Stopped, 420f);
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

    /// <summary>The end of <paramref name="runway"/> a take-off along its forward axis (or the other way) starts from.</summary>
    private static Vector3 ThresholdOf(Runway runway, bool reversed)
        => runway.transform.position - Level(runway.transform.forward) * ((reversed ? -1f : 1f) * runway.length / 2f);

    private static Vector3 Level(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private static float GroundHeight(Vector3 point)
        => Physics.Raycast(new Vector3(point.X, 5000f, point.Z), -Vector3.UnitY, out RaycastHit hit, 10000f, 1 << TerrainLayer) ? hit.point.Y : 0f;
}
