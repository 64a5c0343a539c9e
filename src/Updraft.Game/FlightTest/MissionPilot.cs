using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Missions;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using WorldRunway = Updraft.Game.World.Runway;

namespace Updraft.Game.FlightTest;

/// <summary>
/// A test pilot that flies a mission as a player would, reading what the mission asks (its armed checkpoint) and
/// working the same keys and axes: it starts the level from the calibration screen with the start key, then flies
/// each leg with an <see cref="AutoPilot"/>: a take-off and climb, a flight to a marker, a pass through a ring along
/// its axis, a landing on the target airport's runway and braking to a stop. A checkpoint met by waiting (or by a
/// level script) is flown as the next one that asks for something.
/// </summary>
public sealed class MissionPilot
{
    /// <summary>Cruise between markers at this many times the take-off speed, on this throttle when trimmed.</summary>
    private const float CruiseFactor = 1.7f, CruiseThrottle = 0.75f;

    /// <summary>The speed kept up whatever the height asks, as a share of the take-off speed: at reduced power the arcade
    /// model sinks slowly at this speed rather than stalling.</summary>
    private const float MinimumFactor = 1.6f;

    /// <summary>An airliner's speed kept up between markers, as a share of its take-off speed.</summary>
    private const float AirlinerMinimumFactor = 1.1f;

    /// <summary>Below this height, feet, and this share of the take-off speed, a leg to a marker or a ring starts with a
    /// take-off and a climb to that height.</summary>
    private const float LowFeet = 300f, SlowFactor = 1.3f;

    /// <summary>On the surface the aircraft is first turned to within this many degrees of the way to take off, on this
    /// throttle.</summary>
    private const float FacingDegrees = 20f, TaxiThrottle = 0.35f;

    /// <summary>Faster than this, knots, the aircraft on the surface takes off straight on rather than turning first.</summary>
    private const float TaxiKnots = 20f;

    /// <summary>A fast pass is flown this many knots over the speed it asks for.</summary>
    private const float FastPassMarginKnots = 30f;

    /// <summary>A moving target is shadowed this many metres behind it, a knot faster for every so many metres further
    /// back, at most so many knots over the cruise.</summary>
    private const float ShadowMeters = 500f, ShadowKnotsPerMeter = 0.05f, ShadowCatchUpKnots = 30f;

    /// <summary>Metres of straight final before a scoop lane.</summary>
    private const float SkimFinal = 3000f;

    /// <summary>Metres above and below a lane's centre looked through for the surface it lies on.</summary>
    private const float SurfaceProbe = 5f;

    /// <summary>A checkpoint below this height, feet, asks for a landing.</summary>
    private const float TouchdownFeet = 10f;

    /// <summary>Degrees of bank of the break from a missile, and the least pitch it holds, degrees.</summary>
    private const float BreakBank = 65f, BreakPitch = 10f;

    /// <summary>A landing ahead aims this many times the height ahead, and has this much surface, metres.</summary>
    private const float GlideRatio = 10f, AheadLength = 2000f;

    /// <summary>Metres the aircraft may move in one frame: further, it was put somewhere else (a cut-scene's move, a
    /// rewind).</summary>
    private const float MovedMeters = 500f;

    private readonly GameManager manager;
    private readonly AircraftController controller;
    private readonly AutoPilot pilot;
    private readonly Vector3 start, startDirection;
    private readonly CircuitPattern? pattern;
    private readonly float cruiseKnots, minimumKnots;
    private TakeOffRun? takeOffRun;
    private Approach? landing;
    private GameObject? landingAt;
    private Action<float>? leg;
    private int plannedFor = -1;

    /// <summary>The way the break from a missile turns: 1 right, -1 left, 0 none.</summary>
    private float breakSide;
    private bool startHeld;
    private Vector3 lastPosition;

