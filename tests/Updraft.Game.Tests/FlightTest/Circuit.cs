using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Game.World;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>
/// A test pilot's circuit of one runway or lane of water, flown through the player's keys and axes: take-off from its
/// threshold, climb-out along the centre line, a downwind leg <see cref="Offset"/> metres to one side at
/// <see cref="PatternHeight"/> metres, a turn back onto the extended centre line <see cref="FinalLength"/> metres
/// out, a 3-degree approach, a flare that holds the aircraft off until it settles, touchdown (wheels on the ground or
/// floats in the water) and braking to a stop. The downwind side is the one whose ground lies lower.
/// </summary>
internal sealed class Circuit
{
    public const float PatternHeight = 250f;
    public const float Offset = 1500f;
    public const float FinalLength = 3500f;
    /// <summary>3 degrees: at idle the aircraft can still lose speed on it.</summary>
    private const float GlideSlope = 0.0524f;
    private const float Dt = FlightTestRun.FrameTime;
    private const int TerrainLayer = 8;
    private const float FlareHeight = 10f;
    private const float HoldOffHeight = 2f;
    private const float MaxFlarePitch = 9f;

    /// <summary>In arcade the wing's lift falls by half as the throttle closes: at idle the flare sinks onto the ground
    /// at about 6 m/s, more than the wheels take anywhere but on a runway (a dirt strip is not one). The arcade pilot
    /// flares on half throttle, which lets the wheels down at about 2 m/s, and aims 60 m further along, so that even on
    /// the short dirt strip the wheels come down past the threshold.</summary>
    private const float ArcadeFlareThrottle = 0.5f, ArcadeAimFurther = 60f;

    private readonly HeadlessHost host;
    private readonly AircraftController controller;
    private readonly AutoPilot pilot;
    private readonly Vector3 threshold, along, right;
    private readonly float side, takeOff, length;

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
        Vector3 abeam = threshold - along * (FinalLength / 2f);
        side = GroundHeight(abeam + right * Offset) <= GroundHeight(abeam - right * Offset) ? 1f : -1f;
        pilot = new AutoPilot(controller);
    }

    /// <summary>The highest the aircraft flew above the runway, metres.</summary>
    public float HighestHeight { get; private set; }

    /// <summary>The speed as the wheels first touched, knots.</summary>
    public float TouchdownKnots { get; private set; }

    /// <summary>The phase flown last.</summary>
    public string Phase { get; private set; } = "";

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
        bool onWater = controller.isFloating;

        Guide("take-off", () =>
        {
            pilot.throttleTarget = 1f;
            pilot.flaps = Height >= 30f ? 0f : onWater ? FlightTestRun.WaterTakeOffFlaps : FlightTestRun.TakeOffFlaps;
            bool grounded = pilot.OnSurface;
            pilot.pitchFree = grounded && pilot.Knots < 0.9f * takeOff;
            if (grounded) pilot.pitchTarget = controller.isFloating ? FlightTestRun.WaterRotationPitch : FlightTestRun.RotationPitch;
            else pilot.HoldSpeed(1.5f * takeOff, Dt, minPitch: 3f);
            pilot.FollowLine(threshold, along, grounded);
        });
        if (!Run(() => Height > 150f && Along > length + 300f, 120f)) return false;

        Guide("downwind", () =>
        {
            pilot.HoldSpeedOnThrottle(1.7f * takeOff, 0.75f);
            pilot.HoldHeight(threshold.Y + PatternHeight, Dt, minKnots: 1.3f * takeOff);
            pilot.FollowLine(downwind, -along);
        });
        if (!Run(() => Along < -FinalLength && MathF.Abs(AutoPilot.CrossTrack(pilot.Position, downwind, -along)) < 100f, 400f)) return false;

        // Arcade keeps its own speed up; in the simulated modes the approach is flown at 1.2 times take-off speed.
        bool arcade = controller.difficultyMode == DifficultyMode.Arcade;
        float approachKnots = (arcade ? 1.3f : 1.2f) * takeOff;
        float aimPoint = Math.Min(150f, 0.1f * length) + (arcade ? ArcadeAimFurther : 0f);
        Guide("final", () =>
        {
            pilot.flaps = 1f; // full flaps where the mode leaves them to the pilot
            float cross = Across;
            bool aligned = MathF.Abs(cross) < 150f;
            float glide = aligned ? Math.Min(PatternHeight, (aimPoint - Along) * GlideSlope) : PatternHeight;
            float sink = aligned ? pilot.Knots / Rig.KnotsPerMeterPerSecond * GlideSlope : 0f;
            pilot.HoldClimb(Math.Clamp(0.3f * (threshold.Y + glide - pilot.Position.Y) - sink, -6f, 3f), Dt, minKnots: 1.1f * takeOff);
            pilot.HoldSpeedOnThrottle(approachKnots, 0.35f);
            if (aligned) pilot.FollowLine(threshold, along, interceptPerMeter: 0.3f, maxIntercept: 20f);
            else pilot.FollowLine(threshold, along);
        });
        if (!Run(() => Height < FlareHeight && Along > -300f, 300f)) return false;

        float flarePitch = pilot.Pitch;
        Guide("flare", () =>
        {
            pilot.throttleTarget = arcade ? ArcadeFlareThrottle : 0f;
            // The hold-off: the sink eased away towards just above the runway, the nose raised straight from the sink
            // that is left, so the speed bleeds away until the wing lets the wheels down.
            float climb = Math.Clamp(0.35f * (HoldOffHeight - Height), -1.5f, -0.2f);
            pilot.pitchTarget = Math.Clamp(flarePitch + 8f * (climb - pilot.VerticalSpeed), flarePitch, MaxFlarePitch);
            pilot.FollowLine(threshold, along, interceptPerMeter: 0.3f, maxIntercept: 10f);
        });
        if (!Run(() => pilot.OnSurface, 30f)) return false;
        TouchdownKnots = pilot.Knots;

        Guide("roll-out", () =>
        {
            pilot.throttleTarget = 0f;
            pilot.pitchFree = true;
            pilot.brakes = true;
            pilot.FollowLine(threshold, along, pilot.OnSurface);
        });
        bool stopped = Run(() => pilot.Velocity.Length() < 0.5f, 90f);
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

    /// <summary>From now on each frame runs <paramref name="guide"/> to set the pilot's targets, then writes its input.</summary>
    private void Guide(string phase, Action guide)
    {
        Phase = phase;
        FlightTestRun.Guide(host, pilot, guide);
    }

    private static Vector3 Level(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private static float GroundHeight(Vector3 point)
        => Physics.Raycast(new Vector3(point.X, 5000f, point.Z), -Vector3.UnitY, out RaycastHit hit, 10000f, 1 << TerrainLayer) ? hit.point.Y : 0f;
}
