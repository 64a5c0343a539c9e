using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Physics;

/// <summary>
/// A terrain collider at run time. Queries walk the grid from coarse to fine: squares of 64, 16 and 4 cells
/// whose highest point the ray stays above are skipped whole, then cells, then each cell's two triangles; a ray
/// starts at the smallest square that holds all of it. A swept ball passes over the squares under its swept bounds
/// whose boxes, grown by its radius, it misses, and meets the triangles left by their face, edges and corners.
/// Bodies meet the same triangles through the physics
/// library, which is given only those under and around each moving body, step by step.
/// Cell (i, j) spans x from i to i+1 cells and z from j to j+1, split along its diagonal from (i, j) to
/// (i+1, j+1).
/// </summary>
internal sealed class HeightfieldCollision
{
    private static readonly int[] Spans = HeightfieldGrid.Spans;

    /// <summary>Each level's span as a power of two, so that a cell index becomes a square's by a shift.</summary>
    private static readonly int[] SpanShifts = Spans.Select(span => BitOperations.Log2((uint)span)).ToArray();

    /// <summary>How far beyond a moving body's reach in a step (its travel and turn) triangles are handed over.</summary>
    private const float ReachMargin = 0.1f;

    private readonly TerrainCollider owner;
    private readonly HeightfieldGrid grid;
    private readonly float[] heights;
    private readonly int samples, cells;
    private readonly float cell, size;

    /// <summary>Per level: squares per side, and each square's highest and lowest height.</summary>
    private readonly int[] levelCount;
    private readonly float[][] levelMax, levelMin;
    private readonly float lowest, highest;

    /// <summary>The triangles ever handed over, by number (see <see cref="HeightfieldTriangles"/>): bodies only ever
    /// come near a few of the grid's millions.</summary>
    private readonly Dictionary<int, HandedTriangle> triangles = new();
    private readonly List<HandedTriangle> handedOverList = new();
    private Vector3 origin;

    /// <param name="cache">Where the grid of the collider's heightfield is kept across scene loads.</param>
    public HeightfieldCollision(TerrainCollider owner, World world, BuildCache cache)
    {
        this.owner = owner;
        grid = HeightfieldGrid.For(owner.heightfield!, cache);
        heights = grid.heights;
        samples = grid.samples;
        cells = grid.cells;
        cell = grid.cell;
        size = grid.size;
        levelCount = grid.levelCount;
        levelMax = grid.levelMax;
        levelMin = grid.levelMin;
        lowest = grid.lowest;
        highest = grid.highest;

        origin = owner.transform.position;
        body = world.CreateRigidBody();
        body.Tag = owner;
        body.Position = origin.ToJ();
        body.MotionType = MotionType.Static;
    }

    /// <summary>The library's static body that holds the triangles handed over.</summary>
    public RigidBody body { get; }

    public void MoveTo(Vector3 position)
    {
        origin = position;
        body.Position = position.ToJ();
    }

    private float Height(int i, int j) => heights[j * samples + i];

    private float CellMax(int i, int j) => levelMax[^1][j * cells + i];

    private float CellMin(int i, int j) => levelMin[^1][j * cells + i];

    /// <summary>The corners of cell (i, j)'s triangle <paramref name="second"/> (0 or 1), in the terrain's frame.</summary>
    private void Corners(int i, int j, bool second, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        float x0 = i * cell, z0 = j * cell, x1 = x0 + cell, z1 = z0 + cell;
        a = new Vector3(x0, Height(i, j), z0);
        if (!second)
        {
            b = new Vector3(x0, Height(i, j + 1), z1);
            c = new Vector3(x1, Height(i + 1, j + 1), z1);
        }
        else
        {
            b = new Vector3(x1, Height(i + 1, j + 1), z1);
            c = new Vector3(x1, Height(i + 1, j), z0);
        }
    }

