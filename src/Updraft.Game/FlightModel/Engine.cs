using System.Numerics;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.FlightModel;

/// <summary>
/// A propeller or jet engine: off, starting and running states driven by a start button and by its owner,
/// an RPM that closes on its target, thrust along the object's forward axis scaled by an airspeed curve,
/// and the engine sound and propeller visuals that follow the RPM.
/// </summary>
public sealed class Engine : AircraftAttachment, IAuthored
{
    /// <summary>Knots per metre per second, finer than the instruments' factor.</summary>
    private const float KnotsPerMeterPerSecond = 1.9438444f;

    public Transform? AnimatedPropellerPivot;
    public Vector3 AnimatedPropellerPivotRotateAxis = new(0f, 0f, 1f);
    public GameObject? SlowPropeller;
    public GameObject? FastPropeller;
    [Range(0, 100_000)]
    public float RPMToUseFastProp = 300f;
    [Range(0, 100_000)]
    public float IdleRPM = 400f;
    [Range(0, 100_000)]
    public float MaxRPM = 2800f;

    /// <summary>Thrust in newtons at <see cref="MaxRPM"/> and 100 % of the airspeed curve.</summary>
    [Range(0, 10_000_000)]
    public float ForceAtMaxRPM = 4000f;

    /// <summary>Percent (0..100) of the thrust available against airspeed in knots.</summary>
    public FloatCurve PercentageForceAppliedVSAirspeedKTS = new((0f, 100f), (300f, 100f));

    /// <summary>RPM added per knot of airspeed, for the sound's pitch only.</summary>
    public float RPMToAddPerKTOfSpeed = 10f;

    /// <summary>Rate per second at which the RPM closes on its target.</summary>
    [Range(0, 1000)]
    public float RPMLerpSpeed = 1.5f;

    public AudioClip? EngineStartClip;
    public AudioClip? EngineRunClip;
    [Range(0, 10)]
    public float PitchAtIdleRPM = 0.5f;
    [Range(0, 10)]
    public float PitchAtMaxRPM = 1f;
    public EngineState CurrentEngineState = EngineState.Off;

    /// <summary>Thrust of the latest physics step, newtons, world frame.</summary>
    public Vector3 Thrust;

    public InputController ThrottleController = new();
    public InputController EngineStartController = new();
    public float CurrentRPM;
    public Rigidbody? Parent;
    public float DesiredRPM;
    public AudioSource? EngineStart;
    public AudioSource? EngineRun;
    public float EngineRunVolume;

    private IAircraftStatus? status;

    public override void Start()
    {
        Parent = transform.root.gameObject.GetComponent<Rigidbody>();
        status = IAircraftStatus.Of(this);
        if (EngineStartClip is not null)
        {
            EngineStart = AddSource(EngineStartClip, loop: false);
        }

        if (EngineRunClip is not null)
        {
            EngineRun = AddSource(EngineRunClip, loop: true);
            EngineRun.Play();
            EngineRunVolume = EngineRun.volume;
        }
    }

    public override void Update()
    {
        if (Parent is null) return;
        switch (CurrentEngineState)
        {
            case EngineState.Off:
                UpdateOff();
                break;
            case EngineState.Starting:
                UpdateStarting();
                break;
            case EngineState.Running:
                UpdateRunning();
                break;
        }

        float dt = Time.deltaTime;
        CurrentRPM += (DesiredRPM - CurrentRPM) * Math.Clamp(RPMLerpSpeed * dt, 0f, 1f);
        if (EngineRun is not null) UpdateRunSound();
        bool crashed = status?.crashed ?? false;
        if (SlowPropeller is not null || FastPropeller is not null) ShowPropeller(fast: CurrentRPM > RPMToUseFastProp && !crashed);
        if (AnimatedPropellerPivot is not null && !crashed)
            AnimatedPropellerPivot.Rotate(AnimatedPropellerPivotRotateAxis, dt * CurrentRPM * 360f / 60f);
    }

