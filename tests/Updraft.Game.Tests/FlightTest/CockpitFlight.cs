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

namespace Updraft.Game.Tests.FlightTest;

/// <summary>
/// One aircraft flown once by the test pilot in true simulation, watched from its cockpit: the take-off run at full
/// throttle from its own start (open water for one that floats, else a level runway), a climb at one and a half times
/// its take-off speed along the run to 100 m and on, turning right onto a course of 60 degrees with a touch of rudder
/// into the turn, to 300 m, and there idle power and the yoke held fully back until it mushes slower than its take-off
/// speed. It notes the stall horn throughout and takes one reading of every instrument and control in the turn, a
/// quarter of the way round.
/// </summary>
public sealed class CockpitFlight
{
    private const float Dt = FlightTestRun.FrameTime;
    private const float Course = 60f;
    private const float TurnHeight = 100f;

    /// <summary>The climb's steepest pitch once faster than 1.7 times the take-off speed, degrees: a fighter at full throttle
    /// would otherwise reach 300 m before its turn is under way.</summary>
    private const float FastClimbPitch = 4f;

    /// <summary>The rudder held in the turn onto the course, −1..1 (positive: right).</summary>
    private const float TurnRudder = 0.25f;

    /// <summary>Degrees round the turn onto the course at the reading: banked and still turning.</summary>
    private const float ReadingInTheTurn = 11f;