    public MissionPilot(GameManager manager, AircraftController controller)
    {
        this.manager = manager;
        this.controller = controller;
        pilot = new AutoPilot(controller);
        pattern = CircuitPattern.Of(controller.name);
        // An airliner cruises between markers at its downwind speed: it slows too slowly from a light aircraft's pace
        // (1.7 times take-off speed) to land within a runway's length after a marker on its final.
        cruiseKnots = pattern?.DownwindKnots ?? CruiseFactor * controller.takingOffSpeedInKnts;
        minimumKnots = pattern is null ? MinimumFactor * controller.takingOffSpeedInKnts : AirlinerMinimumFactor * controller.takingOffSpeedInKnts;
        start = lastPosition = controller.transform.position;
        Vector3 nose = controller.transform.forward;
        startDirection = new Vector3(nose.X, 0f, nose.Z);
    }

    /// <summary>What the pilot flies now: "start", "take-off", "climb", "cruise", "marker", "ring", "landing" and the like.</summary>
    public string Leg { get; private set; } = "start";

    /// <summary>The phase of the landing flown now, if any.</summary>
    public string LandingPhase => landing?.Phase ?? "";

    /// <summary>This frame's keys and axes; <paramref name="dt"/> is the frame's length. The named buttons are made from
    /// the keys here, as a device host makes them.</summary>
    public void Write(InputState input, InputManager buttons, float dt)
    {
        PressStart(input);
        buttons.Update(input, dt);
        if (manager.levelStartCalibration || manager.currentLevel is not { } level) return;
        int armed = manager.currentCheckPoint;
        if (Moved()) plannedFor = -1;
        if (armed != plannedFor)
        {
            plannedFor = armed;
            leg = Plan(level.checkPoints, armed);
        }

        leg?.Invoke(dt);
        BreakFrom(manager.incomingMissile);
        pilot.Write(input, dt);
    }

    /// <summary>The aircraft was put somewhere else since the last frame (a cut-scene's move, a rewind): the landing or
    /// take-off planned from where it was is left behind, to be planned afresh from here.</summary>
    private bool Moved()
    {
        Vector3 position = controller.transform.position;
        bool moved = Vector3.Distance(position, lastPosition) > MovedMeters;
        lastPosition = position;
        if (!moved) return false;
        takeOffRun = null;
        landing = null;
        landingAt = null;
        return true;
    }

    /// <summary>A missile flying at the aircraft: a hard break as it comes, as the mission's messages ask, the wings steep
    /// towards the way the leg was turning (right when it flew straight) and the nose held up, so the stick pulls (a push
    /// in that bank would turn the other way); pure pursuit cannot follow the turn at the last moment, so the missile
    /// overshoots. Once it is behind, the wings come level and the aircraft runs from it at cruise or faster: near its
    /// target the missile is slower, and it bursts ten seconds after its launch. Then the leg goes on.</summary>
    private void BreakFrom(MissileControl? missile)
    {
        if (missile is not { missileLaunched: true, missileCrashed: false } || pilot.OnSurface)
        {
            breakSide = 0f;
            return;
        }

        if (breakSide == 0f) breakSide = pilot.bankTarget < 0f ? -1f : 1f;
        pilot.HoldSpeedOnThrottle(MathF.Max(cruiseKnots, pilot.Knots), CruiseThrottle);
        bool coming = Vector3.Dot(missile.transform.position - pilot.Position, pilot.Velocity) > 0f;
        pilot.bankTarget = coming ? breakSide * BreakBank : 0f;
        if (coming) pilot.pitchTarget = MathF.Max(pilot.pitchTarget, BreakPitch);
    }

    /// <summary>On the calibration screen, once its fade is done, the start key pressed for one frame and let go in the
    /// next; the key is the player's otherwise, so a watcher's Enter still continues from the result screen.</summary>
    private void PressStart(InputState input)
    {
        bool press = manager.levelStartCalibration && manager.currentScreenPanel == manager.calibrateScreenPanel && manager.fadeDone && !startHeld;
        if (press || startHeld) input.SetKey(KeyCode.Return, press);
        startHeld = press;
    }

