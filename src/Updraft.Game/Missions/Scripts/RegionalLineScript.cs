using Updraft.Game.AircraftControl;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 5, Regional Line: a position held for 5 s in mission 2; the low route of mission 3, failed by a climb
/// above 750 ft while the HUD is shown (never behind a full-screen panel); the gear that will not come down in mission
/// 5 (its lever hidden) and the belly landing, sparks along the runway the faster the aircraft slides.</summary>
internal sealed class RegionalLineScript : IChapterScript
{
    /// <summary>Seconds the position of mission 2 is held.</summary>
    public const float HoldSeconds = 5f;

    /// <summary>The ceiling of mission 3, feet.</summary>
    public const float CeilingFeet = 750f;

    /// <summary>The HUD counts as shown above this alpha.</summary>
    public const float HudShown = 0.99f;

    public void Start(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum == 5) manager.ShowHud(HudGroup.LandingGear, false);
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 2:
                if (manager.Transition(1, 2) && GameManager.Once(ref manager.flag1)) manager.StartWait(HoldSeconds);
                if (manager.At(2) && !manager.flag1 && manager.WaitIsOver) manager.Meet(2);
                break;
            case 3:
                if (!manager.levelWin && aircraft.altitudeInFts > CeilingFeet && manager.gameHUDPanel?.alpha > HudShown) manager.levelFailed = true;
                break;
            case 5:
                BellyLanding(manager, aircraft);
                break;
        }
    }

    private static void BellyLanding(GameManager manager, AircraftController aircraft)
    {
        GameObject? sparks = aircraft.levelEffects is [{ } effect, ..] ? effect : null;
        if (manager.Transition(0, 1) && GameManager.Once(ref manager.flag1))
        {
            manager.ShowRadarSlots(0, 4);
            if (sparks is not null) manager.DriveEffect(sparks);
        }

        if (!manager.At(1)) return;
        if (sparks is not null) manager.RunwayEffect(aircraft, sparks);
        if (GameManager.Stopped(aircraft)) manager.Meet(1);
    }
}
