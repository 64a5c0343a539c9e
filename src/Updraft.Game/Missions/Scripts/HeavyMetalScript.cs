using Updraft.Game.AircraftControl;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 12, Heavy Metal (the Boeing 777): the rudder jamming, heavy brakes that fail on the landing roll
/// and come back off the runway, and the last flight against the clock that completes the game.</summary>
internal sealed class HeavyMetalScript : IChapterScript
{
    /// <summary>The heavy brakes of mission 4, newton metres per wheel; failed they hold <see cref="FailedBrakeTorque"/>,
    /// and off the runway below <see cref="BrakesBackBelowKnots"/> they come back at <see cref="RecoveredBrakeTorque"/>.</summary>
    public const float HeavyBrakeTorque = 35_000f, FailedBrakeTorque = 2_000f, RecoveredBrakeTorque = 70_000f;

    public const float BrakesBackBelowKnots = 120f;

    /// <summary>A landing roll slower than this, knots, counts as stopped for the rudder and brake failures.</summary>
    public const float StopBelowKnots = 10f;

    /// <summary>The last flight reaches its landing leg within this many seconds of flight.</summary>
    public const float LastFlightSeconds = 365f;

    public void Start(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 4:
                manager.SetBrakeTorque(HeavyBrakeTorque);
                break;
            case 5:
                manager.StartTimer(LastFlightSeconds);
                break;
        }
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        bool slow = aircraft.speedInKnts < StopBelowKnots && !aircraft.crashed;
        switch (manager.levelNum)
        {
            case 2:
                if (manager.Transition(1, 2) && GameManager.Once(ref manager.flag1))
                {
                    manager.ShowHud(HudGroup.Yaw, false);
                    manager.ShowRadarSlots(0, 4);
                }

                if (manager.At(2) && manager.OnRunway(aircraft) && slow) manager.Meet(2);
                break;
            case 4:
                BrakeFailure(manager, aircraft, slow);
                break;
            case 5:
                LastFlight(manager);
                break;
        }
    }

    /// <summary>On the landing leg the brakes fail (the red lamp); off the runway below 120 kt they bite again, harder;
    /// a stop anywhere below 10 kt ends the mission with the heavy brakes back.</summary>
    private static void BrakeFailure(GameManager manager, AircraftController aircraft, bool slow)
    {
        if (!manager.At(2)) return;
        if (GameManager.Once(ref manager.flag1))
        {
            manager.SetBrakeTorque(FailedBrakeTorque);
            manager.ShowBrakeFailure();
        }

        if (manager.flag2 && aircraft.speedInKnts < BrakesBackBelowKnots && !aircraft.crashed && manager.OffRunway(aircraft))
        {
            manager.flag2 = false;
            manager.SetBrakeTorque(RecoveredBrakeTorque);
        }

        if (slow)
        {
            manager.Meet(2);
            manager.SetBrakeTorque(HeavyBrakeTorque);
        }
    }

    /// <summary>The clock stands still for the landing, which the game's end is stored on reaching; it fails the flight
    /// when it runs out before.</summary>
    private static void LastFlight(GameManager manager)
    {
        if (manager.At(5))
        {
            manager.FreezeTimer();
            if (GameManager.Once(ref manager.flag1)) GameManager.StoreGameComplete();
        }

        manager.FailWhenTimeIsUp();
    }
}
