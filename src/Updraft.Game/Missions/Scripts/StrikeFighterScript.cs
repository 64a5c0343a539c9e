using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 11, Strike Fighter (the FA 18): the right engine catching fire on approach and shut down, the landing
/// flown on the left one; a start with only the right engine running, its exhaust alone showing; both engines flaming
/// out high over the sea and the glide to a landing; and the cut of the last mission, a black screen while the aircraft
/// is moved to its new place.</summary>
internal sealed class StrikeFighterScript : IChapterScript
{
    /// <summary>The right engine, first in the aircraft's engine list, and the left one; the afterburners' own engines
    /// follow the same order.</summary>
    public const int RightEngine = 0, LeftEngine = 1;

    public void Start(GameManager manager, AircraftController aircraft)
    {
        // The aircraft is carried from level to level: every engine back in force and running, both exhausts showing,
        // however the last level left them.
        aircraft.ResetEngines();
        aircraft.ResetFlightParameters();
        ShowExhaust(aircraft, RightEngine, true);
        ShowExhaust(aircraft, LeftEngine, true);
        if (manager.levelNum == 3) ShutDown(aircraft, LeftEngine);
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 2:
                EngineFireOnApproach(manager, aircraft);
                break;
            case 4:
                if (manager.At(3) && GameManager.Once(ref manager.flag1))
                {
                    manager.EnginesOff();
                    ShowExhaust(aircraft, RightEngine, false);
                    ShowExhaust(aircraft, LeftEngine, false);
                    manager.ShowRadarSlots(0, 4);
                }

                if (manager.At(3) && GameManager.Stopped(aircraft)) manager.Meet(3);
                break;
            case 5:
                if (manager.Transition(2, 3))
                {
                    manager.Meet(3);
                    manager.BlackScreenCut();
                }

                if (manager.At(4)) manager.Reveal(NewPlace(manager));
                break;
        }
    }

    /// <summary>Past the outer marker the right engine burns and is shut down; the left one flies the landing to a stop,
    /// anywhere.</summary>
    private static void EngineFireOnApproach(GameManager manager, AircraftController aircraft)
    {
        if (!manager.At(2)) return;
        if (aircraft.levelEffects is [{ activeSelf: false } fire, ..]) fire.SetActive(true);
        if (GameManager.Once(ref manager.flag1))
        {
            ShutDown(aircraft, RightEngine);
            manager.ShowRadarSlots(0, 4);
        }

        if (GameManager.Stopped(aircraft)) manager.Meet(2);
    }

    /// <summary>Engine <paramref name="engine"/> off with its afterburner, both gone from the engine list (so that nothing
    /// starts them again, a rewind's repair neither), and its exhaust hidden.</summary>
    private static void ShutDown(AircraftController aircraft, int engine)
    {
        if (engine >= aircraft.engines.Length) return;
        Engine main = aircraft.engines[engine];
        Engine? afterburner = aircraft.GetComponent<Afterburner>() is { } burners && engine < burners.engines.Length ? burners.engines[engine] : null;
        main.CurrentEngineState = EngineState.Off;
        if (afterburner is not null) afterburner.CurrentEngineState = EngineState.Off;
        aircraft.engines = [.. aircraft.engines.Where(e => e != main && e != afterburner)];
        ShowExhaust(aircraft, engine, false);
    }

    /// <summary>Shows or hides the exhaust of engine <paramref name="engine"/>: the aircraft lists its exhausts left then
    /// right, the other way round from its engines.</summary>
    private static void ShowExhaust(AircraftController aircraft, int engine, bool shown)
    {
        int exhaust = aircraft.jetParticleSystems.Length - 1 - engine;
        if (exhaust >= 0 && exhaust < aircraft.jetParticleSystems.Length) aircraft.jetParticleSystems[exhaust].gameObject.SetActive(shown);
    }

    /// <summary>Where the cut moves the aircraft: the first object that the checkpoint met at the cut shows.</summary>
    private static Transform? NewPlace(GameManager manager)
        => manager.currentLevel!.checkPoints[3].enableObjectsOnTrigger is [{ } place, ..] ? place.transform : null;
}
