using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// A lifting or stabilising surface: a flat quadrilateral over its object's box (span along local x,
/// chord along local z, leading edge towards +z; a negative x scale mirrors it), cut spanwise into equal
/// sections. Each physics step every section works out its airflow and angle of attack and applies lift,
/// drag and a pitching moment to the root's body at its lift point.
/// </summary>
public sealed class Wing : AircraftAttachment
{
    /// <summary>Air density, kg/m³.</summary>
    private const float AirDensity = 1.29f;

    private const float HalfAirDensity = 0.5f * AirDensity;
    private const float DegreesPerRadian = 57.29578f;
    private const float RadiansPerDegree = 0.017453292f;

    /// <summary>The square of the length at or below which a vector has no direction.</summary>
    private const float EpsilonSquared = Vectors.NormalizeEpsilon * Vectors.NormalizeEpsilon;

    /// <summary>The curves; without one the wing uses thin-aerofoil lift and <see cref="CDOverride"/>.</summary>
    public Aerofoil? Aerofoil;

    public int SectionCount = 10;

    /// <summary>Tip chord as a fraction of the root chord.</summary>
    public float WingTipWidthZeroToOne = 1f;

    /// <summary>Metres the tip is moved along the wing's forward axis.</summary>
    public float WingTipSweep;

    /// <summary>Degrees the tip chord is turned about the wing's right axis (positive: leading edge down).</summary>
    public float WingTipAngle;

    public float CDOverride = 0.045f;
    public float WingArea;

    /// <summary>Signed angle of attack in degrees of the last section worked out (the tip-most).</summary>
    public float AngleOfAttack;

    public BoxCollider? WingBoxCollider;
    public Vector3 WingRootLeadingEdge;
    public Vector3 WingRootTrailingEdge;
    public Vector3 WingTipLeadingEdge;
    public Vector3 WingTipTrailingEdge;
    public Vector3 RootLiftPosition;
    public Vector3 TipLiftPosition;

    /// <summary>Where along the chord the forces act, as a fraction from the trailing edge.</summary>
    public float LiftLineChordPosition = 0.75f;

    public Rigidbody? Parent;
    public Aircraft? ParentAircraft;
    public ControlSurface? AttachedControlSurface;
    public PropWash? AttachedPropWash;
    public GroundEffect? AttachedGroundEffect;

    private IAircraftStatus? status;

    // The object's right axis and mirroring, as of the latest geometry update.
    private Vector3 spanAxis = Vector3.UnitX;
    private bool mirroredWing;

    public override void Start()
    {
        WingBoxCollider = GetComponent<BoxCollider>();
        GameObject root = transform.root.gameObject;
        Parent = root.GetComponent<Rigidbody>();
        ParentAircraft = root.GetComponent<Aircraft>();
        AttachedControlSurface = GetComponent<ControlSurface>();
        AttachedPropWash = GetComponent<PropWash>();
        AttachedGroundEffect = GetComponent<GroundEffect>();
        status = IAircraftStatus.Of(this);
    }

