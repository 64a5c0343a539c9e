using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>
/// Scatters copies of a mesh over a terrain when it starts, each a child object of this one: up to
/// <see cref="count"/> of them, at random places of the terrain (within <see cref="radius"/> metres of the
/// world point <see cref="center"/>, x and z, or anywhere when the radius is 0) whose ground lies between
/// <see cref="minHeight"/> and <see cref="maxHeight"/> and is no steeper than <see cref="maxSlope"/> degrees,
/// each turned at random about the vertical and scaled by a random factor of <see cref="scaleRange"/>
/// times <see cref="baseScale"/>, standing on the ground, and none within <see cref="clearance"/> metres of a
/// solid collider on <see cref="avoidLayers"/> (runways, say); they are drawn within <see cref="drawDistance"/>
/// metres of the camera. The same seed scatters the same way.
/// </summary>
public sealed class TerrainScatter : Behaviour, IAuthored
{
    public Terrain? terrain;

    public Mesh? mesh;

    public Material? material;

    [Range(0, 1_000_000)]
    public int count = 100;

    public int seed;

    /// <summary>The middle of the scattered area, world x and z.</summary>
    [Range(-100_000, 100_000)]
    public Vector2 center;

    /// <summary>The scattered area's radius, metres; 0 for the whole terrain.</summary>
    [Range(0, 100_000)]
    public float radius;

    /// <summary>The size of a copy at factor 1; the mesh's lowest point is set on the ground.</summary>
    [Range(0, 10_000, MinExcluded = true)]
    public Vector3 baseScale = Vector3.One;

    /// <summary>The least and greatest random size factor.</summary>
    [Range(0, 100, MinExcluded = true)]
    public Vector2 scaleRange = new(0.8f, 1.2f);

    [Range(-100_000, 100_000)]
    public float minHeight = float.NegativeInfinity;

    [Range(-100_000, 100_000)]
    public float maxHeight = float.PositiveInfinity;

    [Range(0, 90)]
    public float maxSlope = 30f;

    /// <summary>Layers whose colliders the copies keep clear of; none by default.</summary>
    public int avoidLayers;

    /// <summary>How far from colliders on <see cref="avoidLayers"/> the copies stay, metres.</summary>
    [Range(0, 100_000)]
    public float clearance;

    /// <summary>The copies are drawn only within this many metres of the camera.</summary>
    [Range(0, 1_000_000, MinExcluded = true)]
    public float drawDistance = float.PositiveInfinity;

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (!(minHeight <= maxHeight))
            check.Reject(nameof(maxHeight), $"copies stand on ground from minHeight up to maxHeight: {maxHeight} m is below {minHeight} m, so none would stand");
    }

    public override void Start()
    {
        if (terrain?.quadtree is not TerrainQuadtree grid || mesh is null) return;
        var random = new RandomSource(seed);
        float size = grid.heightfield.size, bottom = mesh.bounds.min.Y;
        Vector3 corner = terrain.transform.position;
        int placed = 0;
        for (int attempt = 0; attempt < count * 4 && placed < count; attempt++)
        {
            Vector2 spot = radius > 0f ? center - new Vector2(corner.X, corner.Z) + random.insideUnitCircle * radius : new Vector2(random.Range(0f, size), random.Range(0f, size));
            float x = spot.X, z = spot.Y;
            float yaw = random.Range(0f, 360f), factor = random.Range(scaleRange.X, scaleRange.Y);
            if (x < 0f || z < 0f || x > size || z > size) continue;
            float ground = grid.SampleHeight(x, z);
            float slope = MathF.Acos(Math.Clamp(grid.SampleNormal(x, z).Y, -1f, 1f)) * 180f / MathF.PI;
            if (ground < minHeight || ground > maxHeight || slope > maxSlope) continue;
            Vector3 foot = corner + new Vector3(x, ground, z);
            if (avoidLayers != 0 && gameObject.engine.Physics.CheckSphere(foot, clearance, avoidLayers)) continue;

            var copy = new GameObject($"{name} {placed}") { layer = gameObject.layer };
            copy.transform.SetParent(transform, worldPositionStays: false);
            Vector3 scale = baseScale * factor;
            copy.transform.position = foot - new Vector3(0f, bottom * scale.Y, 0f);
            copy.transform.rotation = Rotations.Euler(0f, yaw, 0f);
            copy.transform.localScale = scale;
            copy.AddComponent<MeshFilter>().mesh = mesh;
            var drawn = copy.AddComponent<MeshRenderer>();
            drawn.material = material;
            drawn.drawDistance = drawDistance;
            placed++;
        }
    }
}
