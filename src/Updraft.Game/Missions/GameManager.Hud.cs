using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using HostEngine = Updraft.Platform.Hosting.Engine;

namespace Updraft.Game.Missions;

public sealed partial class GameManager
{
    /// <summary>Half the radar's width: a marker further out sits on its rim.</summary>
    public const float RadarRadius = 98f;

    private const float MilesPerMeter = 0.000621371f;

    /// <summary>Where a lever's knob stands at 0 (up, released) and how far it travels to 1 (down, set).</summary>
    private const float LeverX = 9.4f, LeverTop = 53.66f, LeverTravel = 98.66f;

    private const float BannerClosedWidth = 80f, BannerOpening = 377f, BannerRate = 4.5f;

    /// <summary>The notification banner's width when open, canvas units.</summary>
    public const float BannerOpenWidth = BannerClosedWidth + BannerOpening;

    // HUD labels.

    /// <summary>The distance to the radar target.</summary>
    public UILabel? headingText;

    public UILabel? speedText;
    public UILabel? altitudeText;
    public UILabel? notificationText;

    /// <summary>The notification label's localisation, which shows a notification's key.</summary>
    public Localize? notificationLocalization;

    /// <summary>The banner behind the notification: 80 units wide closed, opening to 457.</summary>
    public RectTransform? notificationBG;

    /// <summary>The banner's icon, pulsing while the banner is closed.</summary>
    public Transform? notificationExclamtion;

    public UILabel? timerLabel;

    /// <summary>The timer's group, shown only in a level against the clock.</summary>
    public GameObject? topTimer;

    public UILabel? rewindLabel1;
    public UILabel? rewindLabel2;

    /// <summary>The speed indicator beside the speed's label (its tape), hidden by a speedometer failure.</summary>
    public GameObject? speedIndicator;

    /// <summary>The speed tape's bar: full at twice the take-off speed, so that the tape's middle mark is the take-off
    /// speed.</summary>
    public UISprite? speedTapeFill;

    // Levers and lamps.

    public Transform? brakesKnob;
    public Transform? landingGearKnob;
    public UISprite? brakesLight;
    public UISprite? landingGearLight;
    public UISprite? takeOffLight;
    public UISprite? stallLight;

    // Radar.

    public UISprite? radarTargetSprite;
    public Transform? radarTargetTransform;
    public Transform? radarSweep;

    /// <summary>The radar's map, turned with the heading so that ahead is up.</summary>
    public Transform? radarBG;

    /// <summary>The marker slots: sprite, placement on the radar and the place it marks, index by index.</summary>
    public UISprite[] radarSprites = [];

    public Transform[] radarSpriteTransforms = [];
    public Transform?[] radarSpriteTargets = [];

    // Horizons.

    public Transform? artificialHorizonBG;
    public Transform? artificialHorizonScale;

    /// <summary>The calibration screen's horizon, following the pilot's raw input.</summary>
    public Transform? cSartificialHorizonBG;

    public Transform? cSartificialHorizonScale;

    // HUD groups the level scripts hide.

    public GameObject? throttleHUD;
    public GameObject? yawHUD;
    public GameObject? landingGearHUD;
    public GameObject? radarHUD;

    /// <summary>The gear's lever is on the HUD (no level has hidden it).</summary>
    public bool landingGearControlShown => landingGearHUD is not { activeSelf: false };

    // Run-time state.

    public int previousSpeed = -1;
    public int previousAlt = -1;

    /// <summary>The distance shown last, miles.</summary>
    public float previousHeading = -1f;

    /// <summary>The radar target, followed every frame (it may move); none hides the distance.</summary>
    public Transform? radarTargetPosition;

    /// <summary>Game time flown in this level, seconds.</summary>
    public float gameTime;

    /// <summary>The time limit, seconds of <see cref="gameTime"/>; infinite without one.</summary>
    public float failTime = float.PositiveInfinity;

    /// <summary>The timer's second shown last.</summary>
    public int lastTime;

    /// <summary>The speed label reads "SPEED : --- " (a level script's failure), in the player's language.</summary>
    public bool speedoMeterMalfunction;

