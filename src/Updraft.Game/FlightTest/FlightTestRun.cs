using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using WorldRunway = Updraft.Game.World.Runway;

namespace Updraft.Game.FlightTest;

/// <summary>
/// A scripted test flight of one aircraft in one mode, headless and as fast as the CPU allows, from a level paved
/// runway or dirt strip 4 km long with nothing around it, or from open water (an aircraft that floats starts there
/// unless told otherwise): the take-off run at full throttle, rotating at nine tenths of the aircraft's take-off speed,
/// which ends with no lift-off (and no other figure) when the aircraft is not off the surface before the runway's end
/// or within two minutes; a climb at one and a half times that speed to <see cref="CruiseHeight"/>, a retractable gear
/// raised once clear of the ground (a fast jet climbs as its <see cref="BestClimb"/> says, to its own test height); a
/// level run at full throttle until the speed settles; then idle power with the height held until the wing lets go.
/// </summary>
public static class FlightTestRun
{
    /// <summary>Seconds per frame: one physics step a frame.</summary>
    public const float FrameTime = 0.02f;

    /// <summary>Height of the level run above the runway, metres.</summary>
    public const float CruiseHeight = 300f;

    /// <summary>Flaps for the take-off run and the first fifth of the climb (the easier modes set their own).</summary>
    public const float TakeOffFlaps = 0.33f;

    /// <summary>Nose-up pitch held from rotation to lift-off, degrees.</summary>
    public const float RotationPitch = 10f;

    /// <summary>The same on the water, where a nose held high drags the floats or hull through it: the water's drag grows
    /// with the angle between the nose and the way the aircraft moves. The wing lifts it off at this low attitude with
    /// full flaps (<see cref="WaterTakeOffFlaps"/>), as seaplane pilots do.</summary>
    public const float WaterRotationPitch = 4f;

    /// <summary>Flaps for the take-off run on the water.</summary>
    public const float WaterTakeOffFlaps = 1f;

    /// <summary>Height above the runway at which a retractable gear comes up, metres.</summary>
    public const float GearUpHeight = 15f;

    private const float FeetPerMinutePerMeterPerSecond = 196.85f;
    private const float Gravity = 9.81f;
    private const float RunwayLength = 4000f;
    private const int RunwayLayer = 10, StripLayer = 12, WaterLayer = 4;

    /// <summary>Flies <paramref name="aircraft"/> from <paramref name="loader"/>'s content under <paramref name="mode"/>, from
    /// <paramref name="from"/>, or without one from the aircraft's own start: the water for an aircraft that floats, else the runway.</summary>
    public static FlightTestResult Fly(DocumentLoader loader, AircraftEntry aircraft, DifficultyMode mode, FlightTestStart? from = null)
    {
        using var host = new HeadlessHost(FrameTime);
        host.Engine.Preferences.SetInt(PlayerDataKeys.PitchSensitivity, 5);
        host.Engine.Preferences.SetInt(PlayerDataKeys.RollSensitivity, 5);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);

        GameObject plane = loader.LoadObject(aircraft.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()
            ?? throw new DocumentException(aircraft.DocumentPath, "$.components", "an aircraft needs an AircraftController on its root");
        (Vector3 start, bool onWater) = SetOut(controller, from);

        var pilot = new AutoPilot(controller);
        Guide(host, pilot, () => pilot.pitchFree = true);

        float takeOff = controller.takingOffSpeedInKnts;
        float? groundRoll = null, liftOff = null, climb = null, level = null, stall = null;

        // Settle on the wheels or the floats, then the take-off run.
        host.Step(100);
        Vector3 rollStart = plane.transform.position;
        Vector3 along = Vector3.UnitZ;
        Guide(host, pilot, () =>
        {
            pilot.throttleTarget = 1f;
            pilot.flaps = onWater ? WaterTakeOffFlaps : TakeOffFlaps;
            pilot.pitchFree = pilot.Knots < 0.9f * takeOff;
            pilot.pitchTarget = onWater ? WaterRotationPitch : RotationPitch;
            pilot.FollowLine(start, along, pilot.OnSurface);
        });
        // Leaving the surface counts only after being on it (an aircraft with nothing to stand on where it starts, floats
        // on a runway, never takes off), and only over the runway: an aircraft still on its wheels at the far end runs
        // off it and falls off the edge, which is no take-off.
        float runwayEnd = RunwayLength / 2f;
        int airborneFrames = 0;
        bool onSurface = false, ranOff = false;
        Vector3 leftGround = default;
        float leftAt = 0f;
        bool flying = host.RunUntil(() =>
        {
            if (pilot.OnSurface || !onSurface)
            {
                onSurface |= pilot.OnSurface;
                airborneFrames = 0;
                return false;
            }

            if (airborneFrames++ == 0)
            {
                leftGround = plane.transform.position;
                leftAt = pilot.Knots;
                ranOff = leftGround.Z > runwayEnd;
            }

            return ranOff || airborneFrames * FrameTime >= 2f;
        }, Frames(120f)) && !ranOff;
        if (flying && !controller.crashed)
        {
            groundRoll = Level(leftGround - rollStart).Length();
            liftOff = leftAt;
            climb = Climb(host, pilot, controller, plane.GetComponent<BestClimb>(), takeOff, start);
        }

        var best = plane.GetComponent<BestClimb>();
        float cruise = start.Y + (best?.testHeight ?? CruiseHeight);
        // A fast jet's climb carries it far past its test height: it comes back down faster than a light aircraft would.
        if (climb is not null) level = LevelRun(host, pilot, controller, cruise, start, best is null ? 5f : 25f);
        if (level is not null) stall = SlowToStall(host, pilot, controller, cruise, start);
        host.ScriptedInput = null;
        return new FlightTestResult(aircraft.Name, controller.difficultyMode, groundRoll, liftOff, climb, level, stall, host.FramesRun * FrameTime);
    }