    public override void FixedUpdate()
    {
        UpdateWingGeometry();
        Rigidbody? body = Parent;
        if (body is null) return;

        Vector3 velocity = body.velocity;
        Vector3 centreOfMass = body.worldCenterOfMass;
        Vector3 angularVelocity = body.angularVelocity;
        // A rotation too slow to have a direction moves no air.
        bool rotating = angularVelocity.LengthSquared() > EpsilonSquared;
        float rotationalShare = ParentAircraft?.RollwiseDamping ?? 1f;
        Vector3 span = spanAxis;
        bool mirrored = mirroredWing;
        bool applyForces = contributeForce && !(status?.crashed ?? false);
        ControlSurface? surface = AttachedControlSurface;
        PropWash? wash = AttachedPropWash;
        Vector3 washFlow = wash?.PropWashSource is { } source ? source.Thrust * wash.PropWashStrength : Vector3.Zero;
        bool washed = wash?.PropWashSource is not null;
        GroundEffect? groundEffect = AttachedGroundEffect;
        Aerofoil? profile = Aerofoil;
        // The sections' forces are summed into one force and one torque about the centre of mass, which act on
        // the body exactly as each force at its lift point plus each section's moment would.
        Vector3 totalForce = Vector3.Zero, totalTorque = Vector3.Zero;
        int count = SectionCount;
        for (int i = 0; i < count; i++)
        {
            float from = i / (float)count, to = (i + 1) / (float)count;
            Vector3 a = WingRootLeadingEdge + (WingTipLeadingEdge - WingRootLeadingEdge) * from;
            Vector3 b = WingRootLeadingEdge + (WingTipLeadingEdge - WingRootLeadingEdge) * to;
            Vector3 c = WingRootTrailingEdge + (WingTipTrailingEdge - WingRootTrailingEdge) * to;
            Vector3 d = WingRootTrailingEdge + (WingTipTrailingEdge - WingRootTrailingEdge) * from;
            surface?.ModifyWingGeometry(i, ref a, ref b, ref c, ref d);

            Vector3 chordVector = (a + b - c - d) * 0.5f;
            float chord = chordVector.Length();
            Vector3 chordDirection = chord > Vectors.NormalizeEpsilon ? chordVector / chord : Vector3.Zero;
            Vector3 rootSideLift = d + (a - d) * LiftLineChordPosition;
            Vector3 tipSideLift = c + (b - c) * LiftLineChordPosition;
            Vector3 liftPoint = (rootSideLift + tipSideLift) * 0.5f;

            // The air the section meets: the body's motion at the lift point, turned round, plus any prop wash.
            Vector3 arm = liftPoint - centreOfMass;
            bool turning = rotating && arm.LengthSquared() > EpsilonSquared;
            Vector3 rotational = turning ? Vector3.Cross(angularVelocity, arm) * rotationalShare : Vector3.Zero;
            Vector3 airflow = -(velocity + rotational);
            if (washed && wash!.Affects(i)) airflow -= washFlow;

            // Only the airflow across the span counts.
            Vector3 chordwise = airflow - span * Vector3.Dot(airflow, span);
            float chordwiseSpeed = chordwise.Length();
            Vector3 flowDirection = chordwiseSpeed > Vectors.NormalizeEpsilon ? chordwise / chordwiseSpeed : Vector3.Zero;
            float alpha = MathF.Acos(Math.Clamp(-Vector3.Dot(chordDirection, flowDirection), -1f, 1f)) * DegreesPerRadian;
            if (AirMeetsFromAbove(chordDirection, tipSideLift - rootSideLift, flowDirection, mirrored)) alpha = -alpha;
            AngleOfAttack = alpha;

            float clMultiplier = 1f, cdMultiplier = 1f;
            groundEffect?.GetGroundEffectCoefficients(a, b, c, d, out clMultiplier, out cdMultiplier);
            float area = CalculateArea(a, b, c, d);

            float cl, cd, cm;
            if (profile is not null)
            {
                cl = profile.CL.Evaluate(alpha);
                cd = profile.CD.Evaluate(alpha);
                cm = profile.CM.Evaluate(alpha);
            }
            else
            {
                cl = 2f * MathF.PI * alpha * RadiansPerDegree;
                cd = CDOverride;
                cm = 0f;
            }

            // Lift is square to the span and to the chordwise airflow (s × c over |c|, as s is a unit vector
            // square to c); drag runs with the airflow.
            float speedSquared = chordwiseSpeed * chordwiseSpeed;
            float pressureArea = HalfAirDensity * speedSquared * area;
            float liftMagnitude = pressureArea * cl * clMultiplier;
            Vector3 lift = Vector3.Cross(span, flowDirection) * liftMagnitude;
            Vector3 drag = flowDirection * (pressureArea * cd * cdMultiplier);
            Vector3 force = lift + drag;
            totalForce += force;
            totalTorque += Vector3.Cross(arm, force);

            // The pitching moment turns about chord × lift direction, so it turns over with negative lift.
            float moment = speedSquared * HalfAirDensity * chord * cm * area;
            if (moment != 0f) totalTorque += Vectors.Normalized(Vector3.Cross(chordDirection, Vectors.Normalized(lift))) * moment;
        }

        if (!applyForces || count < 1) return;
        body.AddForce(totalForce);
        body.AddTorque(totalTorque);
    }

