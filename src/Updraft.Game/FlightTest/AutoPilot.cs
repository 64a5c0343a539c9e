using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;

namespace Updraft.Game.FlightTest;

/// <summary>
/// A pilot that flies the controller's aircraft through the same keys and axes a player uses. A flight script
/// sets its targets each frame (attitude, a speed or climb to hold, a line over the ground to follow, a throttle
/// setting) and <see cref="Write"/> turns them into this frame's input. It knows the difficulty mode, as a player
/// does: in arcade and semi-simulation the stick asks for an attitude, in true simulation it moves the elevator
/// and ailerons.
/// </summary>
public sealed class AutoPilot
{
    private const float KnotsPerMeterPerSecond = 1.94385f;
    /// <summary>The most bank the pilot asks for in a turn, degrees.</summary>
    public const float MaxBank = 25f;
    private const float CourseGain = 1.2f, ArcadeCourseGain = 0.5f;

    /// <summary>Metres per second above which the climb hold eases its gain.</summary>
    private const float ClimbGainSpeed = 200f;

    private static readonly string[] PilotButtons = [InputBindings.ThrottleUp, InputBindings.ThrottleDown, InputBindings.Brake, InputBindings.Gear];
    private static readonly string[] PilotAxes = [InputBindings.Pitch, InputBindings.Roll, InputBindings.Yaw, InputBindings.Flaps];

    private readonly AircraftController controller;
    private readonly bool attitudeCommand;

    /// <summary>Degrees of bank for each degree off the course wanted: in arcade the roll axis also yaws the
    /// aircraft, so it turns faster and needs less.</summary>
    private readonly float courseGain;
    private float pitchTrim, rollTrim, speedBias, lastPitch, lastBank, lastHeading, yawRate;

    /// <summary>The controls' gains when the pilot took over: where a level makes them heavier (weaker), the pilot moves
    /// the stick as much further, as a player holds a key longer on controls that answer less.</summary>
    private readonly float startPitchGain, startRollGain;
    private bool throttleUpHeld, throttleDownHeld, brakesWanted, gearKeyHeld;

    public AutoPilot(AircraftController controller)
    {
        this.controller = controller;
        attitudeCommand = controller.difficultyMode != DifficultyMode.TrueSimulation;
        courseGain = controller.difficultyMode == DifficultyMode.Arcade ? ArcadeCourseGain : CourseGain;
        lastPitch = Pitch;
        lastBank = Bank;
        lastHeading = HeadingOf(controller.transform.forward);
        startPitchGain = controller.tiltPitchSensitivity;
        startRollGain = controller.tiltRollSensitivity;
        Retractable = controller.GetComponent<LandingGear>() is not null;
    }

    /// <summary>Nose above the horizon wanted, degrees.</summary>
    public float pitchTarget;

    /// <summary>Right wing down wanted, degrees.</summary>
    public float bankTarget;

    /// <summary>Throttle wanted, 0..1: the pilot runs the throttle keys until the throttle is there.</summary>
    public float throttleTarget;

    /// <summary>Nose wheel and rudder, −1..1 (positive: nose right), used on the ground.</summary>
    public float steer;

    /// <summary>Flaps, 0..1 (the easier modes set their own).</summary>
    public float flaps;

    /// <summary>The stick is left centred in pitch (on the ground before rotating).</summary>
    public bool pitchFree;

    public bool brakes;

    /// <summary>Gear wanted down: on an aircraft with a retractable gear the pilot presses the gear key until the gear
    /// heads that way (the controller refuses while a wheel is on the ground or the ground is close below, so the key is
    /// pressed again until it takes); any other gear is left as it is.</summary>
    public bool gearDown = true;

    /// <summary>The aircraft's gear retracts (it has the kit's <see cref="LandingGear"/>).</summary>
    public bool Retractable { get; }

    public Vector3 Position => controller.transform.position;

    /// <summary>On the wheels or on the water: the stick is left level and the rudder steers.</summary>
    public bool OnSurface => controller.isGrounded || controller.isFloating;

    public Vector3 Velocity => controller.thisRigidbody!.velocity;

    public float Knots => Velocity.Length() * KnotsPerMeterPerSecond;

    /// <summary>Climb rate, m/s.</summary>
    public float VerticalSpeed => Velocity.Y;

    /// <summary>Nose above the horizon, degrees.</summary>
    public float Pitch => MathF.Asin(Math.Clamp(controller.transform.forward.Y, -1f, 1f)) * Rotations.Rad2Deg;