    /// <summary>The first front-facing hit of a ray (unit direction) within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 worldOrigin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 p = worldOrigin - origin;
        if (!Clip(p, direction, new Vector3(0f, lowest, 0f), new Vector3(size, highest, size), maxDistance, out float t0, out float t1)) return false;
        int level = FinestLevelHolding(p + direction * t0, p + direction * t1, out int squareX, out int squareZ);
        if (level < 0) return Walk(0, 0, 0, levelCount[0], levelCount[0], p, direction, t0, t1, maxDistance, ref distance, ref normal);
        if (level == Spans.Length - 1) return HitInCell(squareX, squareZ, p, direction, maxDistance, ref distance, ref normal);
        return Walk(level, squareX, squareZ, 1, 1, p, direction, t0, t1, maxDistance, ref distance, ref normal);
    }

    /// <summary>Whether the surface may rise into the box from <paramref name="worldMin"/> to <paramref name="worldMax"/>:
    /// not when the box lies off the grid, or above the highest point of the squares under it, or below the lowest.</summary>
    public bool MayRiseInto(Vector3 worldMin, Vector3 worldMax)
    {
        Vector3 low = worldMin - origin, high = worldMax - origin;
        if (high.X < 0f || high.Z < 0f || low.X > size || low.Z > size || low.Y > highest || high.Y < lowest) return false;
        int level = FinestLevelHolding(low, high, out int squareX, out int squareZ);
        return level < 0 || low.Y <= levelMax[level][squareZ * levelCount[level] + squareX];
    }

    /// <summary>
    /// The finest level with one square that holds both ends of a ray's part over the grid (and that square), or
    /// −1 when no square does. Most rays are short (wheels, ground effect, altitude probes) and stay within a
    /// cell or a few: the walk from the top would only step down through the squares holding them, so it starts
    /// at this one square instead and skips the grid set-up and bound tests of the coarser levels.
    /// </summary>
    private int FinestLevelHolding(Vector3 from, Vector3 to, out int squareX, out int squareZ)
    {
        int x0 = ClampIndex(from.X / cell, cells), x1 = ClampIndex(to.X / cell, cells);
        int z0 = ClampIndex(from.Z / cell, cells), z1 = ClampIndex(to.Z / cell, cells);
        for (int level = Spans.Length - 1; level >= 0; level--)
        {
            int shift = SpanShifts[level];
            squareX = x0 >> shift;
            squareZ = z0 >> shift;
            if (squareX == x1 >> shift && squareZ == z1 >> shift) return level;
        }

        squareX = squareZ = 0;
        return -1;
    }

    /// <summary>The ray's first hit within squares of one level (a range of them, in that level's indices).</summary>
    private bool Walk(int level, int firstX, int firstZ, int countX, int countZ, Vector3 p, Vector3 d, float from, float to, float maxDistance, ref float distance, ref Vector3 normal)
    {
        int span = Spans[level], count = levelCount[level];
        float[] highestIn = levelMax[level];
        var walk = new GridWalk(p, d, cell * span, firstX, firstZ, countX, countZ, from, to);
        while (walk.Next(out int x, out int z, out float enter, out float exit))
        {
            if (MathF.Min(p.Y + d.Y * enter, p.Y + d.Y * exit) > highestIn[z * count + x]) continue;
            if (level < Spans.Length - 1)
            {
                int ratio = span / Spans[level + 1], next = levelCount[level + 1];
                int childX = x * ratio, childZ = z * ratio;
                if (Walk(level + 1, childX, childZ, Math.Min(ratio, next - childX), Math.Min(ratio, next - childZ), p, d, enter, exit, maxDistance, ref distance, ref normal)) return true;
                continue;
            }

            if (HitInCell(x, z, p, d, maxDistance, ref distance, ref normal)) return true;
        }

        return false;
    }

    /// <summary>The ray's nearer hit on cell (x, z)'s two triangles within <paramref name="maxDistance"/>.</summary>
    private bool HitInCell(int x, int z, Vector3 p, Vector3 d, float maxDistance, ref float distance, ref Vector3 normal)
    {
        bool found = false;
        for (int k = 0; k < 2; k++)
        {
            Corners(x, z, k == 1, out Vector3 a, out Vector3 b, out Vector3 c);
            if (RayTriangle(p, d, a, b, c, out float t, out Vector3 n) && t <= maxDistance && (!found || t < distance))
            {
                found = true;
                distance = t;
                normal = n;
            }
        }

        return found;
    }

    /// <summary>The first hit of a sphere swept along a unit direction, ignoring triangles it starts in.</summary>
    public bool SphereCast(Vector3 worldOrigin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        Vector3 p = worldOrigin - origin;
        var sweep = new SphereSweep(p, radius, direction, maxDistance);
        point = normal = default;
        distance = maxDistance;
        if (!Clip(p, direction, new Vector3(0f, lowest, 0f) - sweep.pad, new Vector3(size, highest, size) + sweep.pad, maxDistance, out float t0, out float t1)) return false;

        // The cells under the swept ball's bounds; each level's squares over them are those cells' squares.
        Vector3 from = p + direction * t0, to = p + direction * t1;
        int x0 = ClampIndex((MathF.Min(from.X, to.X) - radius) / cell, cells), x1 = ClampIndex((MathF.Max(from.X, to.X) + radius) / cell, cells);
        int z0 = ClampIndex((MathF.Min(from.Z, to.Z) - radius) / cell, cells), z1 = ClampIndex((MathF.Max(from.Z, to.Z) + radius) / cell, cells);
        int shift = SpanShifts[0];
        SweepSquares(0, x0 >> shift, z0 >> shift, x1 >> shift, z1 >> shift, x0, z0, x1, z1, ref sweep);
        if (!sweep.found) return false;
        distance = sweep.distance;
        point = sweep.point + origin;
        normal = sweep.normal;
        return true;
    }

    /// <summary>
    /// Sweeps the ball through one level's squares from (<paramref name="fromX"/>, <paramref name="fromZ"/>) to
    /// (<paramref name="toX"/>, <paramref name="toZ"/>), nearest the cast's start first: a square whose box, grown by
    /// the radius, the ray misses before the nearest hit so far is passed over whole; the others' squares of the next
    /// level under the cells <paramref name="x0"/>..<paramref name="x1"/> × <paramref name="z0"/>..<paramref name="z1"/>
    /// are swept in turn, and at the cells, their two triangles.
    /// </summary>
    private void SweepSquares(int level, int fromX, int fromZ, int toX, int toZ, int x0, int z0, int x1, int z1, ref SphereSweep sweep)
    {
        int count = levelCount[level];
        float span = cell * Spans[level];
        float[] highestIn = levelMax[level], lowestIn = levelMin[level];
        bool cellsLevel = level == Spans.Length - 1;
        int stepX = sweep.direction.X < 0f ? -1 : 1, stepZ = sweep.direction.Z < 0f ? -1 : 1;
        int firstX = stepX > 0 ? fromX : toX, endX = stepX > 0 ? toX + 1 : fromX - 1;
        int firstZ = stepZ > 0 ? fromZ : toZ, endZ = stepZ > 0 ? toZ + 1 : fromZ - 1;
        for (int z = firstZ; z != endZ; z += stepZ)
        for (int x = firstX; x != endX; x += stepX)
        {
            int k = z * count + x;
            var lo = new Vector3(x * span, lowestIn[k], z * span);
            var hi = new Vector3(MathF.Min(lo.X + span, size), highestIn[k], MathF.Min(lo.Z + span, size));
            if (!sweep.Reaches(lo, hi)) continue;
            if (cellsLevel)
            {
                SweepCell(x, z, ref sweep);
                continue;
            }

            int ratio = Spans[level] / Spans[level + 1], shift = SpanShifts[level + 1];
            SweepSquares(level + 1, Math.Max(x * ratio, x0 >> shift), Math.Max(z * ratio, z0 >> shift),
                Math.Min(x * ratio + ratio - 1, x1 >> shift), Math.Min(z * ratio + ratio - 1, z1 >> shift), x0, z0, x1, z1, ref sweep);
        }
    }

    private void SweepCell(int x, int z, ref SphereSweep sweep)
    {
        for (int k = 0; k < 2; k++)
        {
            Corners(x, z, k == 1, out Vector3 a, out Vector3 b, out Vector3 c);
            if (!SphereTriangle.Sweep(sweep.start, sweep.radius, sweep.direction, a, b, c, sweep.distance, out float reached, out Vector3 onTriangle, out Vector3 n)) continue;
            sweep.found = true;
            sweep.distance = reached;
            sweep.point = onTriangle;
            sweep.normal = n;
        }
    }

    /// <summary>Whether a sphere touches the surface or lies (partly) below it.</summary>
    public bool OverlapSphere(Vector3 worldCentre, float radius)
    {
        Vector3 p = worldCentre - origin;
        if (p.X < -radius || p.Z < -radius || p.X > size + radius || p.Z > size + radius || p.Y - radius > highest) return false;
        int x0 = ClampIndex((p.X - radius) / cell, cells), x1 = ClampIndex((p.X + radius) / cell, cells);
        int z0 = ClampIndex((p.Z - radius) / cell, cells), z1 = ClampIndex((p.Z + radius) / cell, cells);
        for (int cz = z0; cz <= z1; cz++)
        for (int cx = x0; cx <= x1; cx++)
        {
            if (p.Y - radius > CellMax(cx, cz)) continue;
            // A ball wholly below a cell's lowest corner can only be under one of its triangles, not touch it.
            bool under = p.Y + radius < CellMin(cx, cz);
            for (int k = 0; k < 2; k++)
            {
                Corners(cx, cz, k == 1, out Vector3 a, out Vector3 b, out Vector3 c);
                if (BelowTriangle(p, a, b, c) || (!under && SphereTriangle.Touches(p, radius, a, b, c))) return true;
            }
        }

        return false;
    }

    /// <summary>Hands the library the triangles each shape of a moving body may reach in the next
    /// <paramref name="dt"/> (those whose plane the shape's box, swept by the body's velocity and turn and padded
    /// a little, reaches) and takes back those no body is near any more.</summary>
    public void HandOver(List<Rigidbody> bodies, float dt, int stamp)
    {
        foreach (Rigidbody rigidbody in bodies)
        {
            RigidBody b = rigidbody.jitter!;
            if (b.Shapes.Count == 0 || b.MotionType == MotionType.Static) continue;
            JBoundingBox all = b.Shapes[0].WorldBoundingBox;
            for (int s = 1; s < b.Shapes.Count; s++) all = JBoundingBox.CreateMerged(all, b.Shapes[s].WorldBoundingBox);
            Vector3 travel = b.Velocity.ToN() * dt;
            float turn = b.AngularVelocity.Length() * dt * 0.5f * (all.Max - all.Min).Length();
            var pad = new Vector3(ReachMargin + turn);
            Vector3 low = Vector3.Min(travel, Vector3.Zero) - pad - origin, high = Vector3.Max(travel, Vector3.Zero) + pad - origin;
            if (all.Min.Y + low.Y > highest) continue;
            foreach (RigidBodyShape shape in b.Shapes)
            {
                JBoundingBox box = shape.WorldBoundingBox;
                HandOverUnder(box.Min.ToN() + low, box.Max.ToN() + high, stamp);
            }
        }

        for (int i = handedOverList.Count - 1; i >= 0; i--)
        {
            HandedTriangle t = handedOverList[i];
            if (t.neededAt == stamp) continue;
            body.RemoveShape(t.shape, MassInertiaUpdateMode.Preserve);
            t.handedOver = false;
            handedOverList[i] = handedOverList[^1];
            handedOverList.RemoveAt(handedOverList.Count - 1);
        }
    }

    /// <summary>Hands over the triangles whose plane a box (in the terrain's frame) reaches.</summary>
    private void HandOverUnder(Vector3 min, Vector3 max, int stamp)
    {
        if (min.Y > highest || max.X < 0f || max.Z < 0f || min.X > size || min.Z > size) return;
        int x0 = ClampIndex(min.X / cell, cells), x1 = ClampIndex(max.X / cell, cells);
        int z0 = ClampIndex(min.Z / cell, cells), z1 = ClampIndex(max.Z / cell, cells);
        for (int cz = z0; cz <= z1; cz++)
        for (int cx = x0; cx <= x1; cx++)
        {
            if (min.Y > CellMax(cx, cz)) continue;
            for (int k = 0; k < 2; k++)
            {
                Corners(cx, cz, k == 1, out Vector3 a, out Vector3 b, out Vector3 c);
                Vector3 n = Vector3.Cross(b - a, c - a);
                // The box's corner furthest behind the triangle's plane.
                var deepest = new Vector3(n.X > 0f ? min.X : max.X, n.Y > 0f ? min.Y : max.Y, n.Z > 0f ? min.Z : max.Z);
                if (Vector3.Dot(deepest - a, n) <= 0f) Need(2 * (cz * cells + cx) + k, stamp);
            }
        }
    }

    private void Need(int k, int stamp)
    {
        if (!triangles.TryGetValue(k, out HandedTriangle? t)) triangles[k] = t = new HandedTriangle(grid.triangles.Create(owner, k));
        t.neededAt = stamp;
        if (t.handedOver) return;
        t.handedOver = true;
        handedOverList.Add(t);
        body.AddShape(t.shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>One triangle's shape, whether the library has it, and the last step a body needed it in.</summary>
    private sealed class HandedTriangle(ColliderTriangle shape)
    {
        public ColliderTriangle shape { get; } = shape;

        public bool handedOver;

        public int neededAt;
    }

    private static int ClampIndex(float cellCoordinate, int count) => Math.Clamp((int)MathF.Floor(cellCoordinate), 0, count - 1);

    /// <summary>Whether <paramref name="p"/> is under the triangle, inside its footprint.</summary>
    private static bool BelowTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.Y <= 0f) return false;
        float d0 = Cross2(b - a, p - a), d1 = Cross2(c - b, p - b), d2 = Cross2(a - c, p - c);
        bool inside = (d0 >= 0f && d1 >= 0f && d2 >= 0f) || (d0 <= 0f && d1 <= 0f && d2 <= 0f);
        return inside && Vector3.Dot(p - a, n) < 0f;
    }

    private static float Cross2(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;

    /// <summary>The part of the ray from 0 to <paramref name="maxDistance"/> inside a box.</summary>
    internal static bool Clip(Vector3 p, Vector3 d, Vector3 min, Vector3 max, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        return Slab(p.X, d.X, min.X, max.X, ref t0, ref t1) && Slab(p.Y, d.Y, min.Y, max.Y, ref t0, ref t1) && Slab(p.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f) return p >= min && p <= max;
        float inv = 1f / d;
        float a = (min - p) * inv, b = (max - p) * inv;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>A ray against one triangle's front face.</summary>
    private static bool RayTriangle(Vector3 p, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(d, normal) >= 0f) return false;
        Vector3 pv = Vector3.Cross(d, e2);
        float inv = 1f / Vector3.Dot(e1, pv);
        Vector3 tv = p - a;
        float u = Vector3.Dot(tv, pv) * inv;
        const float edge = 1e-5f;
        if (u < -edge || u > 1f + edge) return false;
        Vector3 qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < -edge || u + v > 1f + edge) return false;
        t = Vector3.Dot(e2, qv) * inv;
        normal = Vector3.Normalize(normal);
        return t >= 0f;
    }
}