    /// <summary>Horizontal distance to the radar target, statute miles.</summary>
    public float distToTarget;

    private readonly HudTexts texts = new();

    /// <summary>Shows the localisation key <paramref name="message"/> on the notification label.</summary>
    public void UpdateNotification(string message) => ShowKey(notificationLocalization, message);

    /// <summary>The label of <paramref name="localization"/> shows <paramref name="key"/> from now on, in whichever
    /// language the player picks.</summary>
    private static void ShowKey(Localize? localization, string key)
    {
        if (localization is null) return;
        localization.enabled = false;
        localization.key = key;
        localization.enabled = true;
    }

    /// <summary>With <paramref name="updateRadar"/>, the radar target becomes <paramref name="radarTarget"/>, or goes
    /// when there is none.</summary>
    public void UpdateRadarPos(bool updateRadar, Transform? radarTarget)
    {
        if (craftControl is null || !updateRadar) return;
        radarTargetPosition = radarTarget;
        if (radarTargetSprite is not null) radarTargetSprite.enabled = radarTarget is not null;
    }

    /// <summary>The gear lever and its lamp from the aircraft's gear.</summary>
    public void UpdateLandingGearUI()
    {
        if (craftControl is not { crashed: false } aircraft) return;
        ShowGear(aircraft);
    }

    /// <summary>The brake lever at one end or the other and its lamp, from the brake command.</summary>
    public void UpdateBrakesUI()
    {
        if (craftControl is not { crashed: false } aircraft) return;
        if (brakesLight is not null) brakesLight.enabled = aircraft.brakeInput;
        if (brakesKnob is not null) brakesKnob.localPosition = new Vector3(LeverX, aircraft.brakeInput ? LeverTop - LeverTravel : LeverTop, 0f);
    }

    /// <summary>Frame step 3: the environment, the timer, levers and lamps, texts, radar, horizons.</summary>
    private void UpdateFlightHud(AircraftController aircraft, float now)
    {
        FixRunwayZFightAndAirports();
        PlaceSunAndMoon(aircraft);
        FollowLanguage();
        UpdateTimer();
        UpdateLeversAndLamps(aircraft);
        if (now > lastUpdateTime + uiUpdateInterval)
        {
            lastUpdateTime = now;
            UpdateTexts(aircraft);
        }

        UpdateRadar(aircraft);
        UpdateArtificialHorizon(aircraft);
        UpdateRadarMarkers(aircraft);
        if (IsActive(calibrateScreenPanel)) UpdateCalibrationHorizon(aircraft);
        MirrorKeysOnSliders(aircraft);
    }

    /// <summary>A change of language writes the readouts again in the new one, at once.</summary>
    private void FollowLanguage()
    {
        UIWorld ui = HostEngine.Current.UI;
        if (!texts.Follow(ui.localization, ui.language)) return;
        previousSpeed = previousAlt = int.MaxValue;
        previousHeading = float.NaN;
        lastUpdateTime = float.NegativeInfinity;
    }

    private void UpdateTimer()
    {
        gameTime += Time.deltaTime;
        int s = Math.Clamp(HudRounding.ToInt(failTime - gameTime), 0, 100_000);
        if (s == lastTime) return;
        lastTime = s;
        if (timerLabel is not null) timerLabel.text = texts.Timer(s);
    }

    private void UpdateLeversAndLamps(AircraftController aircraft)
    {
        ShowGear(aircraft);
        if (brakesLight is not null) brakesLight.enabled = aircraft.brackingFactor == 1f;
        if (brakesKnob is not null) brakesKnob.localPosition = LeverAt(aircraft.brackingFactor);
        bool flying = aircraft.speedInKnts >= aircraft.takingOffSpeedInKnts;
        if (takeOffLight is not null) takeOffLight.enabled = flying;
        if (stallLight is not null) stallLight.enabled = !flying;
    }

