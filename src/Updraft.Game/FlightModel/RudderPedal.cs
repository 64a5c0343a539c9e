using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>A rudder pedal: slides from its start along <see cref="TranslateAxis"/> with the yaw input.</summary>
public sealed class RudderPedal : Behaviour, IAuthored
{
    /// <summary>The way the pedal travels with positive input, in the parent's frame (made a unit vector at start).</summary>
    public Vector3 TranslateAxis = new(0f, 0f, 1f);

    /// <summary>Travel at full input, metres.</summary>
    [Range(0, 10)]
    public float DeflectionMeters = 0.1f;

    public InputController Controller = new();

    /// <summary>The local position at start (run time).</summary>
    public Vector3 InitialPosition;

    public void CheckAuthoring(AuthoringCheck check) => Controller.RequireInput(check, nameof(Controller), this, button: false);

    public override void Start()
    {
        InitialPosition = transform.localPosition;
        TranslateAxis = Vectors.Normalized(TranslateAxis);
    }

    public override void Update() => transform.localPosition = InitialPosition + TranslateAxis * (Controller.GetAxisInput() * DeflectionMeters);
}
