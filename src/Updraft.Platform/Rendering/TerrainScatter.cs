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
/// metres of the camera. The same seed scatters the same way. The copies are drawn as one mesh for each square of
/// <see cref="CellSize"/> metres of the terrain (a child object each), so that a camera visits a few hundred
/// patches of forest rather than every tree, and a patch is culled as a whole by its box; the faces of the mesh that
/// look straight down (a cone's base) are left out, since every copy stands on the ground.
/// </summary>
public sealed class TerrainScatter : Behaviour, IAuthored
{
    /// <summary>The side of the square of terrain whose copies are drawn as one mesh, metres.</summary>
    public const float CellSize = 250f;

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
        var cells = new SortedDictionary<(int X, int Z), List<Matrix4x4>>();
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

            Vector3 scale = baseScale * factor;
            Vector3 position = foot - new Vector3(0f, bottom * scale.Y, 0f);
            (int X, int Z) cell = ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));
            if (!cells.TryGetValue(cell, out List<Matrix4x4>? poses)) cells.Add(cell, poses = new List<Matrix4x4>());
            poses.Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(position));
            placed++;
        }

        var form = new ScatterForm(mesh);
        foreach (((int X, int Z) cell, List<Matrix4x4> poses) in cells)
        {
            var patch = new GameObject($"{name} {cell.X},{cell.Z}") { layer = gameObject.layer };
            patch.transform.SetParent(transform, worldPositionStays: false);
            Vector3 origin = corner + new Vector3(cell.X * CellSize, 0f, cell.Z * CellSize);
            patch.transform.position = origin;
            patch.transform.rotation = Quaternion.Identity;
            patch.transform.localScale = Vector3.One;
            patch.AddComponent<MeshFilter>().mesh = form.Merged($"{name} {cell.X},{cell.Z}", poses, origin);
            var drawn = patch.AddComponent<MeshRenderer>();
            drawn.material = material;
            drawn.drawDistance = drawDistance;
        }
    }
}
