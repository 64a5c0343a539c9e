using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.World;

/// <summary>
/// A runway or dirt strip: a level surface <see cref="length"/> by <see cref="width"/> metres centred on its
/// object and running along the object's forward axis, its top at the object's height. When it wakes it
/// gives its object a box collider a metre deep under the top, and a child "Surface" (its own, or one the document
/// gives, with the runway's lights under it) that draws it: paved
/// with its markings, or dirt with edge markers, in <see cref="material"/> (its mesh made when first drawn). The world's terrain levels the
/// ground <see cref="GroundBelowTop"/> below the top under it and <see cref="shoulder"/> metres around it,
/// blending back into the land over <see cref="blend"/> metres.
/// </summary>
public sealed class Runway : Behaviour
{
    /// <summary>How far the levelled ground lies under the runway's top, metres: enough to keep the two apart
    /// on screen, little enough for a wheel rolling on from the grass.</summary>
    public const float GroundBelowTop = 0.15f;

    /// <summary>The child that draws the runway.</summary>
    public const string SurfaceName = "Surface";

    [Range(0, 10_000, MinExcluded = true)]
    public float length = 1000f;

    [Range(0, 500, MinExcluded = true)]
    public float width = 30f;

    /// <summary>Asphalt with markings; otherwise a dirt strip.</summary>
    public bool paved = true;

    public Color surfaceColor = new(0.25f, 0.25f, 0.26f);

    public Color paintColor = new(0.92f, 0.92f, 0.9f);

    /// <summary>The surface's material; its colour multiplies the surface and paint colours and its texture gives
    /// the surface its grain.</summary>
    public Material? material;

    /// <summary>Level ground beyond the sides and ends, metres.</summary>
    [Range(0, 1000)]
    public float shoulder = 60f;

    /// <summary>Metres over which the levelled ground blends back into the land.</summary>
    [Range(0, 10_000)]
    public float blend = 300f;

    /// <summary>The drawn surface, made when the runway wakes.</summary>
    public Transform? surface { get; private set; }

    /// <summary>The way the far end lies, degrees clockwise from +z seen from above (0 north, 90 east).</summary>
    public float heading
    {
        get
        {
            Vector3 f = transform.forward;
            float degrees = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            return degrees < 0f ? degrees + 360f : degrees;
        }
    }

    /// <summary>The ground this runway levels, in world x and z.</summary>
    internal RunwayFootprint footprint
    {
        get
        {
            Vector3 f = transform.forward;
            var along = Vector2.Normalize(new Vector2(f.X, f.Z));
            Vector3 centre = transform.position;
            return new RunwayFootprint(new Vector2(centre.X, centre.Z), along, length / 2f + shoulder, width / 2f + shoulder, centre.Y - GroundBelowTop, blend);
        }
    }

    public override void Awake()
    {
        var box = gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 1f, length);
        box.center = new Vector3(0f, -0.5f, 0f);

        // A document may give the surface itself (to hang its lights on it, or to name it); otherwise it is made here.
        GameObject drawn = transform.Find(SurfaceName)?.gameObject ?? new GameObject(SurfaceName) { layer = gameObject.layer };
        drawn.transform.SetParent(transform, worldPositionStays: false);
        drawn.AddComponent<MeshFilter>().mesh = RunwayMesh.Build(length, width, heading, paved, surfaceColor, paintColor);
        drawn.AddComponent<MeshRenderer>().material = material;
        surface = drawn.transform;
    }
}
