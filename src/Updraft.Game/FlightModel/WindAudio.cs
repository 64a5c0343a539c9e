using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// The rush of air past the aircraft: a looped clip on the root that grows louder and higher with the
/// rigid body's speed.
/// </summary>
public sealed class WindAudio : Behaviour
{
    public AudioClip? WindClip;

    /// <summary>Metres per second at which the volume reaches <see cref="MaxVolume"/>.</summary>
    [Range(0, 10_000, MinExcluded = true)]
    public float VelocityForMaxVolume = 100f;

    [Range(0, 1)]
    public float MaxVolume = 0.5f;
    [Range(0, 10)]
    public float MinPitch = 0.5f;
    [Range(0, 10)]
    public float MaxPitch = 1.5f;
    public AudioSource? Wind;
    public Rigidbody? AicraftRigdbody;

    public override void Start()
    {
        if (WindClip is not null) Wind = LoopedSource.Start(gameObject, WindClip);
        AicraftRigdbody = GetComponent<Rigidbody>();
    }

    public override void Update()
    {
        if (Wind is null) return;
        float speed = AicraftRigdbody?.velocity.Length() ?? 0f;
        float share = speed / VelocityForMaxVolume;
        Wind.volume = Math.Clamp(share * MaxVolume, 0f, 1f);
        Wind.pitch = Math.Clamp(MinPitch + share * (MaxPitch - MinPitch), MinPitch, MaxPitch);
    }
}
