using Updraft.Platform.Audio;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// The rumble of a rolling tyre: a looped clip on the wheel's object whose volume follows the wheel's RPM
/// while it rolls on the ground, silent in the air or with the wheel switched off.
/// </summary>
public sealed class WheelAudio : Behaviour
{
    public AudioClip? WheelRollClip;

    /// <summary>The RPM at which the volume reaches <see cref="MaxVolume"/>; it keeps rising with the RPM up to 1.</summary>
    public float RPMForMaxVolume = 1000f;

    public float MaxVolume = 0.25f;
    public AudioSource? WheelRoll;
    public WheelCollider? Wheel;

    public override void Start()
    {
        if (WheelRollClip is not null) WheelRoll = LoopedSource.Start(gameObject, WheelRollClip);
        Wheel = GetComponent<WheelCollider>();
    }

    public override void Update()
    {
        if (WheelRoll is null || Wheel is null) return;
        WheelRoll.volume = Wheel.enabled && Wheel.isGrounded ? Math.Clamp(Wheel.rpm / RPMForMaxVolume * MaxVolume, 0f, 1f) : 0f;
    }
}
