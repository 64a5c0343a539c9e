using Updraft.Game.AircraftControl;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 3, Runway Trouble: the rudder that jams on the way in (its effect shown, the yaw control hidden)
/// and the landing that ends only once stopped on the runway; the brake failure, with its red lamp from the start,
/// weak brakes after the first leg that bite again off the runway, and its own message for a stop on the grass; the
/// brakes restored in the next mission.</summary>
internal sealed class RunwayTroubleScript : IChapterScript
{
    /// <summary>Below this speed, knots, a landing counts as stopped.</summary>
    public const float StopKnots = 10f;

    /// <summary>The weak brakes hold a tenth of their torque; off the runway thirty times that.</summary>
    public const float WeakBrakes = 0.1f, GrassBrakes = 30f;

    /// <summary>With weak brakes a wheel on the rough may break only above this speed, knots.</summary>
    public const float GrassGearBreakKnots = 11f;

    /// <summary>The message of a stop on the grass beside the runway.</summary>
    public const string GrassStopMessage = "_G_C3_L3_N3_2";

    public void Start(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum == 3) manager.ShowBrakeFailure();
        if (manager.levelNum == 4) manager.ResetBrakeTorque();
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum == 2) RudderFailure(manager, aircraft);
        if (manager.levelNum == 3) BrakeFailure(manager, aircraft);
    }

    private static void RudderFailure(GameManager manager, AircraftController aircraft)
    {
        if (manager.Transition(1, 2) && GameManager.Once(ref manager.flag1))
        {
            if (aircraft.levelEffects is [{ } jammed, ..]) jammed.SetActive(true);
            manager.ShowHud(HudGroup.Yaw, false);
            manager.ShowRadarSlots(0, 4);
        }

        if (manager.At(2) && manager.OnRunway(aircraft) && aircraft.speedInKnts < StopKnots) manager.Meet(2);
    }

    private static void BrakeFailure(GameManager manager, AircraftController aircraft)
    {
        if (manager.Transition(0, 1) && GameManager.Once(ref manager.flag1))
        {
            aircraft.terrainLandingGearBreakSpeed = GrassGearBreakKnots;
            manager.ScaleBrakeTorque(WeakBrakes);
        }

        if (!manager.At(2)) return;
        if (manager.OffRunway(aircraft) && GameManager.Once(ref manager.flag2)) manager.ScaleBrakeTorque(GrassBrakes);
        if (aircraft.speedInKnts >= StopKnots || aircraft.crashed) return;
        if (manager.OffRunway(aircraft)) manager.Meet(2, GrassStopMessage);
        else if (manager.OnRunway(aircraft)) manager.Meet(2);
    }
}