    /// <summary>
    /// Whether the airflow meets the section from above its chord: against the normal chord × span (turned over
    /// on a mirrored wing, whose span runs the other way). A section too small to have a normal counts as met
    /// from below.
    /// </summary>
    private static bool AirMeetsFromAbove(Vector3 chordDirection, Vector3 spanVector, Vector3 flowDirection, bool mirrored)
    {
        // The test needs only the normal's sign, so it skips the normalising: n = (k × e)/|k × e| with e = span/|span|,
        // and n is the zero vector when |span| or |k × e| is 1e-5 or less.
        float spanSquared = spanVector.LengthSquared();
        if (spanSquared <= EpsilonSquared) return false;
        Vector3 normal = Vector3.Cross(chordDirection, spanVector);
        if (normal.LengthSquared() <= EpsilonSquared * spanSquared) return false;
        float side = Vector3.Dot(flowDirection, normal);
        return mirrored ? side > 0f : side < 0f;
    }

    /// <summary>Recomputes the corners, the lift line and <see cref="WingArea"/> from the object's pose.</summary>
    public void UpdateWingGeometry()
    {
        Transform t = transform;
        Vector3 position = t.position;
        Quaternion rotation = t.rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 scale = t.localScale;
        spanAxis = right;
        mirroredWing = scale.X < 0f;

        Vector3 rootCentre = position - right * (scale.X * 0.5f);
        WingRootLeadingEdge = rootCentre + forward * (scale.Z * 0.5f);
        WingRootTrailingEdge = rootCentre - forward * (scale.Z * 0.5f);

        Vector3 tipCentre = position + right * (scale.X * 0.5f) + forward * WingTipSweep;
        Vector3 tipChord = forward * (WingTipWidthZeroToOne * scale.Z);
        Vector3 turnedTipChord = Vector3.Transform(tipChord, Rotations.AngleAxis(WingTipAngle, right));
        WingTipLeadingEdge = tipCentre + turnedTipChord * 0.5f;
        WingTipTrailingEdge = tipCentre - turnedTipChord * 0.5f;

        RootLiftPosition = WingRootTrailingEdge + (WingRootLeadingEdge - WingRootTrailingEdge) * LiftLineChordPosition;
        TipLiftPosition = WingTipTrailingEdge + (WingTipLeadingEdge - WingTipTrailingEdge) * LiftLineChordPosition;
        WingArea = CalculateArea(WingRootLeadingEdge, WingTipLeadingEdge, WingTipTrailingEdge, WingRootTrailingEdge);
    }

    /// <summary>
    /// The area of a quadrilateral whose corners are given in order round its edge, by Brahmagupta's formula:
    /// exact when the corners lie on a circle (every rectangle and every trapezium with equal legs).
    /// </summary>
    public static float CalculateArea(Vector3 pointA, Vector3 pointB, Vector3 pointC, Vector3 pointD)
    {
        float a = Vector3.Distance(pointA, pointB);
        float b = Vector3.Distance(pointB, pointC);
        float c = Vector3.Distance(pointC, pointD);
        float d = Vector3.Distance(pointD, pointA);
        float s = (a + b + c + d) * 0.5f;
        // A flattened quadrilateral can round a factor just below zero; its area is 0, not NaN.
        return MathF.Sqrt(MathF.Max(0f, (s - a) * (s - b) * (s - c) * (s - d)));
    }
}
