using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Cameras;
using Updraft.Game.FlightModel;
using Updraft.Game.Missions.Scripts;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Missions;

/// <summary>
/// The level scripts' toolkit: the terms the chapters' scripts are written in (a checkpoint just met or armed, a
/// one-shot flag, meeting a checkpoint, stopped, on the runway) and the actions they take (a mission timer and its
/// freeze, the engines off, radar marker slots, effects, the black-screen cut and reveal, a released assembly, a
/// scenery copy, a missile, the brakes and the HUD's groups). Each chapter's own events are a small class of
/// <see cref="ChapterScripts"/>, started from <see cref="LevelCodeStart"/> and run from <see cref="LevelCodeUpdate"/>.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Below this speed, knots, an aircraft that has not crashed counts as stopped.</summary>
    public const float StoppedBelowKnots = 5f;

    /// <summary>Seconds the black screen of a cut stays up before the aircraft is revealed.</summary>
    public const float CutSeconds = 1.5f;

    /// <summary>Emission rate, per second, of the runway effect at take-off speed.</summary>
    public const float RunwayEffectRate = 200f;

    /// <summary>Metres under the aircraft's origin within which the runway effect finds the runway.</summary>
    public const float BellyReach = 2f;

    /// <summary>The brake lamp's colour when the brakes fail.</summary>
    public static readonly Color BrakeFailureColor = new(1f, 0.2f, 0.16f, 1f);

    /// <summary>Where an aircraft with afterburners keeps their exhausts and their extra engines among its
    /// <c>levelCriticalComponents</c>.</summary>
    private static readonly int[] AfterburnerExhausts = [2, 5], AfterburnerEngines = [3, 6];

    /// <summary>The physics layer of the runways.</summary>
    public int runwayLayer = 10;

    // One-shot flags of the level scripts: true at level start, cleared by the action each guards.

    public bool flag1;
    public bool flag2;
    public bool flag3;
    public bool flag4;
    public bool flag5;

    /// <summary>A script's own timer: when it started (game time) and how long it waits.</summary>
    public float checkPointStartTime;

    [Range(0, 100_000)]
    public float checkPointWaitTime = 2f;

    /// <summary>The aircraft's tilt sensitivities at the start, for a script that fades the controls.</summary>
    public float startRollSensitivity;

    public float startPitchSensitivity;

    /// <summary>The particle effect a script drives.</summary>
    public ParticleSystem? levelTempPS;

    // Tutorial hints: the device's tilt (shown as the keys or stick to use) and ghost handles that show which way
    // to move a slider or lever.

    public GameObject? phoneModel;

    /// <summary>The tilt hint's text: which keys, stick or tilt move the nose or the wings.</summary>
    public Localize? phoneModelText;

    public GameObject? thrustTransparentSlider;
    public GameObject? flapsTrasnaprentSlider;
    public GameObject? yawTransparentSlider;
    public GameObject? brakeTransparentSlider;

    /// <summary>The pause and camera buttons' colliders, which level scripts switch off during a cut.</summary>
    public UICollider? pauseButtonCollider;

    public UICollider? cameraButtonCollider;

    /// <summary>The level's scripted events: its chapter's class (<see cref="ChapterScripts"/>) unless others were given
    /// before the manager started.</summary>
    public IChapterScript? levelScript;

    /// <summary>Once at level start, before the aircraft is placed: the throttle's whole range, then the chapter's own
    /// start.</summary>
    public void LevelCodeStart()
    {
        if (craftControl is not { } aircraft) return;
        aircraft.UpdatEngineThrustLimits(0f, 1f);
        levelScript ??= ChapterScripts.For(chapterNum);
        levelScript?.Start(this, aircraft);
    }

    /// <summary>Each frame of a mission after the checkpoint runner, while the aircraft flies: the chapter's scripted
    /// events.</summary>
    public void LevelCodeUpdate()
    {
        if (craftControl is not { crashed: false } aircraft || currentLevel is null) return;
        levelScript?.Update(this, aircraft);
    }

    /// <summary>The frame in which checkpoint <paramref name="k"/> has just been met and <paramref name="m"/> armed.</summary>
    public bool Transition(int k, int m) => previousCheckPoint == k && currentCheckPoint == m;

    /// <summary>While checkpoint <paramref name="k"/> is the armed one.</summary>
    public bool At(int k) => currentCheckPoint == k;

    /// <summary>A one-shot flag: true the first time (and cleared), false ever after in this level load.</summary>
    public static bool Once(ref bool flag)
    {
        bool first = flag;
        flag = false;
        return first;
    }

    /// <summary>Meets checkpoint <paramref name="index"/> (the runner moves on next frame), with its message replaced
    /// by <paramref name="message"/> when one is given.</summary>
    public void Meet(int index, string? message = null)
    {
        CheckPoint checkPoint = currentLevel!.checkPoints[index];
        if (message is not null) checkPoint.notificationMessage = message;
        checkPoint.checkPointTriggered = true;
    }

    /// <summary>The aircraft rolls slower than 5 knots and is no wreck.</summary>
    public static bool Stopped(AircraftController aircraft) => aircraft.speedInKnts < StoppedBelowKnots && !aircraft.crashed;

    /// <summary>The aircraft touches a runway.</summary>
    public bool OnRunway(AircraftController aircraft) => aircraft.contactSurface is { } surface && surface.layer == runwayLayer;

    /// <summary>The aircraft touches something other than a runway (the grass beside it).</summary>
    public bool OffRunway(AircraftController aircraft) => aircraft.contactSurface is { } surface && surface.layer != runwayLayer;

    /// <summary>Starts a script's own wait of <paramref name="seconds"/> from now.</summary>
    public void StartWait(float seconds)
    {
        checkPointStartTime = Time.time;
        checkPointWaitTime = seconds;
    }

    /// <summary>The script's own wait has run out.</summary>
    public bool WaitIsOver => Time.time >= checkPointStartTime + checkPointWaitTime;

    /// <summary>The mission timer: shown, and the level fails once <paramref name="seconds"/> of flight have passed
    /// (where the script checks it, <see cref="FreezeTimerAt"/> or <see cref="FailWhenTimeIsUp"/>).</summary>
    public void StartTimer(float seconds)
    {
        topTimer?.SetActive(true);
        failTime = seconds;
    }

    /// <summary>The countdown pauses while checkpoint <paramref name="k"/> is armed; the level fails when it runs out.</summary>
    public void FreezeTimerAt(int k)
    {
        if (At(k)) FreezeTimer();
        FailWhenTimeIsUp();
    }

    /// <summary>The countdown does not move this frame.</summary>
    public void FreezeTimer() => gameTime -= Time.deltaTime;

    /// <summary>A level not yet won fails once its time is up.</summary>
    public void FailWhenTimeIsUp()
    {
        if (!levelWin && gameTime >= failTime) levelFailed = true;
    }

    /// <summary>Every engine off and the throttle hidden; a rewind switches them off again.</summary>
    public void EnginesOff()
    {
        craftControl?.UpdateEngineState(EngineState.Off, -1);
        enginesTurnedOffEmergency = true;
        ShowHud(HudGroup.Throttle, false);
    }

    /// <summary>Shows radar marker slots <paramref name="first"/> to <paramref name="last"/>.</summary>
    public void ShowRadarSlots(int first, int last)
    {
        for (int slot = first; slot <= last; slot++) EnableRadarSlot(slot, true);
    }

    /// <summary>Hides radar marker slot <paramref name="slot"/>.</summary>
    public void HideRadarSlot(int slot) => EnableRadarSlot(slot, false);

    /// <summary>Shows or hides one of the HUD's groups.</summary>
    public void ShowHud(HudGroup group, bool shown)
    {
        GameObject? hud = group switch
        {
            HudGroup.Throttle => throttleHUD,
            HudGroup.Yaw => yawHUD,
            HudGroup.LandingGear => landingGearHUD,
            HudGroup.Radar => radarHUD,
            HudGroup.Speed => speedIndicator,
            _ => null,
        };
        hud?.SetActive(shown);
    }

    /// <summary>Stops the particle effect of <paramref name="effect"/>, if it has one (its particles live out).</summary>
    public static void StopEffect(GameObject? effect) => effect?.GetComponent<ParticleSystem>()?.Stop();

    /// <summary>Shows <paramref name="effect"/> and makes its particle effect the one the script drives, emitting
    /// nothing until the script says.</summary>
    public void DriveEffect(GameObject effect)
    {
        effect.SetActive(true);
        levelTempPS = effect.GetComponent<ParticleSystem>();
        SetEffectRate(0f);
    }

    /// <summary>The driven effect emits <paramref name="rate"/> particles a second.</summary>
    public void SetEffectRate(float rate)
    {
        if (levelTempPS is not null) levelTempPS.emissionRate = rate;
    }

    /// <summary>The runway effect (sparks of a belly on the runway): while a runway lies under the aircraft, from 5 m above
    /// its origin to <see cref="BellyReach"/> below it (an origin inside the fuselage stands that high over the belly),
    /// <paramref name="effect"/> shows and the driven effect emits more the faster it slides, up to 200 a second at
    /// take-off speed; off the runway it emits nothing.</summary>
    public void RunwayEffect(AircraftController aircraft, GameObject effect)
    {
        float span = aircraft.takingOffSpeedInKnts - 10f;
        float r = span == 0f ? 0f : Math.Clamp((aircraft.speedInKnts - 10f) / span, 0f, 1f);
        Vector3 above = aircraft.transform.position + Vector3.UnitY * 5f;
        if (Physics.Raycast(above, -Vector3.UnitY, 5f + BellyReach, 1 << runwayLayer))
        {
            if (!effect.activeSelf) effect.SetActive(true);
            SetEffectRate(RunwayEffectRate * r);
        }
        else
        {
            SetEffectRate(0f);
        }
    }

    /// <summary>The cut of a cut-scene: the screen goes black and pausing is off until the reveal.</summary>
    public void BlackScreenCut()
    {
        checkPointStartTime = Time.time;
        if (pauseButtonCollider is not null) pauseButtonCollider.enabled = false;
        SwitchTo(blackScreenPanel);
    }

    /// <summary>The reveal after a cut, run each frame while the next checkpoint is armed: 1.5 s after the cut the HUD
    /// fades back (the aircraft first moved to <paramref name="moveTo"/>, when given, flying on the way it faces there
    /// at its speed); once it is back the armed checkpoint is met, pausing is on again and the brakes are off. Uses
    /// <see cref="flag1"/> and <see cref="flag2"/>.</summary>
    public void Reveal(Transform? moveTo = null)
    {
        if (Time.time > checkPointStartTime + CutSeconds && fadeDone && flag1)
        {
            flag1 = false;
            if (moveTo is not null) craftControl?.MoveTo(moveTo);
            SwitchTo(gameHUDPanel);
        }

        if (!flag1 && flag2 && fadeDone)
        {
            Meet(currentCheckPoint);
            if (pauseButtonCollider is not null) pauseButtonCollider.enabled = true;
            if (craftControl is not null) craftControl.brakeInput = false;
            UpdateBrakesUI();
        }
    }

    /// <summary>Releases <paramref name="assembly"/>, a part of the aircraft, as a falling body of 1000 kg with
    /// <paramref name="carried"/> under it: it leaves the aircraft at its velocity less 50 m/s upward and is pushed
    /// away from its underside.</summary>
    public void ReleaseAssembly(GameObject assembly, GameObject? carried)
    {
        if (craftControl is not { } aircraft) return;
        Transform released = assembly.transform;
        released.SetParent(null, worldPositionStays: true);
        carried?.transform.SetParent(released, worldPositionStays: true);
        Rigidbody body = assembly.GetComponent<Rigidbody>() ?? assembly.AddComponent<Rigidbody>();
        body.useGravity = true;
        body.isKinematic = false;
        body.mass = 1000f;
        body.drag = 0.1f;
        body.angularDrag = 0.1f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        Vector3 aircraftVelocity = aircraft.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
        body.velocity = aircraftVelocity - 50f * Vector3.UnitY;
        body.AddForce(-2000f * aircraft.transform.up);
    }

    /// <summary>Places a copy of <paramref name="template"/> seen from the world camera: <paramref name="ahead"/>
    /// metres along its level view, <paramref name="right"/> to the right of it and <paramref name="up"/> above the
    /// aircraft, turned to face the view's left.</summary>
    public GameObject? PlaceCopyAcrossView(GameObject template, float ahead, float right, float up)
    {
        if (craftControl is not { } aircraft || CameraControl.control?.worldCamera is not { } camera) return null;
        Transform view = camera.transform;
        Vector3 f = Level(view.forward), r = Level(view.right);
        Vector3 at = aircraft.transform.position + ahead * f + right * r + up * Vector3.UnitY;
        GameObject copy = Instantiate(template, at, r == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(-r));
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The missile launched last at the aircraft (run time), for whoever watches out for it.</summary>
    public MissileControl? incomingMissile;

    /// <summary>Launches a copy of the aircraft's missile (<c>levelCriticalComponents</c>[7]) from a kilometre ahead of
    /// it, at it.</summary>
    public void LaunchMissile()
    {
        if (craftControl is not { } aircraft) return;
        if (aircraft.levelCriticalComponents is not [_, _, _, _, _, _, _, { } missile, ..])
        {
            Log.Error($"the aircraft '{aircraft.name}' carries no missile to launch (its levelCriticalComponents[7]).");
            return;
        }

        incomingMissile = MissileControl.LaunchAhead(missile, aircraft.transform);
    }

    /// <summary>The afterburners of an aircraft that has them: the exhausts (its <c>levelCriticalComponents</c>[2] and
    /// [5]) emitting and the extra engines on [3] and [6] working, or all of them out.</summary>
    public void SwitchAfterburners(bool lit)
    {
        for (int side = 0; side < AfterburnerExhausts.Length; side++) SwitchAfterburner(side, lit);
    }

    /// <summary>One afterburner: <paramref name="side"/> 0 the exhaust on <c>levelCriticalComponents</c>[2] and the
    /// engines on [3], 1 those on [5] and [6].</summary>
    public void SwitchAfterburner(int side, bool lit)
    {
        if (craftControl is not { } aircraft) return;
        if (CriticalComponent(aircraft, AfterburnerExhausts[side])?.GetComponent<ParticleSystem>() is { } flame) flame.emissionEnabled = lit;
        if (CriticalComponent(aircraft, AfterburnerEngines[side]) is not { } engines) return;
        foreach (Engine engine in engines.GetComponents<Engine>()) engine.enabled = lit;
    }

    /// <summary>Every wheel brake's torque, newton metres.</summary>
    public void SetBrakeTorque(float torque)
    {
        foreach (WheelBrake brake in WheelBrakes()) brake.BrakeTorque = torque;
    }

    /// <summary>Every wheel brake's torque times <paramref name="factor"/>.</summary>
    public void ScaleBrakeTorque(float factor)
    {
        foreach (WheelBrake brake in WheelBrakes()) brake.BrakeTorque *= factor;
    }

    /// <summary>Every wheel brake back to its torque at the start.</summary>
    public void ResetBrakeTorque()
    {
        foreach (WheelBrake brake in WheelBrakes()) brake.ResetBrakeTorque();
    }

    /// <summary>The brake lamp shows the brakes' failure in red.</summary>
    public void ShowBrakeFailure()
    {
        if (brakesLight is null) return;
        brakesLight.spriteName = "Red Light";
        brakesLight.color = BrakeFailureColor;
    }

    /// <summary>The aircraft's <c>levelCriticalComponents</c>[<paramref name="index"/>], if it has one there.</summary>
    public static GameObject? CriticalComponent(AircraftController aircraft, int index)
        => index < aircraft.levelCriticalComponents.Length ? aircraft.levelCriticalComponents[index] : null;

    /// <summary>The game's main story is over: the menu shows so the next time it starts (saved at once).</summary>
    public static void StoreGameComplete()
    {
        IPreferenceStore store = Platform.Hosting.Engine.Current.Preferences;
        store.SetInt(PlayerDataKeys.ShowGameComplete, 1);
        store.Save();
    }

    private IEnumerable<WheelBrake> WheelBrakes()
    {
        if (craftControl is null) yield break;
        foreach (WheelCollider wheel in craftControl.airplaneWheels)
            if (wheel.GetComponent<WheelBrake>() is { } brake) yield return brake;
    }

    private static Vector3 Level(Vector3 direction) => Vectors.Normalized(new Vector3(direction.X, 0f, direction.Z));
}
