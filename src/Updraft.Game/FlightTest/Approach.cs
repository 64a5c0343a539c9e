using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using WorldRunway = Updraft.Game.World.Runway;

namespace Updraft.Game.FlightTest;

/// <summary>
/// A test pilot's landing on a runway from wherever the aircraft flies: first (if it is not lined up) to the fix on
/// the extended centre line <see cref="FinalLength"/> metres out at <see cref="PatternHeight"/> (or an airliner's own
/// pattern's height), a retractable gear lowered, then the final approach down a 3-degree path, the flare that holds
/// the aircraft off until it settles, touchdown and braking to a stop on the centre line (in a pattern's steady
/// roll-out meeting each swing of the nose). A gear that will not come down is landed on the belly, flared as a hull is. Each frame's
/// <see cref="Guide"/> sets the pilot's targets and moves on from phase to phase.
/// </summary>
public sealed class Approach
{
    public const float PatternHeight = 250f;
    public const float FinalLength = 3500f;

    /// <summary>Metres from the threshold of a landing into a sea port to the port's middle.</summary>
    private const float SeaPortRun = 600f;

    /// <summary>A glide without power is flown just above the take-off speed, so it comes down steeply (arcade, whose wing
    /// loses lift as the throttle closes, glides at its approach speed).</summary>
    private const float UnpoweredFactor = 1.05f;

    public const string Join = "join";
    public const string Final = "final";
    public const string Flare = "flare";
    public const string RollOut = "roll-out";

    /// <summary>3 degrees: at idle the aircraft can still lose speed on it.</summary>
    private const float GlideSlope = 0.0524f;

    /// <summary>Metres of the wheels above the runway where the flare begins and where it holds the aircraft off.</summary>
    private const float FlareWheelHeight = 8.8f, HoldOffWheelHeight = 0.8f;

    /// <summary>Metres of the aircraft's origin above the water where the flare begins and where it holds the aircraft
    /// off, with the gear up: a hull or a float meets the water along its length, so these suit both the Beaver's floats
    /// and the CL215's hull.</summary>
    private const float WaterFlareHeight = 10f, WaterHoldOffHeight = 2f;
    private const float MaxFlarePitch = 9f;

    /// <summary>In a steady roll-out the pilot lets the brakes off while the nose swings further away, more
    /// than <see cref="BrakingSwing"/> degrees off the runway's heading, until the rudder turns it back, unless slower
    /// than <see cref="SteadyBrakingFactor"/> times the take-off speed: braked hard at 100 kn the King Air's nose swings
    /// away further than its rudder brings it back (in true simulation it ran off the side of the runway). Arcade, whose
    /// nose wheel and rudder answer the roll axis, keeps the brakes on: there a swing is steered out no faster unbraked.</summary>
    private const float BrakingSwing = 3f, SteadyBrakingFactor = 0.4f;

    /// <summary>Degrees at most an airliner's roll-out turns back towards the centre line (a light aircraft's as much as
    /// it likes): steering that answers little (the 777's with its controls at a fifth) turned back at 15 degrees
    /// overshoots the line and runs off the other side.</summary>
    private const float RollOutIntercept = 8f, LightRollOutIntercept = 60f;

    /// <summary>Seconds of the nose's turn rate taken off the steering in a steady roll-out: on a rudder that bites hard
    /// (a twin near 100 kn) the swing grows each time the pilot steers back, unless it is met early.</summary>
    private const float RollOutYawDamping = 0.6f;
    private const float KnotsPerMeterPerSecond = 1.94385f;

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

    private readonly AutoPilot pilot;
    private readonly AircraftController controller;
    private readonly Vector3 threshold, along;
    /// <summary>A glide without power flares this many seconds of its sink above the runway, when that is higher than
    /// the usual flare: a fast sink needs longer to round out.</summary>
    private const float GlideFlareSeconds = 2f;

    private readonly float takeOff, aimPoint, patternHeight, lineGain, approachKnots, slowest, flareThrottle, finalLength, glideKnots, rollOutIntercept;
    private readonly bool arcade, steadyRollOut, easedBrakes;
    private float flarePitch, holdOffHeight, lastSwing;

