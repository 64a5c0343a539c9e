using System.Numerics;
using System.Runtime.InteropServices;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// The levels of detail of a heightfield: a quadtree of square patches of <see cref="PatchCells"/> × <see cref="PatchCells"/>
/// quads. A leaf (level 0) uses every height; each level up covers twice the ground per side with every
/// other sample of the level below. Each patch knows its geometric error (how far any true height strays
/// from the patch's surface, never less than its children's) and the box around it. <see cref="Select"/>
/// picks the patches to draw for a view: coarse ones where their error covers few pixels, fine ones where
/// it would show, within a triangle budget. Patches hang skirts from their edges, so neighbours of
/// different levels leave no cracks between them.
/// </summary>
public sealed class TerrainQuadtree
{
    /// <summary>Quads along each side of a patch.</summary>
    public const int PatchCells = 32;

    private readonly Heightfield grid;
    private readonly Func<float, Vector3, Color> colorAt;
    private readonly float uvTile;
    private readonly Level[] levels;
    private readonly PriorityQueue<TerrainPatch, float> refining = new();
    private readonly NearestFirst nearestFirst;

    /// <param name="colorAt">A vertex's colour from its height and surface normal.</param>
    /// <param name="uvTile">Metres of ground per unit of texture coordinate.</param>
    public TerrainQuadtree(Heightfield heightfield, Func<float, Vector3, Color> colorAt, float uvTile)
    {
        grid = heightfield;
        this.colorAt = colorAt;
        this.uvTile = uvTile > 0f ? uvTile : 1f;
        nearestFirst = new NearestFirst(this);
        int cells = heightfield.resolution - 1;
        int top = 0;
        while (PatchCells << top < cells) top++;
        levels = new Level[top + 1];
        for (int level = 0; level <= top; level++) levels[level] = new Level(this, level);
        for (int level = 1; level <= top; level++) levels[level].Summarise(levels[level - 1]);
        foreach (Level level in levels) level.SizeSkirts(levels);
    }

    public Heightfield heightfield => grid;

    /// <summary>The coarsest level: its single patch covers the whole heightfield.</summary>
    public int topLevel => levels.Length - 1;

    /// <summary>The patch's geometric error, metres.</summary>
    public float Error(TerrainPatch patch) => levels[patch.level].error[Index(patch)];

