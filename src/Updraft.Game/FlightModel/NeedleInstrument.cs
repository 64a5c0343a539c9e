using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// A gauge's needle (or turning card): each frame it turns from its start pose about its axis to the angle of one of
/// the aircraft's readings on a linear scale, resting at the scale's ends beyond them. The altimeter's readings wrap,
/// so its hands go round and round; the bank reads −180..180.
/// </summary>
public sealed class NeedleInstrument : Behaviour, IAuthored
{
    public InstrumentSource Source = InstrumentSource.AirspeedKnots;

    /// <summary>The reading at the start of the scale.</summary>
    public float MinValue;

    /// <summary>The reading at the end of the scale.</summary>
    public float MaxValue = 1f;

    /// <summary>The needle's angle at <see cref="MinValue"/>, degrees about <see cref="RotationAxis"/>.</summary>
    public float MinAngleDegrees;

    /// <summary>The needle's angle at <see cref="MaxValue"/>.</summary>
    public float MaxAngleDegrees = 360f;

    /// <summary>The local axis the needle turns about (made a unit vector at start).</summary>
    public Vector3 RotationAxis = new(0f, 0f, 1f);

    /// <summary>The local rotation at start (run time).</summary>
    public Quaternion InitialRotation = Quaternion.Identity;

    /// <summary>The aircraft on the root (run time); without one every reading is 0.</summary>
    public Aircraft? Parent;

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (MinValue == MaxValue)
            check.Reject(nameof(MaxValue), $"the scale's ends are both {MinValue}: give MinValue and MaxValue different readings");
    }

    public override void Start()
    {
        RotationAxis = Vectors.Normalized(RotationAxis);
        InitialRotation = transform.localRotation;
        Parent = transform.root.gameObject.GetComponent<Aircraft>();
    }

    public override void Update()
    {
        transform.localRotation = InitialRotation;
        transform.Rotate(RotationAxis, AngleOf(Reading()));
    }

    /// <summary>The needle's angle, degrees, at <paramref name="reading"/>: on the scale, or at its nearer end.</summary>
    public float AngleOf(float reading)
    {
        float t = (Math.Clamp(reading, MinValue, MaxValue) - MinValue) / (MaxValue - MinValue);
        // A reading that is not a number rests the needle at the start of its scale.
        t = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        return MinAngleDegrees + (MaxAngleDegrees - MinAngleDegrees) * t;
    }

    /// <summary>This frame's reading of <see cref="Source"/>.</summary>
    public float Reading()
    {
        if (Parent is null || Parent.isDestroyed) return 0f;
        return Source switch
        {
            InstrumentSource.AirspeedKnots => Parent.GetAirspeedKnots(),
            InstrumentSource.AltitudeThousandsFeet => Wrap(Parent.GetAltitudeThousandsFeet()),
            InstrumentSource.AltitudeHundredsFeet => Wrap(Parent.GetAltitudeHundredsFeet()),
            InstrumentSource.RateOfClimbFPM => Parent.GetRateOfClimbFPM(),
            InstrumentSource.EngineRPM => Parent.GetEngineRPM(0),
            InstrumentSource.Heading => Parent.GetHeadingDegrees(),
            InstrumentSource.Bank => Signed(Parent.GetBankDegrees()),
            _ => 0f,
        };
    }

    /// <summary>0..10: an altimeter hand's place on its dial.</summary>
    private static float Wrap(float x) => x - MathF.Floor(x / 10f) * 10f;

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