    /// <summary>The speed as a share of twice the take-off speed, 0..1 (none for an aircraft without a take-off speed).</summary>
    public static float SpeedTapeShare(AircraftController aircraft)
        => aircraft.takingOffSpeedInKnts > 0f ? Scalars.Clamp01(aircraft.speedInKnts / (2f * aircraft.takingOffSpeedInKnts)) : 0f;

    private void ShowGear(AircraftController aircraft)
    {
        if (landingGearLight is not null) landingGearLight.enabled = aircraft.landingGearFactor == 1f;
        if (landingGearKnob is not null) landingGearKnob.localPosition = LeverAt(aircraft.landingGearFactor);
    }

    private static Vector3 LeverAt(float factor) => new(LeverX, LeverTop - LeverTravel * Scalars.Clamp01(factor), 0f);

    /// <summary>Speed, altitude and distance, each rewritten only when its rounded value changed.</summary>
    private void UpdateTexts(AircraftController aircraft)
    {
        int v = HudRounding.ToInt(aircraft.speedInKnts);
        int a = HudRounding.ToInt(aircraft.altitudeInFts);
        distToTarget = (radarTargetPosition is { } target ? HudRounding.ToInt(HorizontalDistance(target.position, aircraft.transform.position)) : 0) * MilesPerMeter;
        if (v != previousSpeed)
        {
            if (speedText is not null) speedText.text = speedoMeterMalfunction ? texts.NoSpeed : texts.Speed(v);
            if (speedTapeFill is not null) speedTapeFill.fillAmount = SpeedTapeShare(aircraft);
            previousSpeed = v;
        }

        if (a != previousAlt)
        {
            if (altitudeText is not null) altitudeText.text = texts.Altitude(a);
            previousAlt = a;
        }

        if (distToTarget != previousHeading)
        {
            if (headingText is not null) headingText.text = radarTargetSprite is { enabled: true } ? texts.Distance(HudRounding.ToInt(distToTarget * 100f)) : texts.NoDistance;
            previousHeading = distToTarget;
        }
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The map turns with the heading, the sweep with game time.</summary>
    private void UpdateRadar(AircraftController aircraft)
    {
        if (radarBG is not null) radarBG.localRotation = Rotations.AngleAxis(aircraft.headingInDegrees, Vector3.UnitZ);
        if (radarSweep is not null) radarSweep.localRotation *= Rotations.AngleAxis(radarSweepSpeed * Time.deltaTime, Vector3.UnitZ);
    }

    /// <summary>The horizon rolls with the bank and moves with the nose, easing there on unscaled time (it moves while
    /// the world stands still).</summary>
    private void UpdateArtificialHorizon(AircraftController aircraft)
    {
        float t = Time.unscaledDeltaTime * artificialHorizonSpeed;
        Quaternion roll = Rotations.AngleAxis(aircraft.bankAngle, Vector3.UnitZ);
        float nose = aircraft.noseAngle;
        if (artificialHorizonBG is { } horizon)
        {
            Vector3 lift = Vector3.Transform(Vector3.UnitY, roll) * (66f * Scalars.Sign(nose) * MathF.Min(MathF.Abs(nose) / 90f, 1f));
            horizon.localRotation = Rotations.Slerp(horizon.localRotation, roll, t);
            horizon.localPosition = Vectors.Slerp(horizon.localPosition, lift, t);
        }

        if (artificialHorizonScale is { } scale) scale.localPosition = Vectors.Slerp(scale.localPosition, new Vector3(0f, 1.9f * nose, 0f), t);
    }

    /// <summary>The target and the shown marker slots on the radar, ahead up, the far ones on its rim.</summary>
    private void UpdateRadarMarkers(AircraftController aircraft)
    {
        Quaternion map = radarBG?.localRotation ?? Quaternion.Identity;
        Vector3 at = aircraft.transform.position;
        if (radarTargetPosition is { } target && radarTargetTransform is not null)
            radarTargetTransform.localPosition = RadarOffset(target.position, at, map, radarScale);
        for (int i = 0; i < radarSprites.Length; i++)
            if (radarSprites[i].enabled && radarSpriteTargets[i] is { } marked)
                radarSpriteTransforms[i].localPosition = RadarOffset(marked.position, at, map, radarScale);
    }

    /// <summary>Where a place shows on the radar: its offset over the ground turned by the map, scaled, and no further
    /// out than the rim.</summary>
    public static Vector3 RadarOffset(Vector3 place, Vector3 aircraft, Quaternion map, float scale)
    {
        Vector3 d = Vector3.Transform(new Vector3(place.X - aircraft.X, place.Z - aircraft.Z, 0f), map) / scale;
        return Vectors.ClampMagnitude(d, RadarRadius);
    }

    /// <summary>The calibration screen's horizon follows the raw stick at a steady rate; after a calibration the
    /// screen closes once it has come back to the middle.</summary>
    private void UpdateCalibrationHorizon(AircraftController aircraft)
    {
        float m = artificialHorizonSpeed * 10f * Time.unscaledDeltaTime;
        float pitch = aircraft.rawPitchInput;
        Quaternion roll = Rotations.AngleAxis(-90f * aircraft.rawRollInput, Vector3.UnitZ);
        if (cSartificialHorizonBG is { } horizon)
        {
            Vector3 lift = Vector3.Transform(Vector3.UnitY, roll) * (120f * Scalars.Sign(pitch) * MathF.Min(MathF.Abs(pitch), 1f));
            horizon.localRotation = Rotations.RotateTowards(horizon.localRotation, roll, m);
            horizon.localPosition = Vectors.MoveTowards(horizon.localPosition, lift, m);
        }

        if (cSartificialHorizonScale is not { } scale) return;
        scale.localPosition = Vectors.MoveTowards(scale.localPosition, new Vector3(0f, 2.9f * 90f * pitch, 0f), m);
        if (calibrationDone && scale.localPosition.LengthSquared() < 15f)
        {
            calibrationDone = false;
            OnCalibrateDoneClick();
        }
    }

    /// <summary>Keys fly the aircraft on the desktop: the throttle and flaps sliders then show where the keys have put them.</summary>
    private void MirrorKeysOnSliders(AircraftController aircraft)
    {
        if (aircraft.isTouchDevice) return;
        enginePowerSlider?.SetValueInstant(aircraft.engineThrust);
        flapsSlider?.SetValueInstant(aircraft.flapsInput);
    }

    /// <summary>Frame step 8: the banner opens over a fifth of a second, shows its text, and closes over the last
    /// fifth; closed, its icon pulses.</summary>
    private void UpdateNotificationBanner(float now)
    {
        if (now < lastNotificationTime + notificationShowInterval)
        {
            float g = Math.Clamp((now - lastNotificationTime) * BannerRate, 0f, 1f);
            float c = Math.Clamp((lastNotificationTime + notificationShowInterval - now) * BannerRate, 0f, 1f);
            if (g > 0f) SetBannerWidth(HudRounding.ToInt(BannerClosedWidth + BannerOpening * g));
            if (c < 1f) SetBannerWidth(HudRounding.ToInt(BannerClosedWidth + BannerOpening * c));
            if (notificationText is not null) notificationText.enabled = g == 1f && c == 1f;
            if (notificationExclamtion is not null) notificationExclamtion.localScale = Vector3.One;
            return;
        }

        SetBannerWidth(BannerClosedWidth);
        if (notificationText is not null) notificationText.enabled = false;
        if (notificationExclamtion is null) return;
        float p = now % 0.5f;
        notificationExclamtion.localScale = new Vector3(MathF.Abs(p - 0.25f) + 0.875f);
    }

    private void SetBannerWidth(float width)
    {
        if (notificationBG is null || notificationBG.sizeDelta.X == width) return;
        notificationBG.sizeDelta = notificationBG.sizeDelta with { X = width };
    }

    /// <summary>Shows or hides radar marker slot <paramref name="slot"/>; a slot whose place the world lacks stays hidden.</summary>
    private void EnableRadarSlot(int slot, bool shown)
    {
        if (slot < 0 || slot >= radarSprites.Length) return;
        radarSprites[slot].enabled = shown && radarSpriteTargets[slot] is not null;
    }
}
