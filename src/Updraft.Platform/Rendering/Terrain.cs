using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>
/// Draws a heightfield as ground, its corner sample at the object's position (rotation and scale are
/// ignored), in patches whose detail follows the distance: a patch is drawn finer while its error would
/// stray more than <see cref="heightmapPixelError"/> pixels on screen, within <see cref="triangleBudget"/>.
/// The ground is coloured by height (<see cref="colorBands"/>) and steepness (<see cref="cliffColor"/>),
/// times the material's colour; the material's texture is a detail pattern tiled every
/// <see cref="detailTileSize"/> metres and seen only nearer than <see cref="basemapDistance"/>. Change the
/// heightfield's heights before the terrain is first drawn, and the colours too: the ground meshes are built with them.
/// </summary>
public sealed class Terrain : Behaviour, ITerrainDetail
{
    public Heightfield? heightfield;

    public Material? material;

    /// <summary>Ground colours by height, lowest first.</summary>
    public TerrainColorBand[] colorBands = [];

    /// <summary>The colour of slopes steeper than <see cref="cliffAngle"/>.</summary>
    public Color cliffColor = new(0.45f, 0.42f, 0.38f);

    /// <summary>Degrees from level where the ground turns to cliff.</summary>
    [Range(0, 90)]
    public float cliffAngle = 40f;

    [Range(0, 100_000, MinExcluded = true)]
    public float detailTileSize = 8f;

    /// <summary>The most triangles the terrain draws in one view.</summary>
    [Range(1, 10_000_000)]
    public int triangleBudget = 20000;

    private TerrainQuadtree? tree;

    [Range(0, 1000, MinExcluded = true)]
    public float heightmapPixelError { get; set; } = 5f;

    [Range(0, 1_000_000)]
    public float basemapDistance { get; set; } = 1000f;

    /// <summary>The levels of detail of <see cref="heightfield"/>, null without one: made on first use, or taken from an
    /// earlier load whose terrain had the same heightfield, colours and detail tiling (a restart), with the ground
    /// meshes it has built.</summary>
    public TerrainQuadtree? quadtree
    {
        get
        {
            if (heightfield is null) return tree = null;
            if (tree?.heightfield != heightfield)
            {
                tree = gameObject.engine.BuildCache.GetOrBuild((heightfield, new TerrainColoring(colorBands, cliffColor, cliffAngle), detailTileSize),
                    static key => new TerrainQuadtree(key.Item1, key.Item2.GroundColor, key.Item3));
            }

            return tree;
        }
    }

    /// <summary>The height of the ground under a world point, relative to the terrain's position; edges clamped.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        TerrainQuadtree? grid = quadtree;
        if (grid is null) return 0f;
        Vector3 local = worldPosition - transform.position;
        return grid.SampleHeight(local.X, local.Z);
    }

    /// <summary>Where the ray first meets the ground within <paramref name="maxDistance"/>, with the ground's normal there.</summary>
    public bool Raycast(Ray ray, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        TerrainQuadtree? grid = quadtree;
        if (grid is null) return false;
        Vector3 origin = transform.position;
        float size = grid.heightfield.size, step = grid.heightfield.cellSize * 0.5f;

        float Above(float t)
        {
            Vector3 p = ray.GetPoint(t) - origin;
            return p.Y - grid.SampleHeight(p.X, p.Z);
        }

        bool Inside(float t)
        {
            Vector3 p = ray.GetPoint(t) - origin;
            return p.X >= 0f && p.Z >= 0f && p.X <= size && p.Z <= size;
        }

        float before = 0f, above = Above(0f);
        if (above < 0f) return false;
        for (float t = MathF.Min(step, maxDistance); ; t = MathF.Min(t + step, maxDistance))
        {
            float now = Above(t);
            if (now <= 0f && Inside(t))
            {
                float lo = before, hi = t;
                for (int i = 0; i < 12; i++)
                {
                    float mid = 0.5f * (lo + hi);
                    if (Above(mid) > 0f) lo = mid;
                    else hi = mid;
                }

                point = ray.GetPoint(hi);
                normal = grid.SampleNormal(point.X - origin.X, point.Z - origin.Z);
                return true;
            }

            if (t >= maxDistance) return false;
            before = t;
        }
    }

    public override void OnEnable() => gameObject.engine.Rendering.Add(this);

    public override void OnDisable() => gameObject.engine.Rendering.Remove(this);
}