    public CockpitFlight(string name)
    {
        using var host = new HeadlessHost(Dt);
        Rig.MiddleSensitivities(host);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)DifficultyMode.TrueSimulation);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, name)!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        (Vector3 start, bool onWater) = FlightTestRun.SetOut(controller, from: null);
        var horn = plane.GetComponentInChildren<StallWarner>()!;
        var pilot = new AutoPilot(controller);
        float takeOff = controller.takingOffSpeedInKnts;
        FlightTestRun.Guide(host, pilot, () => pilot.pitchFree = true);
        host.Step(100);

        // The take-off run, until two seconds off the surface (leaving it counts only after being on it).
        FlightTestRun.Guide(host, pilot, () =>
        {
            pilot.throttleTarget = 1f;
            pilot.flaps = onWater ? FlightTestRun.WaterTakeOffFlaps : FlightTestRun.TakeOffFlaps;
            pilot.pitchFree = pilot.Knots < 0.9f * takeOff;
            pilot.pitchTarget = onWater ? FlightTestRun.WaterRotationPitch : FlightTestRun.RotationPitch;
            pilot.FollowLine(start, Vector3.UnitZ, pilot.OnSurface);
        });
        float airborne = 0f;
        bool beenOnIt = false;
        Airborne = host.RunUntil(() =>
        {
            if (pilot.OnSurface)
            {
                beenOnIt = true;
                SurfaceKnots = MathF.Max(SurfaceKnots, controller.speedInKnts);
                HornOnTheSurface |= horn.StallWarnerSource!.isPlaying;
            }

            airborne = pilot.OnSurface || !beenOnIt ? 0f : airborne + Dt;
            return airborne >= 2f || controller.crashed;
        }, (int)(120f / Dt)) && !controller.crashed;

        // The climb along the run to 100 m, then turning onto the course on the way to 300 m; the reading mid-turn.
        Vector3 outbound = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, Course, 0f));
        Vector3 turnFrom = Vector3.Zero;
        bool turning = false;
        FlightTestRun.Guide(host, pilot, () =>
        {
            pilot.throttleTarget = 1f;
            pilot.flaps = pilot.Position.Y < start.Y + 60f ? FlightTestRun.TakeOffFlaps : 0f;
            pilot.HoldSpeed(1.5f * takeOff, Dt, minPitch: 3f, maxPitch: pilot.Knots > 1.7f * takeOff ? FastClimbPitch : 20f);
            if (!turning && pilot.Position.Y >= start.Y + TurnHeight) (turning, turnFrom) = (true, pilot.Position);
            if (!turning)
            {
                pilot.FollowLine(start, Vector3.UnitZ);
                return;
            }

            // A touch of rudder into the turn, so the pedals stand off centre.
            pilot.FollowLine(turnFrom, outbound);
            pilot.steer = TurnRudder;
        });
        var last = new Commands(controller);
        Climbed = Airborne && host.RunUntil(() =>
        {
            HornInTheClimb |= controller.speedInKnts > 1.2f * takeOff && horn.StallWarnerSource!.isPlaying;
            if (Reading is null && turning && Scalars.DeltaAngle(0f, controller.headingInDegrees) >= ReadingInTheTurn)
                Reading = new CockpitReading(plane, pilot, last);
            last = new Commands(controller);
            return pilot.Position.Y >= start.Y + 300f || controller.crashed;
        }, (int)(300f / Dt)) && !controller.crashed && Reading is not null;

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
            if (HornKnots is null && horn.StallWarnerSource!.isPlaying && !pilot.OnSurface) HornKnots = controller.speedInKnts;
            LowestKnots = MathF.Min(LowestKnots, controller.speedInKnts);
            return controller.speedInKnts < takeOff - 2f || controller.crashed;
        }, (int)(120f / Dt)) && !controller.crashed;
        TakeOffKnots = takeOff;
        host.ScriptedInput = null;
    }

    public float TakeOffKnots { get; }

    public bool Airborne { get; }

    /// <summary>Climbed to 300 m, with the reading taken in the turn on the way.</summary>
    public bool Climbed { get; }

    public bool Slowed { get; }

    /// <summary>The fastest the aircraft ran on its wheels or on the water, knots.</summary>
    public float SurfaceKnots { get; private set; }

    public bool HornOnTheSurface { get; private set; }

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

    /// <summary>What one needle showed: its gauge and name, its source, the reading it pointed at on its scale, the
    /// reading its scale could show nearest to the given one, and how far it stood from the scale's nearer end (degrees;
    /// infinite on a full circle).</summary>
    public readonly record struct Needle(string Path, InstrumentSource Source, float Reading, float FromStop, float Low, float High)
    {
        /// <summary><paramref name="value"/> as the scale can show it: within its ends.</summary>
        public float OnTheScale(float value) => Math.Clamp(value, Low, High);
    }

    /// <summary>A rudder pedal: its travel as a share of its full travel, how far it has moved forward (metres), and how
    /// far right it stands.</summary>
    public readonly record struct Pedal(float Travel, float Forward, float X);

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
            // An afterburner is the last stretch of its engine's lever, not a lever of its own.
            Engine[] afterburners = plane.GetComponent<Afterburner>()?.engines ?? [];
            Engines = plane.GetComponentsInChildren<Engine>().Count(e => !afterburners.Contains(e));
            Heading = controller.headingInDegrees;
            Bank = pilot.Bank;
            Pitch = pilot.Pitch;
            Now = new Commands(controller);
            Before = before;

            Needles = Under<NeedleInstrument>(plane, "Cockpit").Select(Shown).ToArray();
            BallLatitudes = Under<AttitudeIndicator>(plane, "Cockpit")
                .Select(b => MathF.Asin(Math.Clamp(b.transform.InverseTransformDirection(-plane.transform.forward).Y, -1f, 1f)) * Rotations.Rad2Deg)
                .ToArray();

            Yokes = Under<Yoke>(plane, "CockpitControls")
                .Select(y => (Vector3.Dot(y.transform.localPosition - y.InitialPosition, y.PitchAxis) / y.MaxPitchTranslationMeters,
                    Gauge.Turn(y.transform, y.InitialRotation, y.RollAxis) / y.MaxRollDeflectionDegrees))
                .ToArray();
            Levers = Under<ThrottleStick>(plane, "CockpitControls")
                .Select(l => Gauge.Turn(l.transform, l.InitialRotation, l.ThrottleAxis) / l.MaxDeflectionDegrees).ToArray();
            Pedals = Under<RudderPedal>(plane, "CockpitControls")
                .Select(p => new Pedal(Vector3.Dot(p.transform.localPosition - p.InitialPosition, p.TranslateAxis) / p.DeflectionMeters,
                    p.transform.localPosition.Z - p.InitialPosition.Z, p.transform.localPosition.X))
                .ToArray();
        }

        public float Knots { get; }
        public float Feet { get; }
        public float FeetPerMinute { get; }

        /// <summary>The first engine's.</summary>
        public float Rpm { get; }

        public int Engines { get; }
        public float Heading { get; }

        /// <summary>Right wing down, degrees.</summary>
        public float Bank { get; }

        /// <summary>Nose up, degrees.</summary>
        public float Pitch { get; }

        public Commands Now { get; }

        /// <summary>The frame before's: a control may move before the controller's work of its frame.</summary>
        public Commands Before { get; }

        /// <summary>Every needle of the cockpit.</summary>
        public Needle[] Needles { get; }

        /// <summary>Each attitude ball's latitude at the point the pilot looks at, degrees: sky above 0.</summary>
        public float[] BallLatitudes { get; }

        /// <summary>The controls' travel as shares of their full travel: each yoke's push and turn, each throttle lever,
        /// each pedal.</summary>
        public (float Push, float Turn)[] Yokes { get; }
        public float[] Levers { get; }
        public Pedal[] Pedals { get; }

        /// <summary>The needles showing <paramref name="source"/>; the cockpit has at least one.</summary>
        public Needle[] Showing(InstrumentSource source)
        {
            Needle[] found = Needles.Where(n => n.Source == source).ToArray();
            Assert.True(found.Length > 0, $"no needle shows {source}");
            return found;
        }

        /// <summary>The <typeparamref name="T"/>s under the aircraft's child <paramref name="child"/>; none without it.</summary>
        private static T[] Under<T>(GameObject plane, string child) where T : class
            => plane.transform.Find(child)?.GetComponentsInChildren<T>() ?? [];

        private static Needle Shown(NeedleInstrument needle)
        {
            // Read within the turn that holds the scale (a full circle from its start).
            float low = MathF.Min(needle.MinAngleDegrees, needle.MaxAngleDegrees);
            float angle = low + ((Gauge.Turn(needle.transform, needle.InitialRotation, needle.RotationAxis) - low) % 360f + 360f) % 360f;
            float span = needle.MaxAngleDegrees - needle.MinAngleDegrees;
            float reading = needle.MinValue + (needle.MaxValue - needle.MinValue) * (angle - needle.MinAngleDegrees) / span;
            float fromStop = MathF.Abs(span) >= 360f ? float.PositiveInfinity
                : MathF.Min(MathF.Abs(angle - needle.MinAngleDegrees), MathF.Abs(needle.MaxAngleDegrees - angle));
            return new Needle($"{needle.transform.parent!.name}/{needle.name}", needle.Source, reading, fromStop,
                MathF.Min(needle.MinValue, needle.MaxValue), MathF.Max(needle.MinValue, needle.MaxValue));
        }
    }
}