    /// <summary>Right wing below the horizon, degrees.</summary>
    public float Bank => -MathF.Asin(Math.Clamp(controller.transform.right.Y, -1f, 1f)) * Rotations.Rad2Deg;

    /// <summary>The way the aircraft moves over the ground, degrees clockwise from +z (its nose when nearly still).</summary>
    public float Course
    {
        get
        {
            Vector3 v = Velocity;
            if (v.X * v.X + v.Z * v.Z < 4f) v = controller.transform.forward;
            return HeadingOf(v);
        }
    }

    /// <summary>Degrees clockwise from +z of the level part of <paramref name="direction"/>.</summary>
    public static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Rotations.Rad2Deg;

    /// <summary>Metres right of the line through <paramref name="origin"/> along the level <paramref name="direction"/>.</summary>
    public static float CrossTrack(Vector3 point, Vector3 origin, Vector3 direction)
        => Vector3.Dot(point - origin, Vector3.Normalize(new Vector3(direction.Z, 0f, -direction.X)));

    /// <summary>Metres along the line from <paramref name="origin"/>.</summary>
    public static float AlongTrack(Vector3 point, Vector3 origin, Vector3 direction)
        => Vector3.Dot(point - origin, Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z)));

    /// <summary>Pitch for <paramref name="knots"/>: nose up when faster, down when slower.</summary>
    public void HoldSpeed(float knots, float dt, float minPitch = -12f, float maxPitch = 20f)
    {
        float error = Knots - knots;
        speedBias = Math.Clamp(speedBias + 0.25f * error * dt, minPitch, maxPitch);
        pitchTarget = Math.Clamp(speedBias + 0.6f * error, minPitch, maxPitch);
    }

    /// <summary>Pitch for a climb (negative: sink) of <paramref name="metersPerSecond"/>; below
    /// <paramref name="minKnots"/> the nose comes down for speed whatever the climb. Faster than
    /// <see cref="ClimbGainSpeed"/> a degree of pitch buys more climb, so the pilot asks for as much less pitch per metre
    /// a second of climb wanted (a jet near its top speed would otherwise porpoise).</summary>
    public void HoldClimb(float metersPerSecond, float dt, float maxPitch = 20f, float minKnots = 0f)
    {
        float error = (metersPerSecond - VerticalSpeed) * MathF.Min(1f, ClimbGainSpeed / MathF.Max(Velocity.Length(), 1f));
        // The speed floor: at most 2 degrees nose up at the floor, a degree less for every knot below it.
        float ceiling = minKnots > 0f ? Math.Min(maxPitch, 2f + (Knots - minKnots)) : maxPitch;
        speedBias = Math.Clamp(speedBias + 0.6f * error * dt, -12f, Math.Max(-12f, ceiling));
        pitchTarget = Math.Clamp(speedBias + 1.2f * error, -12f, Math.Max(-12f, ceiling));
    }

    /// <summary>Climbs or sinks towards <paramref name="height"/>, at most <paramref name="maxRate"/> m/s, with the
    /// speed floor of <see cref="HoldClimb"/>.</summary>
    public void HoldHeight(float height, float dt, float maxRate = 5f, float maxPitch = 20f, float minKnots = 0f)
        => HoldClimb(Math.Clamp(0.25f * (height - Position.Y), -maxRate, maxRate), dt, maxPitch, minKnots);

    /// <summary>Throttle for <paramref name="knots"/>: <paramref name="trimmed"/> at that speed, more when slower.</summary>
    public void HoldSpeedOnThrottle(float knots, float trimmed)
        => throttleTarget = Math.Clamp(trimmed + 0.05f * (knots - Knots), 0f, 1f);

    /// <summary>Banks (or steers, on the ground) onto the line through <paramref name="origin"/> along
    /// <paramref name="direction"/>, meeting it at up to <paramref name="maxIntercept"/> degrees, turned towards
    /// it by <paramref name="interceptPerMeter"/> degrees for each metre off it, or on the ground by
    /// <paramref name="groundInterceptPerMeter"/>; on the wheels the nose's turn rate times <paramref name="yawDamping"/>
    /// seconds is taken off the course error, so that a swing is met before it grows.</summary>
    public void FollowLine(Vector3 origin, Vector3 direction, bool onGround = false, float interceptPerMeter = 0.08f, float maxIntercept = 60f,
        float groundInterceptPerMeter = 2f, float yawDamping = 0f)
    {
        float cross = CrossTrack(Position, origin, direction);
        float intercept = Math.Clamp(-cross * (onGround ? groundInterceptPerMeter : interceptPerMeter), -maxIntercept, maxIntercept);
        float error = Scalars.DeltaAngle(Course, HeadingOf(direction) + intercept);
        if (onGround)
        {
            bankTarget = 0f;
            float swing = controller.isGrounded ? yawDamping * yawRate : 0f;
            steer = Math.Clamp((error - swing) / 15f, -1f, 1f);
        }
        else
        {
            steer = 0f;
            bankTarget = Math.Clamp(error * courseGain, -MaxBank, MaxBank);
        }
    }

    /// <summary>How many times weaker a control's gain is than it was at the start (1 when it is not).</summary>
    private static float Heavier(float startGain, float gain) => gain > 0f && gain < startGain ? startGain / gain : 1f;

    /// <summary>Lets go of every button and centres every axis the pilot works.</summary>
    public static void LetGo(InputState input)
    {
        foreach (string button in PilotButtons) input.SetButton(button, false);
        foreach (string axis in PilotAxes) input.SetAxis(axis, 0f);
    }

    /// <summary>This frame's keys and axes from the targets; <paramref name="dt"/> is the frame's length.</summary>
    public void Write(InputState input, float dt)
    {
        float pitch = Pitch, bank = Bank;
        float heading = HeadingOf(controller.transform.forward);
        float pitchRate = (pitch - lastPitch) / dt, bankRate = Scalars.DeltaAngle(lastBank, bank) / dt;
        yawRate = Scalars.DeltaAngle(lastHeading, heading) / dt;
        lastPitch = pitch;
        lastBank = bank;
        lastHeading = heading;

        float pitchError = pitchTarget - pitch, bankError = Scalars.DeltaAngle(bank, bankTarget);
        float pitchAxis, rollAxis;
        if (attitudeCommand)
        {
            // The stick asks for an attitude: its trim settles where the attitude asked for is the one flown.
            pitchTrim = Math.Clamp(pitchTrim - 0.04f * pitchError * dt, -1f, 1f);
            rollTrim = Math.Clamp(rollTrim + 0.03f * bankError * dt, -1f, 1f);
            pitchAxis = pitchTrim - 0.02f * pitchError;
            rollAxis = rollTrim + 0.01f * bankError;
        }
        else
        {
            pitchTrim = Math.Clamp(pitchTrim - 0.04f * pitchError * dt, -1f, 1f);
            pitchAxis = pitchTrim - 0.12f * pitchError + 0.03f * pitchRate;
            rollAxis = 0.04f * bankError - 0.02f * bankRate;
        }

        if (pitchFree)
        {
            pitchAxis = 0f;
            pitchTrim = 0f;
        }

        bool grounded = OnSurface;
        if (grounded)
        {
            rollTrim = 0f;
            rollAxis = 0f;
        }

        // In arcade the rudder and nose wheel follow the roll axis.
        bool arcade = controller.difficultyMode == DifficultyMode.Arcade;
        if (arcade && grounded) rollAxis = steer;
        input.SetAxis(InputBindings.Pitch, Math.Clamp(pitchAxis * Heavier(startPitchGain, controller.tiltPitchSensitivity), -1f, 1f));
        input.SetAxis(InputBindings.Roll, Math.Clamp(rollAxis * Heavier(startRollGain, controller.tiltRollSensitivity), -1f, 1f));
        input.SetAxis(InputBindings.Yaw, arcade ? 0f : steer);
        input.SetAxis(InputBindings.Flaps, flaps);

        float throttle = controller.engineThrust;
        throttleUpHeld = throttle < throttleTarget - (throttleUpHeld ? 0f : 0.02f);
        throttleDownHeld = !throttleUpHeld && throttle > throttleTarget + (throttleDownHeld ? 0f : 0.02f);
        input.SetButton(InputBindings.ThrottleUp, throttleUpHeld);
        input.SetButton(InputBindings.ThrottleDown, throttleDownHeld);

        // The brake button switches the brakes when it is let go: it is pressed for a frame when they should change.
        bool press = brakes != controller.brakeInput && !brakesWanted;
        input.SetButton(InputBindings.Brake, press);
        brakesWanted = press;

        // The gear button, like the brake's, acts when it is let go.
        bool gearPress = Retractable && gearDown != (controller.landingGearFactorTarget > 0.5f) && !gearKeyHeld;
        input.SetButton(InputBindings.Gear, gearPress);
        gearKeyHeld = gearPress;
    }
}