    /// <summary>Lays out the start <paramref name="from"/>, or without one the aircraft's own (the water for an aircraft that
    /// floats, else the runway), and sets the aircraft at rest at its near end, on its wheels or afloat: that point on the
    /// surface, and whether it is the water.</summary>
    internal static (Vector3 Start, bool OnWater) SetOut(AircraftController controller, FlightTestStart? from)
    {
        FlightTestStart where = from ?? OwnStart(controller);
        bool onWater = where == FlightTestStart.Water;
        if (onWater) Water();
        else Runway(where == FlightTestStart.Runway);
        Vector3 start = new(0f, 0f, -RunwayLength / 2f + 50f);
        controller.transform.position = start + new Vector3(0f, onWater ? FloatHeight(controller) : controller.restHeight, 0f);
        // On the water an amphibian's wheels are up, as the staging scene puts them.
        if (onWater) controller.UpdateLandingGear(true, 0f);
        return (start, onWater);
    }

    /// <summary>Climbs at full throttle to the cruise height (or a fast jet's <paramref name="best"/> climb to its test
    /// height), at one and a half times <paramref name="takeOff"/> speed or the best climb's; the climb rate between a
    /// fifth and nine tenths of the height, feet per minute (a fast jet's by its energy height), or null when it was not
    /// reached in five minutes.</summary>
    private static float? Climb(HeadlessHost host, AutoPilot pilot, AircraftController controller, BestClimb? best, float takeOff, Vector3 start)
    {
        float height = best?.testHeight ?? CruiseHeight, knots = best?.knots ?? 1.5f * takeOff, maxPitch = best?.maxPitch ?? 20f;
        float low = start.Y + 0.2f * height, high = start.Y + 0.9f * height;
        float lowTime = float.NaN, lowEnergy = 0f, time = 0f;
        Guide(host, pilot, () =>
        {
            pilot.throttleTarget = 1f;
            pilot.pitchFree = false;
            pilot.flaps = pilot.Position.Y < start.Y + 0.2f * CruiseHeight ? TakeOffFlaps : 0f;
            pilot.gearDown = pilot.Position.Y < start.Y + GearUpHeight;
            pilot.HoldSpeed(knots, FrameTime, minPitch: 3f, maxPitch: maxPitch);
            pilot.FollowLine(start, Vector3.UnitZ);
        });
        bool reached = host.RunUntil(() =>
        {
            time += FrameTime;
            float y = pilot.Position.Y;
            if (float.IsNaN(lowTime) && y >= low)
            {
                lowTime = time;
                lowEnergy = EnergyHeight(pilot);
            }

            return y >= high || controller.crashed;
        }, Frames(300f));
        if (!reached || controller.crashed || float.IsNaN(lowTime)) return null;
        float risen = best is null ? high - low : EnergyHeight(pilot) - lowEnergy;
        return risen / (time - lowTime) * FeetPerMinutePerMeterPerSecond;
    }

    /// <summary>The height plus the height the speed would buy in a frictionless zoom, metres.</summary>
    private static float EnergyHeight(AutoPilot pilot) => pilot.Position.Y + pilot.Velocity.LengthSquared() / (2f * Gravity);

