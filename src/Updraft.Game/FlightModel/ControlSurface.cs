using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.FlightModel;

/// <summary>
/// An aileron, elevator, rudder or flap: turns a pilot axis into a deflection, bends the trailing edge of
/// the chosen sections of the wing on its object about a hinge line by it, and turns up to two visible
/// models to follow at a limited rate.
/// </summary>
public sealed class ControlSurface : AircraftAttachment, IAuthored
{
    /// <summary>Degrees per second the models follow the deflection.</summary>
    private const float ModelDegreesPerSecond = 100f;

    /// <summary>Deflection at full input, degrees (0..90).</summary>
    public float MaxDeflectionDegrees = 30f;

    /// <summary>Hinge on each section's root-side edge, as a fraction of the edge from the trailing edge.</summary>
    public float RootHingeDistanceFromTrailingEdge = 0.25f;

    public float TipHingeDistanceFromTrailingEdge = 0.25f;

    /// <summary>One flag per section of the wing: set flags mark the sections this surface bends.</summary>
    public bool[] AffectedSections = [];

    public GameObject? Model;
    public Vector3 ModelRotationAxis = new(-1f, 0f, 0f);
    public GameObject? Model1;
    public Vector3 ModelRotationAxis1 = new(-1f, 0f, 0f);

    /// <summary>Deflection fraction (0..1) against input magnitude (0..1).</summary>
    public FloatCurve InputCurve = FloatCurve.Linear(0f, 0f, 1f, 1f);

    public InputController Controller = new();

    /// <summary>Factor on the aerodynamic deflection; positive (the models show the deflection divided by it).</summary>
    [Range(0, 10, MinExcluded = true)]
    public float semiSimModeMultiplier = 1f;

    public Vector3 WingRootAileronHingePos;
    public Vector3 WingTipAileronHingePos;
    public Quaternion InitialModelRotation = Quaternion.Identity;
    public Quaternion InitialModelRotation1 = Quaternion.Identity;

    /// <summary>Aerodynamic deflection in degrees, used by the wing.</summary>
    public float CurrentDeflection;

    /// <summary>Deflection shown by the models, degrees.</summary>
    public float modelCurrentDeflection;

    // The deflection whose half-angle sine and cosine are kept for the hinge turn.
    private float turnDeflection, turnSine, turnCosine = 1f;

    public override void Start()
    {
        ModelRotationAxis = Vectors.Normalized(ModelRotationAxis);
        ModelRotationAxis1 = Vectors.Normalized(ModelRotationAxis1);
        if (Model is not null) InitialModelRotation = Model.transform.localRotation;
        if (Model1 is not null) InitialModelRotation1 = Model1.transform.localRotation;
    }

    public override void Update()
    {
        float input = Controller.GetAxisInput();
        if (Controllable)
            CurrentDeflection = (input >= 0f ? 1f : -1f) * InputCurve.Evaluate(MathF.Abs(input)) * MaxDeflectionDegrees * semiSimModeMultiplier;
        if (Model is not null) TurnModel(Model, InitialModelRotation, ModelRotationAxis);
        if (Model1 is not null) TurnModel(Model1, InitialModelRotation1, ModelRotationAxis1);
        if (disregardInput) CurrentDeflection = 0f;
    }

    /// <summary>
    /// Swings the trailing-edge corners (<paramref name="pointC"/>, <paramref name="pointD"/>) of an affected
    /// section about its hinge line by <see cref="CurrentDeflection"/>; other sections are left as they are.
    /// </summary>
    public void ModifyWingGeometry(int sectionIndex, ref Vector3 pointA, ref Vector3 pointB, ref Vector3 pointC, ref Vector3 pointD)
    {
        if (!Bends(sectionIndex)) return;
        (WingRootAileronHingePos, WingTipAileronHingePos) = Hinges(pointA, pointB, pointC, pointD);
        (pointC, pointD) = BendTrailingEdge(pointA, pointB, pointC, pointD);
    }

    /// <summary>Section <paramref name="sectionIndex"/> is flagged (sections past the flags are not).</summary>
    internal bool Bends(int sectionIndex) => SectionFlags.IsSet(AffectedSections, sectionIndex);

    /// <summary>A section's hinge line: its root-side and tip-side ends, on the edges D–A and C–B.</summary>
    internal (Vector3 root, Vector3 tip) Hinges(Vector3 pointA, Vector3 pointB, Vector3 pointC, Vector3 pointD)
        => (pointD + (pointA - pointD) * RootHingeDistanceFromTrailingEdge, pointC + (pointB - pointC) * TipHingeDistanceFromTrailingEdge);

    /// <summary>The trailing-edge corners C and D of a flagged section swung about its hinge line, which is kept.</summary>
    internal (Vector3 pointC, Vector3 pointD) BendTrailingEdge(Vector3 pointA, Vector3 pointB, Vector3 pointC, Vector3 pointD)
    {
        (Vector3 rootHinge, Vector3 tipHinge) = Hinges(pointA, pointB, pointC, pointD);
        Quaternion turn = HingeTurn(tipHinge - rootHinge);
        return (tipHinge + Vector3.Transform(pointC - tipHinge, turn), rootHinge + Vector3.Transform(pointD - rootHinge, turn));
    }

    /// <summary>Keeps the deflection within 0..90 degrees and the hinges on the chord, gives the wing on this
    /// object one flag per section, and refuses a controller that names no input.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        Clamp(ref MaxDeflectionDegrees, 0f, 90f, nameof(MaxDeflectionDegrees), check);
        Clamp(ref RootHingeDistanceFromTrailingEdge, 0f, 1f, nameof(RootHingeDistanceFromTrailingEdge), check);
        Clamp(ref TipHingeDistanceFromTrailingEdge, 0f, 1f, nameof(TipHingeDistanceFromTrailingEdge), check);
        SectionFlags.SizeToWing(this, ref AffectedSections, nameof(AffectedSections), check);
        Controller.RequireInput(check, nameof(Controller), this, button: false);
    }

    private static void Clamp(ref float value, float min, float max, string fieldName, AuthoringCheck check)
    {
        if (value >= min && value <= max) return;
        float clamped = Math.Clamp(value, min, max);
        check.Warn(fieldName, $"{value} is outside {min}..{max}: clamped to {clamped}");
        value = clamped;
    }

    /// <summary>The turn by <see cref="CurrentDeflection"/> about a hinge line, as <see cref="Rotations.AngleAxis"/>
    /// gives it; the half-angle's sine and cosine are kept while the deflection stays the same, since every section
    /// of a physics step turns by the same angle.</summary>
    private Quaternion HingeTurn(Vector3 hinge)
    {
        Vector3 axis = Vectors.Normalized(hinge);
        if (axis == Vector3.Zero) return Quaternion.Identity;
        if (CurrentDeflection != turnDeflection)
        {
            turnDeflection = CurrentDeflection;
            (turnSine, turnCosine) = MathF.SinCos(CurrentDeflection * Rotations.Deg2Rad * 0.5f);
        }

        return new Quaternion(axis * turnSine, turnCosine);
    }

    private void TurnModel(GameObject model, Quaternion initialRotation, Vector3 axis)
    {
        Transform t = model.transform;
        t.localRotation = initialRotation;
        float step = ModelDegreesPerSecond * Time.deltaTime;
        float gap = CurrentDeflection - modelCurrentDeflection;
        modelCurrentDeflection = MathF.Abs(gap) > step ? modelCurrentDeflection + MathF.Sign(gap) * step : CurrentDeflection;
        t.Rotate(axis, modelCurrentDeflection / semiSimModeMultiplier);
    }
}
