using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.AircraftControl;

/// <summary>
/// A jet's afterburners, on the aircraft's root beside its controller: lit in the last stretch of the throttle's
/// travel, from <see cref="lightsAt"/> to full. <see cref="throttle"/> runs from 0 there to 1 at full throttle and is
/// what the afterburners' own engines read as their throttle, so their thrust spools up and down with it like any
/// engine's. Each flame (a particle system and a glowing cone, index by index with <see cref="engines"/>) burns as hard
/// as its engine pushes: out while the engine is off, switched off (as a level may keep it) or the aircraft wrecked.
/// </summary>
public sealed class Afterburner : Behaviour
{
    /// <summary>The share of its thrust below which a flame is out.</summary>
    private const float FlameOut = 0.02f;

    /// <summary>Throttle at which the afterburners light.</summary>
    [Range(0, 0.99)]
    public float lightsAt = 0.9f;

    /// <summary>The afterburners' throttle this frame: 0 up to <see cref="lightsAt"/>, 1 at full throttle.</summary>
    public float throttle;

    /// <summary>The afterburners' engines, whose thrust each flame follows.</summary>
    public Engine[] engines = [];

    /// <summary>Each engine's flame particles; an empty entry is skipped.</summary>
    public ParticleSystem?[] flames = [];

    /// <summary>Each engine's flame cone, stretched along its length by the thrust and hidden without it; an empty
    /// entry is skipped.</summary>
    public Transform?[] flameCones = [];

    /// <summary>The roar of the lit afterburners, looped; none when left out.</summary>
    public AudioClip? roarClip;

    [Range(0, 1)]
    public float roarVolume = 0.8f;

    private AircraftController? controller;
    private AudioSource? roar;
    private float[] flameRates = [];
    private Vector3[] coneScales = [];
    private MeshRenderer?[] coneRenderers = [];

    public override void Awake()
    {
        controller = GetComponent<AircraftController>();
        flameRates = [.. flames.Select(f => f?.emissionRateMultiplier ?? 0f)];
        coneScales = [.. flameCones.Select(c => c?.localScale ?? Vector3.One)];
        coneRenderers = [.. flameCones.Select(c => c?.gameObject.GetComponent<MeshRenderer>())];
    }

    public override void Start()
    {
        if (roarClip is not null) roar = LoopedSource.Start(gameObject, roarClip);
    }

    public override void Update()
    {
        if (controller is null) return;
        throttle = Math.Clamp((controller.engineThrust - lightsAt) / (1f - lightsAt), 0f, 1f);
        float strongest = 0f;
        for (int i = 0; i < engines.Length; i++)
        {
            float power = Power(engines[i]);
            strongest = MathF.Max(strongest, power);
            if (i < flames.Length && flames[i] is { } flame) flame.emissionRateMultiplier = flameRates[i] * power;
            if (i < flameCones.Length && flameCones[i] is { } cone)
            {
                Vector3 scale = coneScales[i];
                cone.localScale = new Vector3(scale.X * (0.6f + 0.4f * power), scale.Y * power, scale.Z * (0.6f + 0.4f * power));
                if (coneRenderers[i] is { } renderer) renderer.enabled = power > 0f;
            }
        }

        if (roar is not null)
        {
            roar.volume = roarVolume * strongest;
            roar.pitch = 0.8f + 0.4f * strongest;
        }
    }

    /// <summary>How hard <paramref name="engine"/> pushes, 0..1: its RPM between idle and full, nothing below
    /// <see cref="FlameOut"/> (the RPM only closes on idle), while it is off, switched off or the aircraft is wrecked.</summary>
    private float Power(Engine engine)
    {
        if (!engine.enabled || engine.CurrentEngineState != EngineState.Running || controller!.crashed) return 0f;
        float power = Math.Clamp((engine.CurrentRPM - engine.IdleRPM) / (engine.MaxRPM - engine.IdleRPM), 0f, 1f);
        return power < FlameOut ? 0f : power;
    }
}