    /// <summary>The leg that meets checkpoint <paramref name="armed"/> (or the first one after it that asks for more
    /// than a wait).</summary>
    private Action<float>? Plan(CheckPoint[] checkPoints, int armed)
    {
        // A checkpoint a script meets once the aircraft has stopped (or after a cut) leaves the landing to go on.
        if (checkPoints[armed].checkPointType == CheckPointType.CodeControlled && landing is not null) return leg;
        // One a script meets above a speed names it (a fast pass).
        if (checkPoints[armed] is { checkPointType: CheckPointType.CodeControlled, velocityReachValue: > 0f } fast) return Cruise("fast pass", climb: false, fast.velocityReachValue + FastPassMarginKnots);
        int index = armed;
        while (index < checkPoints.Length - 1 && checkPoints[index].checkPointType is CheckPointType.TimeTrigger or CheckPointType.CodeControlled) index++;
        CheckPoint goal = checkPoints[index];
        bool grounded = pilot.OnSurface;
        switch (goal.checkPointType)
        {
            case CheckPointType.VelocityEnter or CheckPointType.AltitudeEnter when grounded || takeOffRun is not null:
                return TakeOff();
            case CheckPointType.AltitudeEnter:
                return Cruise("climb", climb: true);
            case CheckPointType.AltitudeExit when goal.altitudeReachValueInFt <= TouchdownFeet:
                return LandAhead();
            case CheckPointType.CodeControlled when RadarAirport(checkPoints, armed) is { } airport:
                return Land(airport);
            case CheckPointType.TimeTrigger or CheckPointType.CodeControlled when manager.radarTargetPosition?.GetComponent<PathMover>() is { } moving:
                return Shadow(moving);
            case CheckPointType.VelocityEnter or CheckPointType.DistanceExit or CheckPointType.TimeTrigger or CheckPointType.CodeControlled:
                return Cruise("cruise", climb: false);
            case CheckPointType.AltitudeExit:
                return Descend();
            case CheckPointType.VelocityExit:
                return SlowDown();
            case CheckPointType.DistanceEnter or CheckPointType.ColliderEnter when LowAndSlow:
                return OffTheSurfaceThen(goal.thisTransform!.position, () => Plan(checkPoints, armed));
            case CheckPointType.DistanceEnter:
                return FlyTo(goal.thisTransform!.position);
            case CheckPointType.ColliderEnter when OnTheSurface(goal.thisTransform!.position, controller.terrainLayer):
                return Skim(goal.thisTransform!);
            case CheckPointType.ColliderEnter or CheckPointType.ColliderExit:
                return ThroughRing(goal.thisTransform!);
            case CheckPointType.AirportReach:
                return Land(goal.targetAirport);
            default:
                return null;
        }
    }

    /// <summary>The take-off from the mission's start along the way the aircraft faced, climbing on along that line.</summary>
    private Action<float> TakeOff()
    {
        Leg = "take-off";
        landing = null;
        TakeOffRun run = takeOffRun ??= new TakeOffRun(pilot, controller, start, startDirection);
        return run.Guide;
    }

    /// <summary>On along the course flown now, climbing at full throttle or holding the height at
    /// <paramref name="knots"/> (the cruise when not given).</summary>
    private Action<float> Cruise(string name, bool climb, float? knots = null)
    {
        float speed = knots ?? cruiseKnots;
        Begin(name);
        Vector3 from = pilot.Position, way = Level(controller.transform.forward);
        float height = from.Y;
        return dt =>
        {
            pilot.brakes = false;
            if (climb)
            {
                pilot.throttleTarget = 1f;
                pilot.HoldSpeed(1.5f * controller.takingOffSpeedInKnts, dt, minPitch: 3f);
            }
            else
            {
                pilot.HoldSpeedOnThrottle(speed, CruiseThrottle);
                pilot.HoldHeight(height, dt, minKnots: minimumKnots);
            }

            pilot.FollowLine(from, way);
        };
    }

