using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// The control wheel (or stick): while the aircraft's parts are under control it slides from its start along
/// <see cref="PitchAxis"/> with the pitch input and turns about <see cref="RollAxis"/> with the roll input.
/// </summary>
public sealed class Yoke : AircraftAttachment, IAuthored
{
    /// <summary>Push and pull travel at full pitch input, metres.</summary>
    [Range(0, 10)]
    public float MaxPitchTranslationMeters = 0.3f;

    /// <summary>Wheel turn at full roll input, degrees.</summary>
    [Range(-360, 360)]
    public float MaxRollDeflectionDegrees = 30f;

    /// <summary>The way the yoke travels with positive pitch input, in the parent's frame (made a unit vector at start).</summary>
    public Vector3 PitchAxis = new(0f, 0f, 1f);

    /// <summary>The local axis the wheel turns about with positive roll input (made a unit vector at start).</summary>
    public Vector3 RollAxis = new(0f, 0f, 1f);

    public InputController PitchController = new();
    public InputController RollController = new();

    /// <summary>The local position at start (run time).</summary>
    public Vector3 InitialPosition;

    /// <summary>The local rotation at start (run time).</summary>
    public Quaternion InitialRotation = Quaternion.Identity;

    public void CheckAuthoring(AuthoringCheck check)
    {
        PitchController.RequireInput(check, nameof(PitchController), this, button: false);
        RollController.RequireInput(check, nameof(RollController), this, button: false);
    }

    public override void Start()
    {
        PitchAxis = Vectors.Normalized(PitchAxis);
        RollAxis = Vectors.Normalized(RollAxis);
        InitialPosition = transform.localPosition;
        InitialRotation = transform.localRotation;
    }

    public override void Update()
    {
        if (!Controllable) return;
        transform.localPosition = InitialPosition + PitchAxis * (PitchController.GetAxisInput() * MaxPitchTranslationMeters);
        transform.localRotation = InitialRotation;
        transform.Rotate(RollAxis, RollController.GetAxisInput() * MaxRollDeflectionDegrees);
    }
}
