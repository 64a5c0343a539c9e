using Updraft.Game.App;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;

namespace Updraft.Game.FlightModel;

/// <summary>
/// Brakes a wheel on the pilot's button (twice as hard on rough terrain, where an unbraked wheel also
/// drags), and makes tyre smoke and screech when the wheel meets the ground fast after time in the air.
/// </summary>
public sealed class WheelBrake : Behaviour, IAuthored
{
    /// <summary>The physics layer of rough terrain.</summary>
    private const int TerrainLayer = 8;

    [Range(0, 10_000_000)]
    public float BrakeTorque = 10000f;
    public AudioSource? tyreScreechSound;
    public ParticleSystem? tyreSmokePS;
    public float smokeMaxEmmisionRate = 50f;

    /// <summary>Per second: rate of the smoke factor.</summary>
    public float smokeAndSoundDecaySpeed = 1f;

    public InputController Controller = new();
    public WheelCollider? Wheel;

    /// <summary>0..1: builds up while the wheel is in the air and drains while it rolls.</summary>
    public float tyreSmokeEmissionFactor;

    /// <summary>The stored vibration setting; the brake makes no vibration of its own.</summary>
    public bool vibrationOn;

    public static float lastVibrateTime;
    public static float vibrationInterval = 0.1f;
    public float startBrakeTorque;

    private IAircraftStatus? status;

    public void CheckAuthoring(AuthoringCheck check) => Controller.RequireInput(check, nameof(Controller), this, button: true);

    public override void Start()
    {
        Wheel = GetComponent<WheelCollider>();
        status = IAircraftStatus.Of(this);
        if (tyreSmokePS is not null) tyreSmokePS.startSize = 4f;
        vibrationOn = PlayerPrefs.GetInt(PlayerDataKeys.Vibration) == 1;
        startBrakeTorque = BrakeTorque;
    }

    public override void Update()
    {
        WheelCollider? wheel = Wheel;
        if (wheel is null) return;
        bool grounded = wheel.isGrounded;
        bool roughGround = wheel.GetGroundHit(out WheelHit hit) && hit.collider is not null
                           && hit.collider.gameObject.layer == TerrainLayer && !(status?.isTerrainLanding ?? false);
        bool held = Controller.GetButton();
        if (roughGround || held)
        {
            wheel.brakeTorque = BrakeTorque * (roughGround ? 2f : 1f);
            wheel.motorTorque = 0f;
        }
        else
        {
            wheel.brakeTorque = 0f;
            wheel.motorTorque = 1f;
        }

        float change = Time.deltaTime * smokeAndSoundDecaySpeed;
        tyreSmokeEmissionFactor = Math.Clamp(tyreSmokeEmissionFactor + (grounded ? -change : change), 0f, 1f);

        float takeOffSpeed = status?.takingOffSpeedInKnts ?? 0f;
        float speed = status?.speedInKnts ?? 0f;
        if (grounded && speed > 0.5f * takeOffSpeed)
        {
            if (tyreSmokePS is { isPlaying: false }) tyreSmokePS.Play();
            if (tyreScreechSound is { isPlaying: false }) tyreScreechSound.Play();
            float loudness = takeOffSpeed == 0f ? 1f : 1f + Math.Clamp((speed - takeOffSpeed) / takeOffSpeed, 0f, 1f);
            if (tyreSmokePS is not null)
                tyreSmokePS.emissionRate = MathF.Min(smokeMaxEmmisionRate * tyreSmokeEmissionFactor * loudness, smokeMaxEmmisionRate);
            if (tyreScreechSound is not null) tyreScreechSound.volume = loudness * tyreSmokeEmissionFactor * 0.5f;
        }
        else
        {
            if (tyreSmokePS is { isPlaying: true }) tyreSmokePS.Stop();
            if (tyreScreechSound is { isPlaying: true }) tyreScreechSound.Stop();
        }
    }

    /// <summary>Returns <see cref="BrakeTorque"/> to its value at start, unless that was 0.</summary>
    public void ResetBrakeTorque()
    {
        if (startBrakeTorque != 0f) BrakeTorque = startBrakeTorque;
    }
}
