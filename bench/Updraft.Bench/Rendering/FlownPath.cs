using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightTest;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using WorldRunway = Updraft.Game.World.Runway;

namespace Updraft.Bench.Rendering;

/// <summary>
/// The path a player's first flights take through the world, flown by the test pilot in the Cesna of chapter 1's first
/// mission: the take-off roll from Bayport's threshold and the climb-out, a low pass about 70 m over the wooded hills
/// south-east of Bayport (the Southern Woods, crossed west to east at 100 kn), and an approach down the 3-degree path to
/// Bayport's runway from 2 km out, to the touchdown and the roll-out.
/// </summary>
internal static class FlownPath
{
    private const float PassKnots = 100f, PassHeight = 70f, PassLookAhead = 600f;

    private static readonly Vector3 PassStart = new(3700f, 0f, -6500f);

    /// <summary>Metres from Bayport's threshold where the approach begins.</summary>
    private const float FinalFrom = 2000f;

    public static readonly PathLeg[] Legs =
    [
        new("take-off roll", 25f, TakeOff),
        new("low pass over the wooded hills", 25f, LowPass),
        new("approach to Bayport", 45f, ApproachToBayport),
    ];

    private static Action<float> TakeOff(AircraftController aircraft, AutoPilot pilot)
    {
        Vector3 forward = aircraft.transform.forward;
        var run = new TakeOffRun(pilot, aircraft, aircraft.transform.position, Vector3.Normalize(forward with { Y = 0f }));
        return run.Guide;
    }

    private static Action<float> LowPass(AircraftController aircraft, AutoPilot pilot)
    {
        Terrain ground = GameObject.Find("Terrain")!.GetComponent<Terrain>()!;
        Vector3 east = Vector3.UnitX;
        float Clearance(Vector3 at)
        {
            float highest = float.NegativeInfinity;
            for (float ahead = 0f; ahead <= PassLookAhead; ahead += 100f) highest = MathF.Max(highest, ground.SampleHeight(at + east * ahead));
            return highest + PassHeight;
        }

        Vector3 start = PassStart with { Y = Clearance(PassStart) };
        Place(aircraft, start, east, PassKnots, flaps: 0f, throttle: 0.8f);
        return dt =>
        {
            pilot.HoldSpeedOnThrottle(PassKnots, 0.7f);
            pilot.HoldHeight(Clearance(pilot.Position), dt, maxRate: 8f);
            pilot.FollowLine(start, east);
        };
    }

    private static Action<float> ApproachToBayport(AircraftController aircraft, AutoPilot pilot)
    {
        WorldRunway runway = GameObject.Find("Bayport")!.GetComponentInChildren<WorldRunway>()!;
        Vector3 along = runway.transform.forward, threshold = runway.transform.position - along * (runway.length / 2f);
        Vector3 start = threshold - along * FinalFrom + Vector3.UnitY * (FinalFrom * 0.0524f);
        Place(aircraft, start, along, 1.3f * aircraft.takingOffSpeedInKnts, flaps: 1f, throttle: 0.35f);
        var approach = Approach.To(runway, start, pilot, aircraft);
        approach.BeginFinal();
        return approach.Guide;
    }

    /// <summary>The aircraft flying at <paramref name="knots"/> from <paramref name="at"/> along <paramref name="way"/>.</summary>
    private static void Place(AircraftController aircraft, Vector3 at, Vector3 way, float knots, float flaps, float throttle)
    {
        var mark = new GameObject("Leg start");
        mark.transform.SetPositionAndRotation(at, Rotations.LookRotation(way));
        aircraft.UpdateAircraftPos(mark.transform, knots, flaps, throttle, isBraking: false, landingGearFactor: 1f);
        EngineObject.Destroy(mark);
    }
}
