using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Game.World;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>
/// A test pilot's circuit of one runway, flown through the player's keys and axes: take-off from its threshold,
/// climb-out along the centre line with a retractable gear raised, a downwind leg at least <see cref="Offset"/> metres
/// to one side at <see cref="PatternHeight"/> metres with the gear lowered, a turn back onto the extended centre line at
/// least <see cref="FinalLength"/> metres out, a 3-degree approach, a flare that holds the aircraft off until it settles,
/// touchdown and braking to a stop. The downwind side is the one whose ground lies lower. A faster aircraft flies the
/// downwind leg no more than <see cref="DownwindMargin"/> knots above its take-off speed, and its pattern grows with the
/// radius of its turns there, so that each turn ends on the line it was turning onto; an airliner may fly a pattern of
/// its own (<see cref="CircuitPattern"/>).
/// </summary>
internal sealed class Circuit
{
    public const float PatternHeight = 250f;

    /// <summary>The share of the pattern's height the climb-out reaches before it turns.</summary>
    private const float ClimbOutShare = 0.6f;

    public const float Offset = 1500f;
    public const float FinalLength = 3500f;

    /// <summary>Knots above take-off speed that the downwind leg is flown at most (an airliner's pattern speed).</summary>
    public const float DownwindMargin = 60f;

    /// <summary>The pattern's size in turn radii at the downwind speed and the pilot's bank: room for the turn onto the
    /// downwind leg and the turn onto final, with the legs between them.</summary>
    private const float OffsetRadii = 2.4f, FinalRadii = 4.5f;
    /// <summary>3 degrees: at idle the aircraft can still lose speed on it.</summary>
    private const float GlideSlope = 0.0524f;
    private const float Dt = FlightTestRun.FrameTime;
    private const int TerrainLayer = 8;
    /// <summary>Metres of the wheels above the runway where the flare begins and where it holds the aircraft off.</summary>
    private const float FlareWheelHeight = 8.8f, HoldOffWheelHeight = 0.8f;
    private const float MaxFlarePitch = 9f;

    /// <summary>Metres above the runway at which a retractable gear comes up after take-off.</summary>
    private const float GearUpHeight = 30f;

    /// <summary>In arcade the wing's lift falls by half as the throttle closes: at idle the flare sinks onto the ground
    /// at about 6 m/s, more than the wheels take anywhere but on a runway (a dirt strip is not one). The arcade pilot
    /// flares on half throttle, which lets the wheels down at about 2 m/s, and aims 60 m further along, so that even on
    /// the short dirt strip the wheels come down past the threshold. Faster than <see cref="ArcadeFlareKnots"/> times
    /// take-off speed the pilot takes off <see cref="ArcadeThrottlePerKnot"/> of throttle for every knot over it: half
    /// throttle on a powerful aircraft would hold it floating down the runway.</summary>
    private const float ArcadeFlareThrottle = 0.5f, ArcadeAimFurther = 60f, ArcadeFlareKnots = 1.15f, ArcadeThrottlePerKnot = 0.04f;

    /// <summary>A jet whose engines push more than this share of its weight flares in arcade on as much less throttle as
    /// it pushes more: half a fighter's throttle would carry it off the runway's end.</summary>
    private const float ArcadeFlareThrustToWeight = 0.4f;

    private readonly HeadlessHost host;
    private readonly AircraftController controller;
    private readonly AutoPilot pilot;
    private readonly Vector3 threshold, along, right;
    private readonly float side, takeOff, length, downwindKnots, offset, finalLength, flareHeight, holdOffHeight, patternHeight, lineGain;
    private readonly float? approachSpeed;
    private readonly bool retractable;

    /// <summary>The circuit of <paramref name="runway"/> along its forward axis, or the other way when
    /// <paramref name="reversed"/>, as an airliner's <paramref name="pattern"/> when one is given.</summary>
    public Circuit(HeadlessHost host, Runway runway, AircraftController controller, bool reversed = false, CircuitPattern? pattern = null)
    {
        this.host = host;
        this.controller = controller;
        length = runway.length;
        Vector3 f = runway.transform.forward * (reversed ? -1f : 1f);
        along = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        right = new Vector3(along.Z, 0f, -along.X);
        threshold = runway.transform.position - along * (runway.length / 2f);
        takeOff = controller.takingOffSpeedInKnts;
        downwindKnots = pattern?.DownwindKnots ?? MathF.Min(1.7f * takeOff, takeOff + DownwindMargin);
        approachSpeed = pattern?.ApproachKnots;
        lineGain = pattern?.LineGain ?? 1f;
        float speed = downwindKnots / Rig.KnotsPerMeterPerSecond;
        float radius = speed * speed / (9.81f * MathF.Tan(AutoPilot.MaxBank * MathF.PI / 180f));
        offset = MathF.Max(Offset, OffsetRadii * radius);
        finalLength = MathF.Max(FinalLength, FinalRadii * radius);
        retractable = controller.GetComponent<LandingGear>() is not null;
        // Heights of the aircraft's origin, whose wheels reach the ground at its rest height.
        float restHeight = FlightTestRun.RestHeight(controller);
        flareHeight = restHeight + FlareWheelHeight;
        holdOffHeight = restHeight + HoldOffWheelHeight;
        patternHeight = pattern?.Height ?? PatternHeight;
        Vector3 abeam = threshold - along * (finalLength / 2f);
        side = GroundHeight(abeam + right * offset) <= GroundHeight(abeam - right * offset) ? 1f : -1f;
        pilot = new AutoPilot(controller);
    }