    /// <param name="threshold">The runway's end the aircraft lands over, at its surface.</param>
    /// <param name="along">The level direction of the landing.</param>
    /// <param name="length">The runway's length, metres.</param>
    /// <param name="pattern">An airliner's own pattern, if it flies one.</param>
    /// <param name="finalLength">Metres from the threshold of the fix the approach joins at.</param>
    public Approach(AutoPilot pilot, AircraftController controller, Vector3 threshold, Vector3 along, float length, CircuitPattern? pattern = null,
        float finalLength = FinalLength)
    {
        this.finalLength = finalLength;
        this.pilot = pilot;
        this.controller = controller;
        this.threshold = threshold;
        this.along = Vector3.Normalize(new Vector3(along.X, 0f, along.Z));
        takeOff = controller.takingOffSpeedInKnts;
        arcade = controller.difficultyMode == DifficultyMode.Arcade;
        float thrustToWeight = controller.engines.Sum(engine => engine.ForceAtMaxRPM) / (controller.thisRigidbody!.mass * 9.81f);
        flareThrottle = ArcadeFlareThrottle * MathF.Min(1f, ArcadeFlareThrustToWeight / thrustToWeight);
        aimPoint = Math.Min(150f, 0.1f * length) + (arcade ? ArcadeAimFurther : 0f);
        patternHeight = pattern?.Height ?? PatternHeight;
        lineGain = pattern?.LineGain ?? 1f;
        steadyRollOut = pattern?.SteadyRollOut == true;
        easedBrakes = steadyRollOut && !arcade;
        rollOutIntercept = pattern is null ? LightRollOutIntercept : RollOutIntercept;
        // Arcade keeps its own speed up; in the simulated modes the approach is flown at 1.2 times take-off speed, or at an
        // airliner's own approach speed.
        float simulated = pattern?.ApproachKnots ?? 1.2f * takeOff;
        approachKnots = arcade ? simulated * (1.3f / 1.2f) : simulated;
        slowest = MathF.Min(1.1f * takeOff, approachKnots - 5f);
        glideKnots = arcade ? approachKnots : pattern?.GlideKnots ?? UnpoweredFactor * takeOff;
        Phase = Join;
    }

    /// <summary>A landing on <paramref name="runway"/> the way that faces most nearly from <paramref name="from"/> towards
    /// its middle, over the threshold at that way's near end, in an airliner's own <paramref name="pattern"/> if it flies one.</summary>
    public static Approach To(WorldRunway runway, Vector3 from, AutoPilot pilot, AircraftController controller, CircuitPattern? pattern = null)
    {
        Vector3 forward = runway.transform.forward, centre = runway.transform.position;
        Vector3 way = Vector3.Dot(centre - from, forward) >= 0f ? forward : -forward;
        return new Approach(pilot, controller, centre - way * (runway.length / 2f), way, runway.length, pattern);
    }

    /// <summary>A landing on the water into the sea port <paramref name="port"/>, along its width (its local x axis) the
    /// way that faces most nearly from <paramref name="from"/>, touching down a few hundred metres short of it so that
    /// even a heavy flying boat's run on the water ends inside it.</summary>
    public static Approach ToSeaPort(Transform port, Vector3 from, AutoPilot pilot, AircraftController controller)
    {
        Vector3 across = port.right, centre = port.position;
        Vector3 way = Vector3.Dot(centre - from, across) >= 0f ? across : -across;
        return new Approach(pilot, controller, centre - way * SeaPortRun, way, 2f * SeaPortRun);
    }

    /// <summary>"join", "final", "flare" or "roll-out".</summary>
    public string Phase { get; private set; }

    /// <summary>The speed as the wheels first touched, knots.</summary>
    public float TouchdownKnots { get; private set; }

    /// <summary>Metres from the threshold along the runway.</summary>
    public float Along => AutoPilot.AlongTrack(pilot.Position, threshold, along);

    /// <summary>Metres right of the centre line.</summary>
    public float Across => AutoPilot.CrossTrack(pilot.Position, threshold, along);

    /// <summary>Metres above the runway.</summary>
    public float Height => pilot.Position.Y - threshold.Y;

    /// <summary>Rolled out and all but still.</summary>
    public bool Stopped => Phase == RollOut && pilot.Velocity.Length() < 0.5f;

    /// <summary>Every engine is off: a glide.</summary>
    private bool Unpowered => controller.engines.All(e => e.CurrentEngineState == EngineState.Off);

    /// <summary>Goes straight to the final approach (a circuit already flown to the centre line's end).</summary>
    public void BeginFinal() => Phase = Final;

    /// <summary>This frame's targets for the phase; the phase moves on when its end is reached.</summary>
    public void Guide(float dt)
    {
        switch (Phase)
        {
            case Join:
                GuideJoin(dt);
                break;
            case Final:
                GuideFinal(dt);
                break;
            case Flare:
                GuideFlare();
                break;
            default:
                GuideRollOut();
                break;
        }
    }