    /// <summary>Holds <paramref name="height"/> at full throttle (climbing or sinking towards it at up to
    /// <paramref name="maxRate"/> m/s) until the speed changes by less than a quarter knot in ten seconds; that speed, or
    /// null when it did not settle in five minutes.</summary>
    private static float? LevelRun(HeadlessHost host, AutoPilot pilot, AircraftController controller, float height, Vector3 start, float maxRate)
    {
        float time = 0f, sampledAt = 0f, sampled = 0f;
        Guide(host, pilot, () =>
        {
            pilot.throttleTarget = 1f;
            pilot.HoldHeight(height, FrameTime, maxRate);
            pilot.FollowLine(start, Vector3.UnitZ);
        });
        bool settled = host.RunUntil(() =>
        {
            time += FrameTime;
            if (time - sampledAt < 10f) return controller.crashed;
            bool steady = time > 30f && MathF.Abs(pilot.Knots - sampled) < 0.25f && MathF.Abs(pilot.Position.Y - height) < 5f;
            sampled = pilot.Knots;
            sampledAt = time;
            return steady || controller.crashed;
        }, Frames(300f));
        return settled && !controller.crashed ? pilot.Knots : null;
    }

    /// <summary>At idle, holds <paramref name="height"/> as the aircraft slows, until it sinks at 4 m/s or 30 m below
    /// slower than twice its take-off speed; the lowest speed flown until then, or null when it never let go in five minutes
    /// (a fast jet takes minutes to slow from its top speed).</summary>
    private static float? SlowToStall(HeadlessHost host, AutoPilot pilot, AircraftController controller, float height, Vector3 start)
    {
        float lowest = float.MaxValue;
        Guide(host, pilot, () =>
        {
            pilot.throttleTarget = 0f;
            pilot.HoldHeight(height, FrameTime, maxPitch: 30f);
            pilot.FollowLine(start, Vector3.UnitZ);
        });
        // Faster than twice its take-off speed the wing has plenty to give: a sink there is the pilot's, not a stall.
        float slow = 2f * controller.takingOffSpeedInKnts;
        bool broke = host.RunUntil(() =>
        {
            bool gone = pilot.Knots < slow && (pilot.VerticalSpeed < -4f || pilot.Position.Y < height - 30f);
            if (!gone) lowest = MathF.Min(lowest, pilot.Knots);
            return gone || controller.crashed;
        }, Frames(300f));
        return broke && !controller.crashed ? lowest : null;
    }

    /// <summary>An aircraft that floats starts on the water.</summary>
    private static FlightTestStart OwnStart(AircraftController controller) => controller.bouyancyPoint is null ? FlightTestStart.Runway : FlightTestStart.Water;

    /// <summary>A level runway, paved or dirt, along +z through the origin, its top at height 0.</summary>
    private static void Runway(bool paved)
    {
        var runway = new GameObject(paved ? "Runway" : "Strip") { layer = paved ? RunwayLayer : StripLayer };
        runway.SetActive(false);
        var surface = runway.AddComponent<WorldRunway>();
        surface.length = RunwayLength;
        surface.width = 45f;
        surface.paved = paved;
        runway.SetActive(true);
    }

    /// <summary>Open water, its surface at height 0, with the water's crash rule: a trigger volume 50 m deep.</summary>
    private static void Water()
    {
        var sea = new GameObject("Sea") { layer = WaterLayer };
        sea.SetActive(false);
        var volume = sea.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, -25f, 0f);
        volume.size = new Vector3(RunwayLength, 50f, 2f * RunwayLength);
        sea.AddComponent<WaterBody>();
        sea.SetActive(true);
    }

    /// <summary>The height of the aircraft's origin over the water with its float's main probe at the surface.</summary>
    private static float FloatHeight(AircraftController controller)
    {
        Transform? probe = controller.bouyancyPoint?.bouyancyPointTransform;
        return probe is null ? 0f : -controller.transform.InverseTransformPoint(probe.position).Y;
    }

    /// <summary>Each frame runs <paramref name="guide"/> to set the pilot's targets, then writes the pilot's input.</summary>
    internal static void Guide(HeadlessHost host, AutoPilot pilot, Action guide)
        => host.ScriptedInput = (input, _) =>
        {
            guide();
            pilot.Write(input, FrameTime);
        };

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);

    private static int Frames(float seconds) => (int)(seconds / FrameTime);
}