    /// <summary>Along the track of a target that moves (the radar points at it), at its height, some way behind it: as
    /// fast as it flies, faster when further back and slower when closer or ahead.</summary>
    private Action<float> Shadow(PathMover target)
    {
        Begin("shadow");
        Transform at = target.transform;
        return dt =>
        {
            pilot.brakes = false;
            Vector3 track = Level(at.forward);
            float behind = AutoPilot.AlongTrack(at.position, pilot.Position, track);
            float knots = Math.Clamp(target.speedInKnts + ShadowKnotsPerMeter * (behind - ShadowMeters), minimumKnots, cruiseKnots + ShadowCatchUpKnots);
            pilot.HoldSpeedOnThrottle(knots, CruiseThrottle);
            pilot.HoldHeight(at.position.Y, dt, minKnots: minimumKnots);
            pilot.FollowLine(at.position, track);
        };
    }

    /// <summary>A landing straight ahead on the surface below (the open water a glide ends on), over a point about
    /// <see cref="GlideRatio"/> times the height ahead.</summary>
    private Action<float> LandAhead()
    {
        Begin("landing");
        Vector3 way = Vector3.Normalize(Level(controller.transform.forward));
        // The altitude is read a metre under the aircraft's origin.
        float height = controller.altitudeInFts / AircraftController.FeetPerMeter + 1f;
        Vector3 below = pilot.Position - new Vector3(0f, height, 0f);
        landing = new Approach(pilot, controller, below + way * (GlideRatio * height), way, AheadLength);
        landing.BeginFinal();
        return landing.Guide;
    }

    private Action<float> Descend()
    {
        Begin("descent");
        Vector3 from = pilot.Position, way = Level(controller.transform.forward);
        return dt =>
        {
            pilot.throttleTarget = 0.3f;
            pilot.HoldClimb(-3f, dt, minKnots: 1.2f * controller.takingOffSpeedInKnts);
            pilot.FollowLine(from, way);
        };
    }

    private Action<float> SlowDown()
    {
        Begin("slow-down");
        Vector3 from = pilot.Position, way = Level(controller.transform.forward);
        float height = from.Y;
        return dt =>
        {
            pilot.throttleTarget = 0f;
            pilot.brakes = controller.isGrounded;
            if (!controller.isGrounded) pilot.HoldHeight(height, dt, maxPitch: 30f);
            pilot.FollowLine(from, way, controller.isGrounded);
        };
    }

    /// <summary>Straight to a marker from here, at the marker's height.</summary>
    private Action<float> FlyTo(Vector3 marker)
    {
        Begin("marker");
        Vector3 from = pilot.Position;
        Vector3 way = Level(marker - from);
        return dt =>
        {
            pilot.brakes = false;
            pilot.HoldSpeedOnThrottle(cruiseKnots, CruiseThrottle);
            pilot.HoldHeight(marker.Y, dt, minKnots: minimumKnots);
            pilot.FollowLine(from, way);
        };
    }

    /// <summary>Off the surface towards <paramref name="goal"/>: straight on when still moving (a touch and go), else first
    /// turned to face it at a taxi's pace; then a take-off run and a climb to <see cref="LowFeet"/>, from where
    /// <paramref name="then"/> plans the leg on.</summary>
    private Action<float> OffTheSurfaceThen(Vector3 goal, Func<Action<float>?> then)
    {
        Begin("take-off");
        Vector3 way = Vector3.Normalize(Level(pilot.Knots > TaxiKnots ? controller.transform.forward : goal - pilot.Position));
        TakeOffRun? run = null;
        return dt =>
        {
            if (controller.altitudeInFts >= LowFeet)
            {
                leg = then();
                leg?.Invoke(dt);
                return;
            }

            if (run is null && pilot.OnSurface && MathF.Abs(Scalars.DeltaAngle(pilot.Course, AutoPilot.HeadingOf(way))) > FacingDegrees)
            {
                pilot.throttleTarget = TaxiThrottle;
                pilot.brakes = false;
                pilot.pitchFree = true;
                pilot.FollowLine(pilot.Position, way, onGround: true);
                return;
            }

            (run ??= new TakeOffRun(pilot, controller, pilot.Position, way)).Guide(dt);
        };
    }

