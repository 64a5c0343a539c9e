using Updraft.Game.AircraftControl;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 14, Last Stand (the Sukhoi SU 37, its afterburners lit and its long-range tanks on): five homing
/// missiles in mission 1, one as each leg ends; the afterburners failing in mission 2; a night without runway lights,
/// darker than any other, in mission 3; and in mission 4 the gear that will not come down, the belly landing with sparks
/// along the runway and, once stopped, the end of the game.</summary>
internal sealed class LastStandScript : IChapterScript
{
    /// <summary>Where the SU 37 keeps the long-range tanks of the last chapters among its <c>levelCriticalComponents</c>.</summary>
    public const int TanksIndex = 4;

    /// <summary>Its level effects: the belly's sparks and the failed afterburners' smoke.</summary>
    public const int SparksEffect = 4, AfterburnerFailureEffect = 5;

    /// <summary>The share of the night's ambient light and moonlight left on the night without runway lights.</summary>
    public const float DarkNightShare = 0.5f;

    /// <summary>Seconds the last words of the game stand before the mission is complete.</summary>
    public const float HomeSeconds = 4f;

    /// <summary>The fog of the night without runway lights.</summary>
    public static readonly Color DarkNightFog = new(0.0859375f, 0.125f, 0.1875f, 1f);

    public void Start(GameManager manager, AircraftController aircraft)
    {
        if (aircraft.levelCriticalComponents is [_, _, _, _, { } tanks, ..]) tanks.SetActive(true);
        manager.SwitchAfterburners(true);
        // The gear is jammed up: its lever is hidden, and the gear key does nothing while it is.
        if (manager.levelNum == 4) manager.ShowHud(HudGroup.LandingGear, false);
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 1:
                Missiles(manager);
                break;
            case 2:
                AfterburnerFailure(manager, aircraft);
                break;
            case 3:
                DarkNight(manager, aircraft);
                break;
            case 4:
                BellyLanding(manager, aircraft);
                break;
        }
    }

    /// <summary>A missile as each of the five legs ends: checkpoints 1 to 5 just met.</summary>
    private static void Missiles(GameManager manager)
    {
        if (manager.Transition(1, 2) && GameManager.Once(ref manager.flag1)) manager.LaunchMissile();
        if (manager.Transition(2, 3) && GameManager.Once(ref manager.flag2)) manager.LaunchMissile();
        if (manager.Transition(3, 4) && GameManager.Once(ref manager.flag3)) manager.LaunchMissile();
        if (manager.Transition(4, 5) && GameManager.Once(ref manager.flag4)) manager.LaunchMissile();
        if (manager.Transition(5, 6) && GameManager.Once(ref manager.flag5)) manager.LaunchMissile();
    }

    /// <summary>On the runway's line the afterburners fail (their flames out, their engines dead) and smoke trails from
    /// the nozzles for the rest of the flight; the airports show on the radar, and a stop ends the mission.</summary>
    private static void AfterburnerFailure(GameManager manager, AircraftController aircraft)
    {
        GameObject? smoke = Effect(aircraft, AfterburnerFailureEffect);
        if (manager.Transition(2, 3) && GameManager.Once(ref manager.flag1))
        {
            manager.ShowRadarSlots(0, 4);
            manager.SwitchAfterburners(false);
            smoke?.SetActive(true);
        }

        if (manager.At(3) && smoke is { activeSelf: false }) smoke.SetActive(true);
        if (manager.At(4) && GameManager.Stopped(aircraft)) manager.Meet(4);
    }

    /// <summary>The night without runway lights (the world leaves them out) is darker still: half its ambient light and
    /// moonlight once, and its own fog throughout; a stop ends the mission.</summary>
    private static void DarkNight(GameManager manager, AircraftController aircraft)
    {
        if (GameManager.Once(ref manager.flag1))
        {
            RenderSettings.ambientLight = Color.Lerp(Color.clear, RenderSettings.ambientLight, DarkNightShare);
            if (manager.moonLight?.GetComponent<Light>() is { } moon) moon.intensity *= DarkNightShare;
        }

        RenderSettings.fogColor = DarkNightFog;
        if (manager.At(2) && GameManager.Stopped(aircraft)) manager.Meet(2);
    }

    /// <summary>The belly landing: sparks along the runway the faster the fighter slides; stopped, the game's end is
    /// stored (saved at once) and the mission is complete a few seconds later.</summary>
    private static void BellyLanding(GameManager manager, AircraftController aircraft)
    {
        GameObject? sparks = Effect(aircraft, SparksEffect);
        if (manager.Transition(0, 1) && GameManager.Once(ref manager.flag1))
        {
            manager.ShowRadarSlots(0, 4);
            if (sparks is not null) manager.DriveEffect(sparks);
        }

        if (manager.At(1))
        {
            if (sparks is not null) manager.RunwayEffect(aircraft, sparks);
            if (GameManager.Stopped(aircraft)) manager.Meet(1);
        }

        if (!manager.At(2)) return;
        if (GameManager.Once(ref manager.flag2))
        {
            GameManager.StoreGameComplete();
            manager.StartWait(HomeSeconds);
        }
        else if (manager.WaitIsOver)
        {
            manager.Meet(2);
        }
    }

    private static GameObject? Effect(AircraftController aircraft, int index) => index < aircraft.levelEffects.Length ? aircraft.levelEffects[index] : null;
}
