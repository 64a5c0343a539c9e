using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Game.Tests.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;
using WorldRunway = Updraft.Game.World.Runway;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>
/// The Cesna 182 flown once by the test pilot in true simulation, watched from its cockpit: the take-off run from a level
/// runway at full throttle, a climb at 75 kn along it to 100 m and on, turning onto a course of 60 degrees, to 300 m,
/// and there idle power and the yoke held fully back until it mushes slower than its take-off speed (the Cesna's wing
/// lets go at about 55 kn, above its take-off speed of 50). It notes the stall horn throughout and takes one reading of
/// every instrument and control in the turn.
/// </summary>
public sealed class CockpitFlight
{
    private const float Dt = FlightTestRun.FrameTime;
    private const float Course = 60f;
    private const float TurnHeight = 100f;

    /// <summary>Seconds into the turn onto the course, banked and still turning.</summary>
    private const float ReadingInTheTurn = 2.5f;

    public CockpitFlight()
    {
        using var host = new HeadlessHost(Dt);
        Rig.MiddleSensitivities(host);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)DifficultyMode.TrueSimulation);
        var runway = new GameObject("Runway") { layer = 10 };
        runway.SetActive(false);
        var surface = runway.AddComponent<WorldRunway>();
        (surface.length, surface.width) = (4000f, 45f);
        runway.SetActive(true);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, "Cesna 182")!.DocumentPath);
        Vector3 start = new(0f, 1.2f, -1950f);
        plane.transform.position = start;
        var controller = plane.GetComponent<AircraftController>()!;
        var horn = plane.GetComponentInChildren<StallWarner>()!;
        var pilot = new AutoPilot(controller);
        float takeOff = controller.takingOffSpeedInKnts;
        FlightTestRun.Guide(host, pilot, () => pilot.pitchFree = true);
        host.Step(100);

        // The take-off run, until two seconds off the wheels.
        FlightTestRun.Guide(host, pilot, () =>
        {
            pilot.throttleTarget = 1f;
            pilot.flaps = FlightTestRun.TakeOffFlaps;
            pilot.pitchFree = pilot.Knots < 0.9f * takeOff;
            pilot.pitchTarget = FlightTestRun.RotationPitch;
            pilot.FollowLine(start, Vector3.UnitZ, controller.isGrounded);
        });
        float airborne = 0f;
        Airborne = host.RunUntil(() =>
        {
            if (controller.isGrounded)
            {
                GroundRollKnots = MathF.Max(GroundRollKnots, controller.speedInKnts);
                HornOnTheGround |= horn.StallWarnerSource!.isPlaying;
            }

            airborne = controller.isGrounded ? 0f : airborne + Dt;
            return airborne >= 2f || controller.crashed;
        }, 6000) && !controller.crashed;

        // The climb along the runway to 100 m, then turning onto the course on the way to 300 m; the reading mid-turn.
        Vector3 outbound = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, Course, 0f));
        Vector3 turnFrom = Vector3.Zero;
        float turning = -1f;
        FlightTestRun.Guide(host, pilot, () =>
        {
            pilot.throttleTarget = 1f;
            pilot.flaps = pilot.Position.Y < start.Y + 60f ? FlightTestRun.TakeOffFlaps : 0f;
            pilot.HoldSpeed(1.5f * takeOff, Dt, minPitch: 3f);
            if (turning < 0f && pilot.Position.Y >= start.Y + TurnHeight) (turning, turnFrom) = (0f, pilot.Position);
            if (turning < 0f) pilot.FollowLine(start, Vector3.UnitZ);
            else pilot.FollowLine(turnFrom, outbound);
        });
        var last = new Commands(controller);
        Climbed = Airborne && host.RunUntil(() =>
        {
            HornInTheClimb |= controller.speedInKnts > 1.2f * takeOff && horn.StallWarnerSource!.isPlaying;
            if (turning >= 0f) turning += Dt;
            if (Reading is null && turning >= ReadingInTheTurn) Reading = new CockpitReading(plane, pilot, last);
            last = new Commands(controller);
            return pilot.Position.Y >= start.Y + 300f || controller.crashed;
        }, (int)(300f / Dt)) && !controller.crashed;

        // Idle and the yoke held fully back, until the wing lets go and the aircraft mushes below take-off speed.
        host.ScriptedInput = (input, _) =>
        {
            pilot.throttleTarget = 0f;
            pilot.Write(input, Dt);
            input.SetAxis("Pitch", -1f);
            input.SetAxis("Roll", 0f);
        };
        Slowed = Climbed && host.RunUntil(() =>
        {
            if (HornKnots is null && horn.StallWarnerSource!.isPlaying && !controller.isGrounded) HornKnots = controller.speedInKnts;
            LowestKnots = MathF.Min(LowestKnots, controller.speedInKnts);
            return controller.speedInKnts < takeOff - 2f || controller.crashed;
        }, (int)(120f / Dt)) && !controller.crashed;
        TakeOffKnots = takeOff;
        host.ScriptedInput = null;
    }

    public float TakeOffKnots { get; }

    public bool Airborne { get; }

    public bool Climbed { get; }

    public bool Slowed { get; }

    /// <summary>The fastest the aircraft rolled on its wheels, knots.</summary>
    public float GroundRollKnots { get; private set; }

    public bool HornOnTheGround { get; private set; }

    /// <summary>The horn sounded in the climb, faster than 1.2 times take-off speed.</summary>
    public bool HornInTheClimb { get; private set; }

    /// <summary>The speed at which the horn first sounded in the air as the aircraft slowed, knots.</summary>
    public float? HornKnots { get; private set; }

    public CockpitReading? Reading { get; private set; }

    /// <summary>The slowest the aircraft flew at idle with the yoke back, knots.</summary>
    public float LowestKnots { get; private set; } = float.MaxValue;

    /// <summary>The controller's commands of one frame.</summary>
    public readonly record struct Commands(float Pitch, float Roll, float Yaw, float Throttle)
    {
        public Commands(AircraftController c)
            : this(c.pitchInput, c.rollInput, c.yawInput, c.engineThrust)
        {
        }
    }

    /// <summary>One frame's flight figures and what the cockpit showed of them: needles as the readings they point at, the
    /// controls as the commands they stand for.</summary>
    public sealed class CockpitReading
    {
        public CockpitReading(GameObject plane, AutoPilot pilot, Commands before)
        {
            var controller = plane.GetComponent<AircraftController>()!;
            Knots = controller.speedInKnts;
            Feet = controller.altitudeInFts;
            FeetPerMinute = pilot.VerticalSpeed * 60f * Conversions.MetersToFeet;
            Rpm = plane.GetComponentInChildren<Engine>()!.CurrentRPM;
            Heading = controller.headingInDegrees;
            Bank = pilot.Bank;
            Pitch = pilot.Pitch;
            Now = new Commands(controller);
            Before = before;

            Transform cockpit = plane.transform.Find("Cockpit")!;
            Needles = cockpit.GetComponentsInChildren<NeedleInstrument>().ToDictionary(n => $"{n.transform.parent!.name}/{n.name}", Shown);
            Transform ball = cockpit.Find("Attitude/Ball")!;
            BallLatitude = MathF.Asin(Math.Clamp(ball.InverseTransformDirection(-plane.transform.forward).Y, -1f, 1f)) * Rotations.Rad2Deg;

            Transform controls = plane.transform.Find("CockpitControls")!;
            var yoke = controls.GetComponentInChildren<Yoke>()!;
            YokePush = Vector3.Dot(yoke.transform.localPosition - yoke.InitialPosition, yoke.PitchAxis) / yoke.MaxPitchTranslationMeters;
            YokeTurn = Gauge.Turn(yoke.transform, yoke.InitialRotation, yoke.RollAxis) / yoke.MaxRollDeflectionDegrees;
            var lever = controls.GetComponentInChildren<ThrottleStick>()!;
            Lever = Gauge.Turn(lever.transform, lever.InitialRotation, lever.ThrottleAxis) / lever.MaxDeflectionDegrees;
            Pedals = controls.GetComponentsInChildren<RudderPedal>()
                .Select(p => Vector3.Dot(p.transform.localPosition - p.InitialPosition, p.TranslateAxis) / p.DeflectionMeters).ToArray();
        }

        public float Knots { get; }
        public float Feet { get; }
        public float FeetPerMinute { get; }
        public float Rpm { get; }
        public float Heading { get; }

        /// <summary>Right wing down, degrees.</summary>
        public float Bank { get; }

        /// <summary>Nose up, degrees.</summary>
        public float Pitch { get; }

        public Commands Now { get; }

        /// <summary>The frame before's: a control may move before the controller's work of its frame.</summary>
        public Commands Before { get; }

        /// <summary>By "gauge/needle": the reading the needle points at on its scale, and how far it stands from the
        /// scale's nearer end (degrees).</summary>
        public Dictionary<string, (float Reading, float FromStop)> Needles { get; }

        /// <summary>The latitude of the attitude ball at the point the pilot looks at, degrees: sky above 0.</summary>
        public float BallLatitude { get; }

        /// <summary>The controls' travel as shares of their full travel.</summary>
        public float YokePush { get; }
        public float YokeTurn { get; }
        public float Lever { get; }
        public float[] Pedals { get; }

        private static (float, float) Shown(NeedleInstrument needle)
        {
            // Read within the turn that holds the scale (a full circle from its start).
            float low = MathF.Min(needle.MinAngleDegrees, needle.MaxAngleDegrees);
            float angle = low + ((Gauge.Turn(needle.transform, needle.InitialRotation, needle.RotationAxis) - low) % 360f + 360f) % 360f;
            float span = needle.MaxAngleDegrees - needle.MinAngleDegrees;
            float reading = needle.MinValue + (needle.MaxValue - needle.MinValue) * (angle - needle.MinAngleDegrees) / span;
            float fromStop = MathF.Abs(span) >= 360f ? float.PositiveInfinity
                : MathF.Min(MathF.Abs(angle - needle.MinAngleDegrees), MathF.Abs(needle.MaxAngleDegrees - angle));
            return (reading, fromStop);
        }
    }
}
