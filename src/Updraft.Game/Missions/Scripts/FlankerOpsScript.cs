using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 13, Flanker Ops (the Sukhoi SU 37 with its afterburners lit and its long-range tanks on): the coast
/// run against 180 s; the radar post that shows ahead and to the right; the landing away from the closed air base
/// against 135 s; the missile closing from behind and the store released as a falling body; the opening cut-scene with
/// the controls locked.</summary>
internal sealed class FlankerOpsScript : IChapterScript
{
    /// <summary>The clock of mission 1 and the leg it stands still for.</summary>
    public const float CoastRunSeconds = 180f;

    public const int CoastRunFreeLeg = 3;

    /// <summary>The clock of mission 3, the leg it stands still for (the take-off from the lake), and how far from the
    /// closed air base (the fifth airport) the stop must be.</summary>
    public const float LakeSeconds = 135f;

    public const int LakeFreeLeg = 4;

    public const float AwayFromBaseMeters = 1500f;

    /// <summary>The airport that closes in mission 3: the fifth, Ridgeway Air Base.</summary>
    public const int ClosedAirport = 4;

    /// <summary>Where the radar post of mission 2 shows, metres from the aircraft along the camera's level view, to its
    /// right and above.</summary>
    public const float PostAhead = 1750f, PostRight = 2000f, PostAbove = -300f;

    /// <summary>The missile of mission 4 closes at this speed, metres a second, until it is this far behind, metres.</summary>
    public const float ChaserClosingSpeed = 100f, ChaserHitsAt = -10f;

    /// <summary>A landing roll slower than this, knots, ends missions 4 and 5.</summary>
    public const float StopBelowKnots = 5f;

    /// <summary>The aircraft's level parts and effects this chapter works.</summary>
    public const int Store = 0, Drogue = 1, LeftAfterburner = 0, Tanks = 4, RadarPost = 8;

    public const int ChaserEffect = 1, HitEffect = 2, FuelVentEffect = 3;

    public void Start(GameManager manager, AircraftController aircraft)
    {
        manager.SwitchAfterburners(true);
        GameManager.CriticalComponent(aircraft, Tanks)?.SetActive(true);
        switch (manager.levelNum)
        {
            case 1:
                manager.StartTimer(CoastRunSeconds);
                break;
            case 3:
                manager.StartTimer(LakeSeconds);
                break;
            case 5:
                if (manager.cameraButtonCollider is not null) manager.cameraButtonCollider.enabled = false;
                aircraft.takeUserInput = false;
                break;
        }
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 1:
                manager.FreezeTimerAt(CoastRunFreeLeg);
                break;
            case 2:
                if (manager.At(2) && GameManager.Once(ref manager.flag1) && GameManager.CriticalComponent(aircraft, RadarPost) is { } post)
                    manager.PlaceCopyAcrossView(post, PostAhead, PostRight, PostAbove);
                break;
            case 3:
                LakeLanding(manager, aircraft);
                break;
            case 4:
                Chase(manager, aircraft);
                if (manager.At(3) && GameManager.Once(ref manager.flag2))
                {
                    Release(manager, aircraft);
                    manager.ShowRadarSlots(0, 4);
                }

                if (manager.At(4) && aircraft.speedInKnts < StopBelowKnots) manager.Meet(4);
                break;
            case 5:
                aircraft.takeUserInput = manager.currentCheckPoint >= 2;
                if (manager.Transition(2, 3) && GameManager.Once(ref manager.flag1))
                {
                    manager.ShowRadarSlots(0, 4);
                    if (manager.cameraButtonCollider is not null) manager.cameraButtonCollider.enabled = true;
                }

                if (manager.At(3) && aircraft.speedInKnts < StopBelowKnots) manager.Meet(3);
                break;
        }
    }

    /// <summary>The air base closes as the lake marker is met (its radar slot goes); a stop far enough from it meets
    /// the landing, and the clock stands still for the take-off after it.</summary>
    private static void LakeLanding(GameManager manager, AircraftController aircraft)
    {
        if (manager.Transition(1, 2) && GameManager.Once(ref manager.flag1))
        {
            manager.ShowRadarSlots(0, 3);
            manager.HideRadarSlot(ClosedAirport);
        }

        if (manager.At(3) && GameManager.Stopped(aircraft) && AwayFromClosedBase(manager, aircraft)) manager.Meet(3);
        manager.FreezeTimerAt(LakeFreeLeg);
    }

    private static bool AwayFromClosedBase(GameManager manager, AircraftController aircraft)
        => ClosedAirport >= manager.airports.Length
           || Vector3.Distance(aircraft.transform.position, manager.airports[ClosedAirport].transform.position) > AwayFromBaseMeters;

    /// <summary>The missile (the aircraft's second level effect, carried behind it) closes along its own forward axis
    /// while checkpoint 2 is armed; on reaching the aircraft it goes, the hit shows and checkpoint 2 is met.</summary>
    private static void Chase(GameManager manager, AircraftController aircraft)
    {
        if (!manager.At(2) || aircraft.levelEffects is not [_, { } chaser, { } hit, ..]) return;
        if (GameManager.Once(ref manager.flag1)) chaser.SetActive(true);
        Transform missile = chaser.transform;
        missile.localPosition += Vector3.Transform(Vector3.UnitZ, missile.localRotation) * (ChaserClosingSpeed * Time.deltaTime);
        if (missile.localPosition.Z <= ChaserHitsAt) return;
        manager.Meet(2);
        chaser.SetActive(false);
        hit.SetActive(true);
    }

    /// <summary>The store falls away as a body of its own with its drogue, fuel venting from the pylon; the left
    /// afterburner goes out and the tanks are gone.</summary>
    private static void Release(GameManager manager, AircraftController aircraft)
    {
        if (aircraft.levelEffects is [_, _, _, { } vent, ..]) vent.SetActive(true);
        if (GameManager.CriticalComponent(aircraft, Store) is { } store)
        {
            manager.ReleaseAssembly(store, GameManager.CriticalComponent(aircraft, Drogue));
            // Carried, the store adds no collider to the aircraft; falling, it meets the ground.
            if (store.GetComponent<Collider>() is { } collider) collider.enabled = true;
        }

        manager.SwitchAfterburner(LeftAfterburner, false);
        GameManager.CriticalComponent(aircraft, Tanks)?.SetActive(false);
    }
}