    /// <summary>The box around the patch and its skirts, in the heightfield's own space.</summary>
    public Bounds LocalBounds(TerrainPatch patch)
    {
        Level level = levels[patch.level];
        int i = Index(patch);
        (int x0, int x1) = level.Range(patch.x);
        (int z0, int z1) = level.Range(patch.z);
        float cell = grid.cellSize;
        var lo = new Vector3(x0 * cell, level.minY[i] - level.skirt[i], z0 * cell);
        var hi = new Vector3(x1 * cell, level.maxY[i], z1 * cell);
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>The triangles the patch's mesh holds, skirts included.</summary>
    public int Triangles(TerrainPatch patch)
    {
        Level level = levels[patch.level];
        int nx = level.Segments(patch.x), nz = level.Segments(patch.z);
        return 2 * nx * nz + 4 * (nx + nz);
    }

    /// <summary>
    /// Fills <paramref name="result"/> with the patches to draw, nearest first: starting from the whole field,
    /// the patch whose error would cover the most screen pixels is split into its children while that exceeds
    /// <paramref name="pixelError"/> and the split keeps the total within <paramref name="triangleBudget"/>.
    /// Patches outside <paramref name="frustum"/> are left out. Allocates nothing once warm.
    /// </summary>
    /// <param name="origin">Where the heightfield's corner sample lies in the world.</param>
    /// <param name="eye">The camera's world position.</param>
    /// <param name="pixelsPerUnit">Screen pixels covered by one metre seen one metre away.</param>
    public void Select(Vector3 origin, Vector3 eye, in Frustum frustum, float pixelsPerUnit, float pixelError, int triangleBudget, List<TerrainPatch> result)
    {
        result.Clear();
        refining.Clear();
        int triangles = 0;
        var root = new TerrainPatch(topLevel, 0, 0);
        if (Visible(root, origin, frustum))
        {
            refining.Enqueue(root, -ScreenError(root, origin, eye, pixelsPerUnit));
            triangles = Triangles(root);
        }

        Span<TerrainPatch> split = stackalloc TerrainPatch[4];
        while (refining.TryPeek(out TerrainPatch worst, out float negativeError) && -negativeError > pixelError)
        {
            int count = 0, extra = -Triangles(worst);
            int children = GetChildren(worst, split);
            for (int i = 0; i < children; i++)
            {
                if (!Visible(split[i], origin, frustum)) continue;
                split[count++] = split[i];
                extra += Triangles(split[i]);
            }

            if (triangles + extra > triangleBudget) break;
            refining.Dequeue();
            triangles += extra;
            for (int i = 0; i < count; i++) refining.Enqueue(split[i], -ScreenError(split[i], origin, eye, pixelsPerUnit));
        }

        foreach ((TerrainPatch patch, float _) in refining.UnorderedItems) result.Add(patch);
        nearestFirst.Set(origin, eye);
        CollectionsMarshal.AsSpan(result).Sort(nearestFirst.compare);
    }

    /// <summary>The patch's mesh in the heightfield's own space, built on first use and kept.</summary>
    public Mesh GetMesh(TerrainPatch patch)
    {
        Level level = levels[patch.level];
        int i = Index(patch);
        return level.meshes[i] ??= BuildMesh(patch, level.skirt[i]);
    }

    /// <summary>Writes the patches of the next finer level inside <paramref name="patch"/> (none for a leaf) into
    /// <paramref name="children"/>, which holds four; returns how many.</summary>
    public int GetChildren(TerrainPatch patch, Span<TerrainPatch> children)
    {
        if (patch.level == 0) return 0;
        Level finer = levels[patch.level - 1];
        int count = 0;
        for (int dz = 0; dz < 2; dz++)
        {
            for (int dx = 0; dx < 2; dx++)
            {
                int x = 2 * patch.x + dx, z = 2 * patch.z + dz;
                if (x < finer.count && z < finer.count) children[count++] = new TerrainPatch(patch.level - 1, x, z);
            }
        }

        return count;
    }

    /// <summary>The height of the drawn leaf surface at a point of the heightfield's own space, edges clamped.</summary>
    public float SampleHeight(float x, float z)
    {
        int cells = grid.resolution - 1;
        float gx = Math.Clamp(x / grid.cellSize, 0f, cells), gz = Math.Clamp(z / grid.cellSize, 0f, cells);
        int i = Math.Min((int)gx, cells - 1), j = Math.Min((int)gz, cells - 1);
        return Surface(i, j, i + 1, j + 1, gx - i, gz - j);
    }

    /// <summary>The unit normal of the drawn leaf surface at a point of the heightfield's own space, from the slope
    /// across one cell either side.</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        float d = grid.cellSize;
        float dx = (SampleHeight(x + d, z) - SampleHeight(x - d, z)) / (2f * d);
        float dz = (SampleHeight(x, z + d) - SampleHeight(x, z - d)) / (2f * d);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    private float ScreenError(TerrainPatch patch, Vector3 origin, Vector3 eye, float pixelsPerUnit)
    {
        if (patch.level == 0) return 0f;
        Bounds box = LocalBounds(patch);
        box.center += origin;
        float distance = MathF.Max(MathF.Sqrt(box.SqrDistance(eye)), 1e-3f);
        return Error(patch) * pixelsPerUnit / distance;
    }

    private bool Visible(TerrainPatch patch, Vector3 origin, in Frustum frustum)
    {
        Bounds box = LocalBounds(patch);
        box.center += origin;
        return frustum.Intersects(box);
    }

    private int Index(TerrainPatch patch) => patch.z * levels[patch.level].count + patch.x;

    private float Height(int x, int z) => grid.heights[z * grid.resolution + x];

    /// <summary>The surface of the quad with corners (x0, z0) and (x1, z1) at fractions (u, v), split along its
    /// diagonal from (x0, z0) to (x1, z1) as the meshes are.</summary>
    private float Surface(int x0, int z0, int x1, int z1, float u, float v)
    {
        float h00 = Height(x0, z0), h11 = Height(x1, z1);
        return u >= v
            ? h00 + u * (Height(x1, z0) - h00) + v * (h11 - Height(x1, z0))
            : h00 + v * (Height(x0, z1) - h00) + u * (h11 - Height(x0, z1));
    }

    private Vector3 Normal(int x, int z)
    {
        int last = grid.resolution - 1;
        float dx = (Height(Math.Min(x + 1, last), z) - Height(Math.Max(x - 1, 0), z)) / ((Math.Min(x + 1, last) - Math.Max(x - 1, 0)) * grid.cellSize);
        float dz = (Height(x, Math.Min(z + 1, last)) - Height(x, Math.Max(z - 1, 0))) / ((Math.Min(z + 1, last) - Math.Max(z - 1, 0)) * grid.cellSize);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    private Mesh BuildMesh(TerrainPatch patch, float skirtDepth)
    {
        Level level = levels[patch.level];
        int[] xs = level.Samples(patch.x), zs = level.Samples(patch.z);
        int nx = xs.Length, nz = zs.Length;
        int surface = nx * nz, rim = 2 * (nx + nz);
        var vertices = new Vector3[surface + rim];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var colors = new Color[vertices.Length];
        float cell = grid.cellSize;

        void Put(int v, int x, int z, float drop)
        {
            float h = Height(x, z);
            Vector3 n = Normal(x, z);
            vertices[v] = new Vector3(x * cell, h - drop, z * cell);
            normals[v] = n;
            uv[v] = new Vector2(x * cell / uvTile, z * cell / uvTile);
            colors[v] = colorAt(h, n);
        }

        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++) Put(j * nx + i, xs[i], zs[j], 0f);

        var triangles = new List<int>(6 * (nx - 1) * (nz - 1) + 12 * (nx + nz));
        for (int j = 0; j + 1 < nz; j++)
        {
            for (int i = 0; i + 1 < nx; i++)
            {
                int a = j * nx + i, b = a + 1, c = a + nx + 1, d = a + nx;
                triangles.AddRange([a, c, b, a, d, c]);
            }
        }

        // The rim: each edge's samples again, dropped by the skirt depth, walled to the edge outwards.
        int next = surface;
        void Skirt(int count, Func<int, int> edgeVertex, Vector3 outward)
        {
            int first = next;
            for (int k = 0; k < count; k++)
            {
                int top = edgeVertex(k);
                vertices[next] = vertices[top] - new Vector3(0f, skirtDepth, 0f);
                normals[next] = normals[top];
                uv[next] = uv[top];
                colors[next] = colors[top];
                next++;
            }

            for (int k = 0; k + 1 < count; k++)
            {
                int t0 = edgeVertex(k), t1 = edgeVertex(k + 1), b0 = first + k, b1 = first + k + 1;
                bool facesOut = Vector3.Dot(Vector3.Cross(vertices[t1] - vertices[t0], vertices[b0] - vertices[t0]), outward) > 0f;
                if (facesOut) triangles.AddRange([t0, t1, b0, t1, b1, b0]);
                else triangles.AddRange([t0, b0, t1, t1, b0, b1]);
            }
        }

        Skirt(nx, i => i, -Vector3.UnitZ);
        Skirt(nx, i => (nz - 1) * nx + i, Vector3.UnitZ);
        Skirt(nz, j => j * nx, -Vector3.UnitX);
        Skirt(nz, j => j * nx + nx - 1, Vector3.UnitX);

        var mesh = new Mesh { name = $"terrain patch {patch.level}/{patch.x}/{patch.z}" };
        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.uv = uv;
        mesh.colors = colors;
        mesh.triangles = triangles.ToArray();
        return mesh;
    }

    /// <summary>The patches of one level and what is known of each.</summary>
    private sealed class Level
    {
        private readonly TerrainQuadtree tree;
        private readonly int level, step, span, cells;

        public readonly int count;
        public readonly float[] error, minY, maxY, skirt;
        public readonly Mesh?[] meshes;

        public Level(TerrainQuadtree tree, int level)
        {
            this.tree = tree;
            this.level = level;
            step = 1 << level;
            span = PatchCells << level;
            cells = tree.grid.resolution - 1;
            count = (cells + span - 1) / span;
            error = new float[count * count];
            minY = new float[count * count];
            maxY = new float[count * count];
            skirt = new float[count * count];
            meshes = new Mesh?[count * count];
            if (level == 0) MeasureLeaves();
        }

        /// <summary>The first and last sample of patch <paramref name="p"/> along one axis.</summary>
        public (int First, int Last) Range(int p) => (p * span, Math.Min((p + 1) * span, cells));

        /// <summary>Quads along one axis of patch <paramref name="p"/>.</summary>
        public int Segments(int p)
        {
            (int first, int last) = Range(p);
            return (last - first + step - 1) / step;
        }

        /// <summary>The samples a patch uses along one axis: every step-th, and the last one.</summary>
        public int[] Samples(int p)
        {
            (int first, int last) = Range(p);
            var samples = new int[Segments(p) + 1];
            for (int k = 0; k < samples.Length; k++) samples[k] = Math.Min(first + k * step, last);
            return samples;
        }

        private void MeasureLeaves()
        {
            for (int pz = 0; pz < count; pz++)
            {
                for (int px = 0; px < count; px++)
                {
                    (int x0, int x1) = Range(px);
                    (int z0, int z1) = Range(pz);
                    float lo = float.MaxValue, hi = float.MinValue;
                    for (int z = z0; z <= z1; z++)
                    {
                        for (int x = x0; x <= x1; x++)
                        {
                            float h = tree.Height(x, z);
                            lo = MathF.Min(lo, h);
                            hi = MathF.Max(hi, h);
                        }
                    }

                    int i = pz * count + px;
                    minY[i] = lo;
                    maxY[i] = hi;
                }
            }
        }

        /// <summary>Errors and heights of this level's patches from the finer level's and the true heights.</summary>
        public void Summarise(Level finer)
        {
            Span<TerrainPatch> children = stackalloc TerrainPatch[4];
            for (int pz = 0; pz < count; pz++)
            {
                for (int px = 0; px < count; px++)
                {
                    int i = pz * count + px;
                    float worst = 0f, lo = float.MaxValue, hi = float.MinValue;
                    int n = tree.GetChildren(new TerrainPatch(level, px, pz), children);
                    for (int k = 0; k < n; k++)
                    {
                        int c = children[k].z * finer.count + children[k].x;
                        worst = MathF.Max(worst, finer.error[c]);
                        lo = MathF.Min(lo, finer.minY[c]);
                        hi = MathF.Max(hi, finer.maxY[c]);
                    }

                    error[i] = MathF.Max(worst, Deviation(px, pz));
                    minY[i] = lo;
                    maxY[i] = hi;
                }
            }
        }

        /// <summary>
        /// Two neighbouring edges part by at most the sum of their patches' errors. A skirt as deep as its own
        /// error plus that of its ancestor two levels up closes the gap to any neighbour up to two levels coarser.
        /// </summary>
        public void SizeSkirts(Level[] all)
        {
            int up = Math.Min(level + 2, all.Length - 1);
            Level ancestor = all[up];
            int shift = up - level;
            for (int pz = 0; pz < count; pz++)
            {
                for (int px = 0; px < count; px++)
                {
                    int i = pz * count + px;
                    skirt[i] = error[i] + ancestor.error[(pz >> shift) * ancestor.count + (px >> shift)] + 0.5f * step * tree.grid.cellSize;
                }
            }
        }

        /// <summary>The furthest a true height inside the patch lies from the patch's own surface.</summary>
        private float Deviation(int px, int pz)
        {
            (int x0, int x1) = Range(px);
            (int z0, int z1) = Range(pz);
            float worst = 0f;
            int lastX = Segments(px) - 1, lastZ = Segments(pz) - 1;
            for (int z = z0; z <= z1; z++)
            {
                int cz0 = z0 + Math.Min((z - z0) / step, lastZ) * step;
                int cz1 = Math.Min(cz0 + step, z1);
                float v = (float)(z - cz0) / (cz1 - cz0);
                for (int x = x0; x <= x1; x++)
                {
                    int cx0 = x0 + Math.Min((x - x0) / step, lastX) * step;
                    int cx1 = Math.Min(cx0 + step, x1);
                    float u = (float)(x - cx0) / (cx1 - cx0);
                    worst = MathF.Max(worst, MathF.Abs(tree.Height(x, z) - tree.Surface(cx0, cz0, cx1, cz1, u, v)));
                }
            }

            return worst;
        }
    }

    /// <summary>Orders patches by the distance from the eye to their boxes; <see cref="compare"/> is made once, as
    /// sorting with a comparer object makes a delegate each time.</summary>
    private sealed class NearestFirst
    {
        private readonly TerrainQuadtree tree;
        private Vector3 origin, eye;

        public NearestFirst(TerrainQuadtree tree)
        {
            this.tree = tree;
            compare = Compare;
        }

        public Comparison<TerrainPatch> compare { get; }

        public void Set(Vector3 origin, Vector3 eye)
        {
            this.origin = origin;
            this.eye = eye;
        }

        private int Compare(TerrainPatch a, TerrainPatch b) => Distance(a).CompareTo(Distance(b));

        private float Distance(TerrainPatch patch)
        {
            Bounds box = tree.LocalBounds(patch);
            box.center += origin;
            return box.SqrDistance(eye);
        }
    }
}
