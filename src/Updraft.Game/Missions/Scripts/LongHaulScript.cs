using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Timing;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 8, Long Haul (the Boeing 777): an engine fire on approach, a departure on one engine against the
/// clock, the radar failing and the controls growing heavy.</summary>
internal sealed class LongHaulScript : IChapterScript
{
    /// <summary>The departure on one engine must reach its last marker within this many seconds of flight.</summary>
    public const float OneEngineSeconds = 150f;

    /// <summary>The controls fade to <see cref="HeavyControlsShare"/> of their feel over this many seconds.</summary>
    public const float HeavyControlsSeconds = 40f;

    public const float HeavyControlsShare = 0.2f;

    public void Start(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 3:
                aircraft.ResetEngines();
                aircraft.UpdateEngineState(EngineState.Running, 1);
                manager.StartTimer(OneEngineSeconds);
                break;
            case 5:
                manager.startRollSensitivity = aircraft.tiltRollSensitivity;
                manager.startPitchSensitivity = aircraft.tiltPitchSensitivity;
                break;
        }
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 2:
                EngineFireOnApproach(manager, aircraft);
                break;
            case 3:
                manager.FreezeTimerAt(3);
                break;
            case 4:
                if (manager.Transition(1, 2)) manager.ShowHud(HudGroup.Radar, false);
                if (manager.At(3) && GameManager.Stopped(aircraft)) manager.Meet(3);
                break;
            case 5:
                HeavyControls(manager, aircraft);
                break;
        }
    }

    /// <summary>Past the outer marker the right engine burns and is shut down; the left one flies the landing.</summary>
    private static void EngineFireOnApproach(GameManager manager, AircraftController aircraft)
    {
        if (!manager.At(2)) return;
        if (aircraft.levelEffects is [{ activeSelf: false } fire, ..]) fire.SetActive(true);
        if (GameManager.Once(ref manager.flag1))
        {
            aircraft.UpdateEngineState(EngineState.Off, 1);
            if (aircraft.engines.Length > 0) aircraft.engines = [aircraft.engines[0]];
            manager.ShowRadarSlots(0, 4);
        }

        if (GameManager.Stopped(aircraft)) manager.Meet(2);
    }

    /// <summary>From the first marker on, the tilt sensitivities fall from their start values to a fifth over 40 s and
    /// stay there, through the landing to a stop.</summary>
    private static void HeavyControls(GameManager manager, AircraftController aircraft)
    {
        // The first three airports come on the radar for the flight.
        if (manager.Transition(0, 1) && GameManager.Once(ref manager.flag1)) manager.ShowRadarSlots(0, 2);
        if (manager.Transition(1, 2)) manager.checkPointStartTime = Time.time;
        if (!manager.At(2) && !manager.At(3)) return;
        float share = Math.Clamp((HeavyControlsSeconds - (Time.time - manager.checkPointStartTime)) / HeavyControlsSeconds, HeavyControlsShare, 1f);
        aircraft.tiltRollSensitivity = manager.startRollSensitivity * share;
        aircraft.tiltPitchSensitivity = manager.startPitchSensitivity * share;
        if (manager.At(3) && GameManager.Stopped(aircraft)) manager.Meet(3);
    }
}