    /// <summary>A touch onto the lane marked on the surface (a scoop run on the water): down onto it along its forward
    /// axis, joining it from a fix <see cref="SkimFinal"/> metres short of it.</summary>
    private Action<float> Skim(Transform lane)
    {
        Begin("skim");
        Vector3 centre = lane.position, axis = Vector3.Normalize(Level(lane.forward));
        float length = lane.GetComponent<BoxCollider>()?.size.Z ?? AheadLength;
        landing = new Approach(pilot, controller, centre - axis * (length / 2f), axis, length, finalLength: SkimFinal);
        return landing.Guide;
    }

    /// <summary>On the surface, or just off it and too slow yet to fly a leg at cruise (a touch on the water).</summary>
    private bool LowAndSlow => pilot.OnSurface || (controller.altitudeInFts < LowFeet && pilot.Knots < SlowFactor * controller.takingOffSpeedInKnts);

    /// <summary>A point lies within a few metres of the ground or the water (the mask's layers) under it.</summary>
    private static bool OnTheSurface(Vector3 point, int surfaces)
        => Physics.Raycast(point + Vector3.UnitY * SurfaceProbe, -Vector3.UnitY, 2f * SurfaceProbe, surfaces, QueryTriggerInteraction.Collide);

    /// <summary>Onto the ring's axis, the way that leads through it from here, at its height.</summary>
    private Action<float> ThroughRing(Transform ring)
    {
        Begin("ring");
        Vector3 centre = ring.position, axis = Level(ring.forward);
        if (Vector3.Dot(centre - pilot.Position, axis) < 0f) axis = -axis;
        return dt =>
        {
            pilot.brakes = false;
            pilot.HoldSpeedOnThrottle(cruiseKnots, CruiseThrottle);
            pilot.HoldHeight(centre.Y, dt, minKnots: minimumKnots);
            pilot.FollowLine(centre, axis, interceptPerMeter: 0.3f, maxIntercept: 30f);
        };
    }

    /// <summary>A landing on the airport's runway, carried on by the next checkpoint at the same airport (touched
    /// down, then stopped).</summary>
    private Action<float>? Land(GameObject? airport)
    {
        takeOffRun = null;
        if (airport != landingAt || landing is null)
        {
            landingAt = airport;
            landing = airport?.GetComponentInChildren<WorldRunway>() is { } runway ? Approach.To(runway, pilot.Position, pilot, controller, pattern)
                : airport is not null ? Approach.ToSeaPort(airport.transform, pilot.Position, pilot, controller) : null;
        }

        Leg = "landing";
        if (landing is null) return null;
        return airport!.GetComponentInChildren<WorldRunway>() is null ? IntoSeaPort(landing, airport) : landing.Guide;
    }

    /// <summary>The airport the radar points at for checkpoint <paramref name="armed"/> (a script's landing that ends on
    /// its runway), if it points at one.</summary>
    private static GameObject? RadarAirport(CheckPoint[] checkPoints, int armed)
    {
        for (int i = armed - 1; i >= 0; i--)
        {
            if (!checkPoints[i].updateRadar) continue;
            Transform? target = checkPoints[i].radarUpdateTransform;
            WorldRunway? runway = target?.GetComponentInParent<WorldRunway>() ?? target?.GetComponentInChildren<WorldRunway>();
            return runway?.transform.root.gameObject;
        }

        return null;
    }

    /// <summary>A water landing that taxis on into the sea port when the run on the water stops short of it (or past it).</summary>
    private Action<float> IntoSeaPort(Approach water, GameObject port)
    {
        return dt =>
        {
            water.Guide(dt);
            if (water.Phase != Approach.RollOut || controller.waterContactSurface == port || pilot.Knots > TaxiKnots) return;
            pilot.throttleTarget = TaxiThrottle;
            pilot.brakes = false;
            pilot.FollowLine(pilot.Position, Level(port.transform.position - pilot.Position), onGround: true);
        };
    }

    /// <summary>A leg other than the take-off and the landing: those end.</summary>
    private void Begin(string name)
    {
        Leg = name;
        takeOffRun = null;
        landing = null;
    }

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);
}