    private void GuideJoin(float dt)
    {
        Vector3 fix = threshold - along * finalLength;
        bool linedUp = MathF.Abs(Across) < 150f && Along < -1000f && MathF.Abs(Scalars.DeltaAngle(pilot.Course, AutoPilot.HeadingOf(along))) < 30f;
        Vector3 offset = fix - pilot.Position;
        if (linedUp || offset.X * offset.X + offset.Z * offset.Z < 600f * 600f)
        {
            Phase = Final;
            GuideFinal(dt);
            return;
        }

        pilot.gearDown = true;
        pilot.HoldSpeedOnThrottle(1.5f * takeOff, 0.65f);
        pilot.HoldHeight(threshold.Y + patternHeight, dt, minKnots: 1.3f * takeOff);
        pilot.FollowLine(pilot.Position, new Vector3(offset.X, 0f, offset.Z));
    }

    private void GuideFinal(float dt)
    {
        // Heights of the aircraft's origin: on a gear that is down its wheels reach the ground at its rest height.
        bool onWheels = controller.airplaneWheels.Length > 0 && controller.landingGearFactorTarget > 0.5f;
        float restHeight = onWheels ? controller.restHeight : 0f;
        float flareWheelHeight = Unpowered ? MathF.Max(FlareWheelHeight, -GlideFlareSeconds * pilot.VerticalSpeed) : FlareWheelHeight;
        if (Height < (onWheels ? restHeight + flareWheelHeight : WaterFlareHeight) && Along > -300f)
        {
            Phase = Flare;
            holdOffHeight = onWheels ? restHeight + HoldOffWheelHeight : WaterHoldOffHeight;
            flarePitch = pilot.Pitch;
            GuideFlare();
            return;
        }

        pilot.flaps = 1f; // full flaps where the mode leaves them to the pilot
        pilot.brakes = false;
        pilot.gearDown = true;
        bool aligned = MathF.Abs(Across) < 150f;
        float glide = aligned ? Math.Min(patternHeight, (aimPoint - Along) * GlideSlope) : patternHeight;
        float sink = aligned ? pilot.Knots / KnotsPerMeterPerSecond * GlideSlope : 0f;
        // Without power the nose holds the approach speed and the glide goes as far as it goes.
        if (Unpowered) pilot.HoldSpeed(glideKnots, dt);
        else pilot.HoldClimb(Math.Clamp(0.3f * (threshold.Y + glide - pilot.Position.Y) - sink, -6f, 3f), dt, minKnots: slowest);
        pilot.HoldSpeedOnThrottle(approachKnots, 0.35f);
        if (aligned) pilot.FollowLine(threshold, along, interceptPerMeter: lineGain * 0.3f, maxIntercept: 20f);
        else pilot.FollowLine(threshold, along, interceptPerMeter: lineGain * 0.08f);
    }

    /// <summary>The hold-off: the sink eased away towards just above the runway, the nose raised straight from the sink
    /// that is left, so the speed bleeds away until the wing lets the wheels down.</summary>
    private void GuideFlare()
    {
        if (pilot.OnSurface)
        {
            Phase = RollOut;
            TouchdownKnots = pilot.Knots;
            GuideRollOut();
            return;
        }

        pilot.throttleTarget = arcade
            ? Math.Clamp(flareThrottle - ArcadeThrottlePerKnot * (pilot.Knots - ArcadeFlareKnots * takeOff), 0f, flareThrottle)
            : 0f;
        float climb = Math.Clamp(0.35f * (holdOffHeight - Height), -1.5f, -0.2f);
        pilot.pitchTarget = Math.Clamp(flarePitch + 8f * (climb - pilot.VerticalSpeed), flarePitch, MaxFlarePitch);
        pilot.FollowLine(threshold, along, interceptPerMeter: lineGain * 0.3f, maxIntercept: 10f);
    }

    private void GuideRollOut()
    {
        pilot.throttleTarget = 0f;
        pilot.pitchFree = true;
        float swing = MathF.Abs(Scalars.DeltaAngle(AutoPilot.HeadingOf(controller.transform.forward), AutoPilot.HeadingOf(along)));
        bool swinging = swing >= BrakingSwing && swing > lastSwing;
        lastSwing = swing;
        pilot.brakes = !easedBrakes || !swinging || pilot.Knots < SteadyBrakingFactor * takeOff;
        pilot.FollowLine(threshold, along, pilot.OnSurface, maxIntercept: rollOutIntercept, groundInterceptPerMeter: lineGain * 2f,
            yawDamping: steadyRollOut ? RollOutYawDamping : 0f);
    }
}