    /// <summary>The highest the aircraft flew above the runway, metres.</summary>
    public float HighestHeight { get; private set; }

    /// <summary>The speed as the wheels first touched, knots.</summary>
    public float TouchdownKnots { get; private set; }

    /// <summary>The phase flown last.</summary>
    public string Phase { get; private set; } = "";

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

        Guide("take-off", () =>
        {
            pilot.throttleTarget = 1f;
            pilot.flaps = Height < 30f ? FlightTestRun.TakeOffFlaps : 0f;
            bool grounded = controller.isGrounded;
            pilot.gearDown = !retractable || Height < GearUpHeight;
            pilot.pitchFree = grounded && pilot.Knots < 0.9f * takeOff;
            if (grounded) pilot.pitchTarget = FlightTestRun.RotationPitch;
            else pilot.HoldSpeed(1.5f * takeOff, Dt, minPitch: 3f);
            pilot.FollowLine(threshold, along, grounded);
        });
        if (!Run(() => Height > ClimbOutShare * patternHeight && Along > length + 300f, 180f)) return false;

        Guide("downwind", () =>
        {
            pilot.gearDown = true;
            pilot.HoldSpeedOnThrottle(downwindKnots, 0.75f);
            pilot.HoldHeight(threshold.Y + patternHeight, Dt, minKnots: MathF.Min(1.3f * takeOff, downwindKnots - 10f));
            pilot.FollowLine(downwind, -along, interceptPerMeter: lineGain * 0.08f);
        });
        if (!Run(() => Along < -finalLength && MathF.Abs(AutoPilot.CrossTrack(pilot.Position, downwind, -along)) < 100f, 400f)) return false;

        // Arcade keeps its own speed up; in the simulated modes the approach is flown at 1.2 times take-off speed, or at an
        // airliner's own approach speed.
        bool arcade = controller.difficultyMode == DifficultyMode.Arcade;
        float simulatedApproach = approachSpeed ?? 1.2f * takeOff;
        float approachKnots = arcade ? simulatedApproach * (1.3f / 1.2f) : simulatedApproach;
        float slowest = MathF.Min(1.1f * takeOff, approachKnots - 5f);
        float aimPoint = Math.Min(150f, 0.1f * length) + (arcade ? ArcadeAimFurther : 0f);
        Guide("final", () =>
        {
            pilot.flaps = 1f; // full flaps where the mode leaves them to the pilot
            float cross = Across;
            bool aligned = MathF.Abs(cross) < 150f;
            float glide = aligned ? Math.Min(patternHeight, (aimPoint - Along) * GlideSlope) : patternHeight;
            float sink = aligned ? pilot.Knots / Rig.KnotsPerMeterPerSecond * GlideSlope : 0f;
            pilot.HoldClimb(Math.Clamp(0.3f * (threshold.Y + glide - pilot.Position.Y) - sink, -6f, 3f), Dt, minKnots: slowest);
            pilot.HoldSpeedOnThrottle(approachKnots, 0.35f);
            if (aligned) pilot.FollowLine(threshold, along, interceptPerMeter: lineGain * 0.3f, maxIntercept: 20f);
            else pilot.FollowLine(threshold, along, interceptPerMeter: lineGain * 0.08f);
        });
        if (!Run(() => Height < flareHeight && Along > -300f, 300f)) return false;

        float flarePitch = pilot.Pitch;
        float flareThrottle = ArcadeFlareThrottle * MathF.Min(1f, ArcadeFlareThrustToWeight / ThrustToWeight());
        Guide("flare", () =>
        {
            pilot.throttleTarget = arcade
                ? Math.Clamp(flareThrottle - ArcadeThrottlePerKnot * (pilot.Knots - ArcadeFlareKnots * takeOff), 0f, flareThrottle)
                : 0f;
            // The hold-off: the sink eased away towards just above the runway, the nose raised straight from the sink
            // that is left, so the speed bleeds away until the wing lets the wheels down.
            float climb = Math.Clamp(0.35f * (holdOffHeight - Height), -1.5f, -0.2f);
            pilot.pitchTarget = Math.Clamp(flarePitch + 8f * (climb - pilot.VerticalSpeed), flarePitch, MaxFlarePitch);
            pilot.FollowLine(threshold, along, interceptPerMeter: lineGain * 0.3f, maxIntercept: 10f);
        });
        if (!Run(() => controller.isGrounded, 30f)) return false;
        TouchdownKnots = pilot.Knots;

        Guide("roll-out", () =>
        {
            pilot.throttleTarget = 0f;
            pilot.pitchFree = true;
            pilot.brakes = true;
            pilot.FollowLine(threshold, along, controller.isGrounded, groundInterceptPerMeter: lineGain * 2f);
        });
        return Run(() => pilot.Velocity.Length() < 0.5f, 90f);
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

    /// <summary>The engines' full thrust over the aircraft's weight.</summary>
    private float ThrustToWeight()
        => controller.engines.Sum(engine => engine.ForceAtMaxRPM) / (controller.thisRigidbody!.mass * 9.81f);

    private static float GroundHeight(Vector3 point)
        => Physics.Raycast(new Vector3(point.X, 5000f, point.Z), -Vector3.UnitY, out RaycastHit hit, 10000f, 1 << TerrainLayer) ? hit.point.Y : 0f;
}