    public override void FixedUpdate()
    {
        if (Parent is null) return;
        float fraction = PercentageForceAppliedVSAirspeedKTS.Evaluate(Knots()) * 0.01f;
        float force = Math.Clamp((CurrentRPM - IdleRPM) / (MaxRPM - IdleRPM), 0f, 1f) * ForceAtMaxRPM;
        Thrust = transform.forward * (force * fraction);
        if (contributeForce) Parent.AddForceAtPosition(Thrust, transform.position);
    }

    public float GetRPM() => CurrentRPM;

    /// <summary>The RPM range divides the thrust and the sound's pitch, so it must not be empty; the throttle and the
    /// start button are read every frame, so each names its input; and the thrust needs its curve against airspeed.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (!(MaxRPM > IdleRPM)) check.Reject(nameof(MaxRPM), $"MaxRPM ({MaxRPM}) must be above IdleRPM ({IdleRPM})");
        ThrottleController.RequireInput(check, nameof(ThrottleController), this, button: false);
        EngineStartController.RequireInput(check, nameof(EngineStartController), this, button: true);
        if (PercentageForceAppliedVSAirspeedKTS.keys.Count == 0)
            check.Reject(nameof(PercentageForceAppliedVSAirspeedKTS), "the thrust needs its percentage against airspeed: give the curve keys, [[0, 100], [300, 100]] for all of it at every speed");
    }

    /// <summary>Sets the state directly; it takes effect in the next frame's work.</summary>
    public void UpdateEngineState(EngineState engState) => CurrentEngineState = engState;

    public void ResetCurrentRPM() => CurrentRPM = IdleRPM;

    /// <summary>Off: silent start sound, no RPM target; holding the start button begins the start.</summary>
    public void UpdateOff()
    {
        StopStartSound();
        if (Controllable && EngineStartController.GetButton())
        {
            CurrentEngineState = EngineState.Starting;
            EngineStart?.Play();
        }

        DesiredRPM = 0f;
    }

    /// <summary>Starting: idles while the button is held; running once the start sound has finished;
    /// off again when the button is let go.</summary>
    public void UpdateStarting()
    {
        DesiredRPM = IdleRPM;
        if (Controllable && EngineStartController.GetButton())
        {
            if (EngineStart is null || !EngineStart.isPlaying) CurrentEngineState = EngineState.Running;
            return;
        }

        StopStartSound();
        CurrentEngineState = EngineState.Off;
    }

    /// <summary>Running: the throttle sets the RPM target; a fresh press of the start button stops the engine.</summary>
    public void UpdateRunning()
    {
        StopStartSound();
        if (!Controllable) return;
        DesiredRPM = IdleRPM + (MaxRPM - IdleRPM) * Math.Clamp(ThrottleController.GetAxisInput(), 0f, 1f);
        if (EngineStartController.GetButtonPressed()) CurrentEngineState = EngineState.Off;
    }

    private float Knots() => Parent!.velocity.Length() * KnotsPerMeterPerSecond;

    private void UpdateRunSound()
    {
        AudioSource run = EngineRun!;
        run.pitch = PitchAtIdleRPM + (PitchAtMaxRPM - PitchAtIdleRPM) * (CurrentRPM + Knots() * RPMToAddPerKTOfSpeed - IdleRPM) / (MaxRPM - IdleRPM);
        if (CurrentRPM >= IdleRPM) run.volume = EngineRunVolume;
        else if (CurrentRPM < 0.1f * IdleRPM) run.volume = 0f;
        else run.volume = EngineRunVolume * CurrentRPM / IdleRPM;
    }

    private void ShowPropeller(bool fast)
    {
        ShowModel(FastPropeller, fast);
        ShowModel(SlowPropeller, !fast);
    }

    /// <summary>Switches the model's renderer; an absent model or renderer is skipped.</summary>
    private static void ShowModel(GameObject? model, bool shown)
    {
        MeshRenderer? renderer = model?.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.enabled = shown;
    }

    private void StopStartSound()
    {
        if (EngineStart is { isPlaying: true }) EngineStart.Stop();
    }

    private AudioSource AddSource(AudioClip clip, bool loop)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        source.dopplerLevel = 0f;
        return source;
    }
}
