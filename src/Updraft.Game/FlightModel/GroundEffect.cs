using System.Numerics;
using System.Runtime.CompilerServices;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;

namespace Updraft.Game.FlightModel;

/// <summary>
/// Scales a wing's lift and drag coefficients section by section near a surface below it: one ray per
/// section along <see cref="RayCastAxis"/>, and two curves read at height measures that are 0 on the surface
/// and 1 at one section chord (lift) or one <see cref="Wingspan"/> (drag) and beyond.
/// </summary>
public sealed class GroundEffect : AircraftAttachment
{
    /// <summary>Lift-coefficient multiplier against the chord height measure (0..1).</summary>
    public FloatCurve CLHeightVsChord = new((0f, 1f), (1f, 1f));

    /// <summary>Drag-coefficient multiplier against the span height measure (0..1).</summary>
    public FloatCurve CDHeightVsSpan = new((0f, 1f), (1f, 1f));

    /// <summary>Direction, in the object's frame, in which the surface is sought.</summary>
    public Vector3 RayCastAxis = new(0f, -1f, 0f);

    /// <summary>Layers whose colliders count as a surface.</summary>
    public int RayCastLayers = 1;

    /// <summary>Metres: the search distance and the span of the drag measure.</summary>
    [Range(0, 1000, MinExcluded = true)]
    public float Wingspan = 10f;

    /// <summary>Metres the box around a wing's rays is grown by, against rounding.</summary>
    private const float ReachMargin = 0.01f;

    public override void Start() => RayCastAxis = Vectors.Normalized(RayCastAxis);

    /// <summary>The two multipliers for the section with corners A, B (leading edge, root side first) and
    /// C, D (trailing edge, tip side first); both 1 with no surface within <see cref="Wingspan"/>.</summary>
    public void GetGroundEffectCoefficients(Vector3 pointA, Vector3 pointB, Vector3 pointC, Vector3 pointD, out float clMultiplier, out float cdMultiplier)
    {
        Vector3 centre = ((pointA + pointD) * 0.5f + (pointB + pointC) * 0.5f) * 0.5f;
        float chord = (Vector3.Distance(pointA, pointD) + Vector3.Distance(pointB, pointC)) * 0.5f;
        GetCoefficients(centre, chord, RayDirection(), out clMultiplier, out cdMultiplier);
    }

    /// <summary>The world direction of the search, as the object is turned now.</summary>
    internal Vector3 RayDirection() => Vector3.Transform(RayCastAxis, transform.rotation);

    /// <summary>Whether a surface may lie within reach of the rays sent along <paramref name="direction"/> from anywhere
    /// in the box from <paramref name="min"/> to <paramref name="max"/>; when not, every one of them finds nothing.</summary>
    internal bool MayReachSurface(Vector3 min, Vector3 max, Vector3 direction)
    {
        if (direction == Vector3.Zero) return false;
        Vector3 reach = Vectors.Normalized(direction) * Wingspan;
        var margin = new Vector3(ReachMargin);
        return Physics.MayHitWithin(Vector3.Min(min, min + reach) - margin, Vector3.Max(max, max + reach) + margin, RayCastLayers,
            QueryTriggerInteraction.Collide);
    }

    /// <summary>The two multipliers for a section centred at <paramref name="centre"/> with the mean of its root and
    /// tip chords <paramref name="chord"/>, searched for along <paramref name="direction"/>. Kept out of its
    /// callers' loops: taken in whole with the ray query, it would crowd out their own arithmetic.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void GetCoefficients(Vector3 centre, float chord, Vector3 direction, out float clMultiplier, out float cdMultiplier)
    {
        clMultiplier = 1f;
        cdMultiplier = 1f;
        if (direction == Vector3.Zero) return;
        // The water's surface is the top of a trigger volume: the ray meets it.
        if (!Physics.Raycast(centre, direction, out RaycastHit hit, Wingspan, RayCastLayers, QueryTriggerInteraction.Collide)) return;

        float facing = Math.Clamp(-Vector3.Dot(direction, hit.normal), 0f, 1f);
        float chordHeight = 1f - (1f - Math.Clamp(hit.distance / chord, 0f, 1f)) * facing;
        float spanHeight = 1f - (1f - Math.Clamp(hit.distance / Wingspan, 0f, 1f)) * facing;
        clMultiplier = CLHeightVsChord.Evaluate(chordHeight);
        cdMultiplier = CDHeightVsSpan.Evaluate(spanHeight);
    }
}
