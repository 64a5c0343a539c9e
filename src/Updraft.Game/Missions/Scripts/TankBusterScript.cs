using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 9, Tank Buster (the A10): a fast pass over the base, shadowing a target drone within a mile, the
/// strike that sets the range's target burning, and an engine failure with the landing on the other.</summary>
internal sealed class TankBusterScript : IChapterScript
{
    /// <summary>The fast pass is flown faster than this, knots.</summary>
    public const float FastPassKnots = 300f;

    /// <summary>Further than this from the target, statute miles, the shadowing mission fails.</summary>
    public const float ShadowMiles = 1f;

    /// <summary>The pass over the range's target: the checkpoint whose object is the target.</summary>
    private const int StrikeCheckPoint = 1;

    public void Start(GameManager manager, AircraftController aircraft)
    {
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 2:
                if (manager.At(2) && aircraft.speedInKnts > FastPassKnots) manager.Meet(2);
                break;
            case 3:
                if (!manager.levelWin && manager.distToTarget > ShadowMiles) manager.levelFailed = true;
                break;
            case 4:
                if (manager.At(2) && GameManager.Once(ref manager.flag1)) Strike(manager, aircraft);
                break;
            case 5:
                EngineFailure(manager, aircraft);
                break;
        }
    }

    /// <summary>The strike's fire and smoke (a copy of the aircraft's first level effect) burn on the target the pass was
    /// flown over. A copy, placed under the target: the aircraft is carried into a restart and keeps its own for it.</summary>
    private static void Strike(GameManager manager, AircraftController aircraft)
    {
        if (aircraft.levelEffects is not [{ } strike, ..]) return;
        Transform target = manager.currentLevel!.checkPoints[StrikeCheckPoint].transform;
        GameObject burning = EngineObject.Instantiate(strike, target.position, Quaternion.Identity, target);
        burning.SetActive(true);
    }

    /// <summary>Past the first marker the right engine fails and the throttle goes; the left one flies the landing. The
    /// failed engine leaves the engine list, so that a rewind (which starts the listed engines) keeps it failed and the
    /// left one running.</summary>
    private static void EngineFailure(GameManager manager, AircraftController aircraft)
    {
        if (!manager.At(2)) return;
        if (GameManager.Once(ref manager.flag1))
        {
            aircraft.UpdateEngineState(EngineState.Off, 0);
            if (aircraft.engines.Length > 1) aircraft.engines = aircraft.engines[1..];
            manager.ShowHud(HudGroup.Throttle, false);
            manager.ShowRadarSlots(0, 4);
        }

        if (GameManager.Stopped(aircraft)) manager.Meet(2);
    }
}
