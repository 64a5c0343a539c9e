using Updraft.Game.AircraftControl;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 10, Interceptor (the F16 Fighting Falcon): the climb out of the low gate, the speed indicator failing
/// on the way in to land, and the scramble against the clock.</summary>
internal sealed class InterceptorScript : IChapterScript
{
    /// <summary>The scramble of mission 4 reaches its last marker within this many seconds of flight.</summary>
    public const float ScrambleSeconds = 165f;

    /// <summary>The leg of the scramble the clock stands still on.</summary>
    public const int ShadowLeg = 3;

    /// <summary>Past the low gate, the climb above this height, feet, meets the pull-up.</summary>
    public const float PullUpFeet = 200f;

    /// <summary>The pull-up after the low gate and the landing after the speed indicator's failure.</summary>
    public const int PullUp = 4, Landing = 2;

    public void Start(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum == 4) manager.StartTimer(ScrambleSeconds);
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 2:
                if (manager.At(PullUp) && aircraft.altitudeInFts > PullUpFeet) manager.Meet(PullUp);
                break;
            case 3:
                SpeedIndicatorFailure(manager, aircraft);
                break;
            case 4:
                manager.FreezeTimerAt(ShadowLeg);
                break;
        }
    }

    /// <summary>Past the marker on the runway's line the speed reads "---" and its indicator goes, the airports come on the
    /// radar; stopped anywhere, the speed reads again and the mission is done.</summary>
    private static void SpeedIndicatorFailure(GameManager manager, AircraftController aircraft)
    {
        if (!manager.At(Landing)) return;
        if (GameManager.Once(ref manager.flag1))
        {
            manager.speedoMeterMalfunction = true;
            manager.ShowHud(HudGroup.Speed, false);
            manager.ShowRadarSlots(0, 4);
            // The label reads again at the next update rather than at the next change of speed.
            manager.previousSpeed = -1;
        }

        if (GameManager.Stopped(aircraft))
        {
            manager.speedoMeterMalfunction = false;
            manager.previousSpeed = -1;
            manager.Meet(Landing);
        }
    }
}
