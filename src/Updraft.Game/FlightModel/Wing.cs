using System.Numerics;
using System.Runtime.CompilerServices;
using Updraft.Platform.Documents;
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

    /// <summary>Spanwise strips the forces are worked out for: a wing of none would lift nothing.</summary>
    [Range(1, 1000)]
    public int SectionCount = 10;

    /// <summary>Tip chord as a fraction of the root chord.</summary>
    public float WingTipWidthZeroToOne = 1f;

    /// <summary>Metres the tip is moved along the wing's forward axis.</summary>
    public float WingTipSweep;

    /// <summary>Degrees the tip chord is turned about the wing's right axis (positive: leading edge down).</summary>
    public float WingTipAngle;

    [Range(0, 10)]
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
    [Range(0, 1)]
    public float LiftLineChordPosition = 0.75f;

    public Rigidbody? Parent;
    public Aircraft? ParentAircraft;
    public ControlSurface? AttachedControlSurface;
    public PropWash? AttachedPropWash;
    public GroundEffect? AttachedGroundEffect;

    private IAircraftStatus? status;

    // The sections' shapes in the object's frame, and what they were made from.
    private SectionShape[] shapes = [];
    private GroundFactors[] groundFactors = [];
    private Vector3[] groundRayOrigins = [];
    private Outline? shapedOutline;
    private Bend shapedBend;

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

    // Compiled at its first call instead of being precompiled: precompiled code cannot use the processor's fused
    // multiply-add, which the vector and matrix arithmetic of each section asks for, and calls out for every one of
    // them; compiled here the step takes half the time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void FixedUpdate()
    {
        UpdateWingGeometry();
        Rigidbody? body = Parent;
        if (body is null) return;

        var air = new StepAir(body, ParentAircraft?.RollwiseDamping ?? 1f, AttachedPropWash);
        bool applyForces = contributeForce && !(status?.crashed ?? false);
        ControlSurface? surface = AttachedControlSurface;
        GroundEffect? groundEffect = AttachedGroundEffect;
        UpdateSectionShapes(surface);
        Transform t = transform;
        Vector3 position = t.position;
        Matrix4x4 turn = Matrix4x4.CreateFromQuaternion(t.rotation);
        // The sections' forces are summed into one force and one torque about the centre of mass, which act on
        // the body exactly as each force at its lift point plus each section's moment would.
        Vector3 totalForce = Vector3.Zero, totalTorque = Vector3.Zero;
        int count = SectionCount, lastBent = -1;
        if (groundEffect is not null) SeekGround(groundEffect, position, turn);

        for (int i = 0; i < count; i++)
        {
            ref readonly SectionShape shape = ref shapes[i];
            if (shape.bent) lastBent = i;
            GroundFactors factors = groundEffect is null ? GroundFactors.None : groundFactors[i];
            (Vector3 force, Vector3 torque) = SectionForces(i, shape, position, turn, factors.cl, factors.cd, air);
            totalForce += force;
            totalTorque += torque;
        }

        // The surface's hinge line is that of its tip-most section, in the world.
        if (lastBent >= 0)
        {
            surface!.WingRootAileronHingePos = position + Vector3.TransformNormal(shapes[lastBent].rootHinge, turn);
            surface.WingTipAileronHingePos = position + Vector3.TransformNormal(shapes[lastBent].tipHinge, turn);
        }

        if (!applyForces || count < 1) return;
        body.AddForce(totalForce);
        body.AddTorque(totalTorque);
    }

    /// <summary>
    /// Every section's ground-effect multipliers, sought before the force pass so that the pass, which the compiler
    /// takes in whole, is left with few calls out and room for its own arithmetic. Away from the ground (most of a
    /// flight) one look at what lies around the sections' rays stands for the rays themselves: with nothing there
    /// every ray would miss.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SeekGround(GroundEffect groundEffect, Vector3 position, in Matrix4x4 turn)
    {
        Vector3 direction = groundEffect.RayDirection();
        int count = SectionCount;
        Vector3 low = new(float.PositiveInfinity), high = new(float.NegativeInfinity);
        for (int i = 0; i < count; i++)
        {
            Vector3 origin = position + Vector3.TransformNormal(shapes[i].centre, turn);
            groundRayOrigins[i] = origin;
            low = Vector3.Min(low, origin);
            high = Vector3.Max(high, origin);
        }

        bool anything = groundEffect.MayReachSurface(low, high, direction);
        for (int i = 0; i < count; i++)
        {
            ref GroundFactors factors = ref groundFactors[i];
            if (anything) groundEffect.GetCoefficients(groundRayOrigins[i], shapes[i].edgeChord, direction, out factors.cl, out factors.cd);
            else factors = GroundFactors.None;
        }
    }

    /// <summary>
    /// The aerodynamic force on section <paramref name="i"/>, shaped as <paramref name="shape"/> in the object's frame
    /// (at <paramref name="position"/>, turned by <paramref name="turn"/>), and its torque about the centre of mass,
    /// moment included; the ground effect's multipliers scale the lift and drag coefficients.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (Vector3 force, Vector3 torque) SectionForces(int i, in SectionShape shape, Vector3 position, in Matrix4x4 turn, float clMultiplier, float cdMultiplier, in StepAir air)
    {
        Vector3 chordDirection = Vector3.TransformNormal(shape.chordDirection, turn);
        Vector3 arm = position + Vector3.TransformNormal(shape.liftPoint, turn) - air.centreOfMass;

        // The air the section meets: the body's motion at the lift point, turned round, plus any prop wash.
        bool turning = air.rotating && arm.LengthSquared() > EpsilonSquared;
        Vector3 rotational = turning ? Vector3.Cross(air.angularVelocity, arm) * air.rotationalShare : Vector3.Zero;
        Vector3 airflow = -(air.velocity + rotational);
        if (air.wash is not null && air.wash.Affects(i)) airflow -= air.washFlow;

        // Only the airflow across the span counts.
        Vector3 span = spanAxis;
        Vector3 chordwise = airflow - span * Vector3.Dot(airflow, span);
        float chordwiseSpeed = chordwise.Length();
        Vector3 flowDirection = chordwiseSpeed > Vectors.NormalizeEpsilon ? chordwise / chordwiseSpeed : Vector3.Zero;
        bool fromAbove = AirMeetsFromAbove(chordDirection, Vector3.TransformNormal(shape.liftLine, turn), flowDirection, mirroredWing);
        float alpha = MathF.Acos(Math.Clamp(-Vector3.Dot(chordDirection, flowDirection), -1f, 1f)) * DegreesPerRadian;
        if (fromAbove) alpha = -alpha;
        AngleOfAttack = alpha;

        float cl, cd, cm;
        if (Aerofoil is { } profile)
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
        float pressureArea = HalfAirDensity * speedSquared * shape.area;
        float liftMagnitude = pressureArea * cl * clMultiplier;
        Vector3 lift = Vector3.Cross(span, flowDirection) * liftMagnitude;
        Vector3 drag = flowDirection * (pressureArea * cd * cdMultiplier);
        Vector3 force = lift + drag;
        Vector3 torque = Vector3.Cross(arm, force);

        // The pitching moment turns about chord × lift direction, so it turns over with negative lift.
        float moment = speedSquared * HalfAirDensity * shape.chord * cm * shape.area;
        if (moment != 0f) torque += Vectors.Normalized(Vector3.Cross(chordDirection, Vectors.Normalized(lift))) * moment;
        return (force, torque);
    }

    /// <summary>
    /// Brings the sections' shapes in the object's frame up to date: all of them when the wing's outline or its
    /// surface changed, and the bent ones when the deflection or the hinges did. A shape moves with the object
    /// but changes only with these, so a step in flight usually reshapes nothing.
    /// </summary>
    private void UpdateSectionShapes(ControlSurface? surface)
    {
        var outline = new Outline(transform.localScale, WingTipWidthZeroToOne, WingTipSweep, WingTipAngle, LiftLineChordPosition, SectionCount, surface);
        var bend = surface is null ? default : new Bend(surface.CurrentDeflection, surface.RootHingeDistanceFromTrailingEdge, surface.TipHingeDistanceFromTrailingEdge);
        bool reshape = outline != shapedOutline, rebend = bend != shapedBend;
        if (!reshape && !rebend && !FlagsChanged(surface)) return;
        shapedOutline = outline;
        shapedBend = bend;
        int count = Math.Max(0, SectionCount);
        if (shapes.Length != count)
        {
            shapes = new SectionShape[count];
            groundFactors = new GroundFactors[count];
            groundRayOrigins = new Vector3[count];
        }

        // The corners in the object's frame, as the geometry update places them in the world.
        Vector3 scale = outline.scale;
        Vector3 rootLeading = new(-scale.X * 0.5f, 0f, scale.Z * 0.5f), rootTrailing = new(-scale.X * 0.5f, 0f, -scale.Z * 0.5f);
        Vector3 tipCentre = new(scale.X * 0.5f, 0f, WingTipSweep);
        Vector3 tipChord = Vector3.Transform(new Vector3(0f, 0f, WingTipWidthZeroToOne * scale.Z), Rotations.AngleAxis(WingTipAngle, Vector3.UnitX));
        Vector3 leadingEdge = tipCentre + tipChord * 0.5f - rootLeading, trailingEdge = tipCentre - tipChord * 0.5f - rootTrailing;
        for (int i = 0; i < count; i++)
        {
            bool bent = surface is not null && surface.Bends(i);
            if (!reshape && bent == shapes[i].bent && !(bent && rebend)) continue;
            float from = i / (float)count, to = (i + 1) / (float)count;
            Vector3 a = rootLeading + leadingEdge * from;
            Vector3 b = rootLeading + leadingEdge * to;
            Vector3 c = rootTrailing + trailingEdge * to;
            Vector3 d = rootTrailing + trailingEdge * from;
            shapes[i] = new SectionShape(a, b, c, d, bent ? surface : null, LiftLineChordPosition);
        }
    }

    /// <summary>Whether a section's flag on <paramref name="surface"/> differs from the one its shape was made with.</summary>
    private bool FlagsChanged(ControlSurface? surface)
    {
        for (int i = 0; i < shapes.Length; i++)
            if ((surface is not null && surface.Bends(i)) != shapes[i].bent) return true;
        return false;
    }

    /// <summary>
    /// Whether the airflow meets the section from above its chord: against the normal chord × span (turned over
    /// on a mirrored wing, whose span runs the other way). A section too small to have a normal counts as met
    /// from below.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    /// <summary>What every section of one physics step shares: the body's motion and the prop wash.</summary>
    private readonly struct StepAir
    {
        public readonly Vector3 velocity, centreOfMass, angularVelocity, washFlow;
        public readonly float rotationalShare;

        /// <summary>A rotation too slow to have a direction moves no air.</summary>
        public readonly bool rotating;

        /// <summary>The wash over some sections, when it has a source engine.</summary>
        public readonly PropWash? wash;

        public StepAir(Rigidbody body, float rotationalShare, PropWash? wash)
        {
            velocity = body.velocity;
            centreOfMass = body.worldCenterOfMass;
            angularVelocity = body.angularVelocity;
            this.rotationalShare = rotationalShare;
            if (wash?.PropWashSource is { } source)
            {
                this.wash = wash;
                washFlow = source.Thrust * wash.PropWashStrength;
            }

            rotating = angularVelocity.LengthSquared() > EpsilonSquared;
        }
    }

    /// <summary>A section's ground-effect multipliers on its lift and drag coefficients.</summary>
    private struct GroundFactors
    {
        public static readonly GroundFactors None = new() { cl = 1f, cd = 1f };

        public float cl, cd;
    }

    /// <summary>What the sections' shapes are made from, apart from a control surface's bend.</summary>
    private readonly record struct Outline(Vector3 scale, float tipWidth, float tipSweep, float tipAngle, float liftLine, int sections, ControlSurface? surface);

    /// <summary>What a control surface bends its sections by.</summary>
    private readonly record struct Bend(float deflection, float rootHinge, float tipHinge);

    /// <summary>One section in the object's frame: what its forces need of its shape, and its hinge line when bent.</summary>
    private readonly struct SectionShape
    {
        public readonly Vector3 chordDirection, liftPoint, rootHinge, tipHinge;

        /// <summary>From the root-side to the tip-side end of the lift line.</summary>
        public readonly Vector3 liftLine;

        /// <summary>The middle of the four corners, where the ground is sought from.</summary>
        public readonly Vector3 centre;

        public readonly float chord, area;

        /// <summary>The mean of the root-side and tip-side edges' lengths, the ground effect's chord.</summary>
        public readonly float edgeChord;

        public readonly bool bent;

        /// <summary>The section with corners A, B on the leading edge (root side first) and C, D on the trailing edge
        /// (tip side first), its trailing edge swung by <paramref name="surface"/> when given.</summary>
        public SectionShape(Vector3 a, Vector3 b, Vector3 c, Vector3 d, ControlSurface? surface, float liftLineChordPosition)
        {
            if (surface is not null)
            {
                bent = true;
                (rootHinge, tipHinge) = surface.Hinges(a, b, c, d);
                (c, d) = surface.BendTrailingEdge(a, b, c, d);
            }

            Vector3 chordVector = (a + b - c - d) * 0.5f;
            chord = chordVector.Length();
            chordDirection = chord > Vectors.NormalizeEpsilon ? chordVector / chord : Vector3.Zero;
            Vector3 rootSideLift = d + (a - d) * liftLineChordPosition;
            Vector3 tipSideLift = c + (b - c) * liftLineChordPosition;
            liftPoint = (rootSideLift + tipSideLift) * 0.5f;
            liftLine = tipSideLift - rootSideLift;
            area = CalculateArea(a, b, c, d);
            centre = ((a + d) * 0.5f + (b + c) * 0.5f) * 0.5f;
            edgeChord = (Vector3.Distance(a, d) + Vector3.Distance(b, c)) * 0.5f;
        }
    }
}
