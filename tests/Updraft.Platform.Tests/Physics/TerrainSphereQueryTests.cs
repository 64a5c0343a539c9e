using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using PhysicsQueries = Updraft.Platform.Physics.Physics;

namespace Updraft.Platform.Tests.Physics;

/// <summary>
/// Sphere casts and sphere checks against terrains of several shapes agree with a brute-force reference that
/// meets every triangle of the grid through the physics library's own sweep and overlap tests.
/// </summary>
public class TerrainSphereQueryTests
{
    private const int Samples = 33;
    private const float Size = 320f;
    private const float Cell = Size / (Samples - 1);

    /// <summary>The terrains: level, a plane, smooth hills, a cliff and spikes.</summary>
    public static TheoryData<string> Shapes => new() { "flat", "slope", "hills", "cliff", "jagged" };

    private static float Height(string shape, float x, float z) => shape switch
    {
        "flat" => 2f,
        "slope" => 3f + 0.3f * x - 0.1f * z,
        "hills" => 15f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f),
        // A cliff 25 m high across the grid, its foot and top between two rows of samples.
        "cliff" => x > 12f ? 25f : 0f,
        // Spikes: every sample its own height, so neighbouring triangles meet at sharp angles.
        "jagged" => 20f * Fraction(MathF.Sin(x * 12.9898f + z * 78.233f) * 43758.547f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    private static float Fraction(float v) => v - MathF.Floor(v);

    /// <summary>The grid's triangles in the world, each cell (i, j) split along its diagonal from (i, j) to (i+1, j+1).</summary>
    private static List<(Vector3 a, Vector3 b, Vector3 c)> Triangles(string shape)
    {
        Vector3 Corner(int i, int j)
        {
            float x = i * Cell - Size / 2f, z = j * Cell - Size / 2f;
            return new Vector3(x, Height(shape, x, z), z);
        }

        var all = new List<(Vector3, Vector3, Vector3)>();
        for (int j = 0; j < Samples - 1; j++)
        for (int i = 0; i < Samples - 1; i++)
        {
            all.Add((Corner(i, j), Corner(i, j + 1), Corner(i + 1, j + 1)));
            all.Add((Corner(i, j), Corner(i + 1, j + 1), Corner(i + 1, j)));
        }

        return all;
    }

    /// <summary>Queries from inside and around the grid, from 5 m under its surface to <paramref name="heightSpan"/> over that: balls from 0.2 m to
    /// 12 m across (wider than a cell), along every kind of direction (straight down, level, slanting, up).</summary>
    private static IEnumerable<(Vector3 origin, float radius, Vector3 direction)> Queries(string shape, int count, float heightSpan)
    {
        var random = new System.Random(shape.Sum(ch => ch));
        for (int n = 0; n < count; n++)
        {
            float x = ((float)random.NextDouble() - 0.5f) * Size * 1.2f, z = ((float)random.NextDouble() - 0.5f) * Size * 1.2f;
            float y = Height(shape, Math.Clamp(x, -Size / 2f, Size / 2f), Math.Clamp(z, -Size / 2f, Size / 2f)) - 5f + heightSpan * (float)random.NextDouble();
            float radius = n % 5 == 0 ? 6f : 0.1f + 3f * (float)random.NextDouble();
            Vector3 direction = (n % 4) switch
            {
                0 => -Vector3.UnitY,
                1 => Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f)),
                _ => Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.8f, (float)random.NextDouble() - 0.5f)),
            };
            yield return (new Vector3(x, y, z), radius, direction);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_sphere_cast_meets_the_terrain_where_a_sweep_over_every_triangle_does(string shape)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        TerrainCollider terrain = Scenery.Terrain((x, z) => Height(shape, x, z), Samples, Size);
        List<(Vector3 a, Vector3 b, Vector3 c)> triangles = Triangles(shape);
        int hits = 0;
        foreach ((Vector3 origin, float radius, Vector3 direction) in Queries(shape, 300, 45f))
        {
            bool expected = Sweep(triangles, origin, radius, direction, out float distance);
            bool hit = PhysicsQueries.SphereCast(origin, radius, direction, out RaycastHit h, 1000f);
            string query = $"a ball of {radius} m from {origin} along {direction}";
            Assert.True(expected == hit, $"{query}: expected {(expected ? $"a hit at {distance} m" : "no hit")}, got {(hit ? $"a hit at {h.distance} m" : "no hit")}");
            if (!hit) continue;
            hits++;
            Assert.Same(terrain, h.collider);
            Assert.True(MathF.Abs(distance - h.distance) <= 2e-3f, $"{query}: expected {distance} m, got {h.distance} m");
            // The touched point is on the surface, one radius from the ball's centre, the normal pointing from it to the centre.
            Assert.Equal(Surface(shape, h.point.X, h.point.Z), h.point.Y, 0.01f);
            Vector3 centre = origin + direction * h.distance;
            Assert.Equal(radius, Vector3.Distance(centre, h.point), 0.01f);
            Close.Equal(Vector3.Normalize(centre - h.point), h.normal, 0.01f);
        }

        Assert.InRange(hits, 100, 290);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_sphere_check_finds_the_terrain_where_a_test_of_every_triangle_does(string shape)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        TerrainCollider terrain = Scenery.Terrain((x, z) => Height(shape, x, z), Samples, Size);
        List<(Vector3 a, Vector3 b, Vector3 c)> triangles = Triangles(shape);
        int touching = 0;
        var found = new Collider[2];
        foreach ((Vector3 centre, float radius, Vector3 _) in Queries(shape, 400, 15f))
        {
            bool expected = Touches(triangles, centre, radius) || Under(shape, centre);
            Assert.True(expected == PhysicsQueries.CheckSphere(centre, radius), $"a ball of {radius} m at {centre}: expected {(expected ? "" : "not ")}to touch");
            Assert.Equal(expected ? 1 : 0, PhysicsQueries.OverlapSphereNonAlloc(centre, radius, found));
            if (expected) Assert.Same(terrain, found[0]);
            touching += expected ? 1 : 0;
        }

        Assert.InRange(touching, 40, 360);
    }

    /// <summary>How far a ball swept from <paramref name="origin"/> goes before it meets a triangle, leaving out those it starts in.</summary>
    private static bool Sweep(List<(Vector3 a, Vector3 b, Vector3 c)> triangles, Vector3 origin, float radius, Vector3 direction, out float distance)
    {
        distance = float.PositiveInfinity;
        var ball = SupportPrimitives.CreateSphere(radius);
        foreach ((Vector3 a, Vector3 b, Vector3 c) in triangles)
        {
            var triangle = new Triangle(a, b, c);
            JVector start = origin.ToJ(), along = direction.ToJ(), still = JVector.Zero;
            if (!NarrowPhase.Sweep(ball, triangle, JQuaternion.Identity, JQuaternion.Identity, start, still, along, still,
                    out _, out _, out _, out float lambda) || !(lambda > 0f) || lambda > 1000f) continue;
            distance = MathF.Min(distance, lambda);
        }

        return distance < float.PositiveInfinity;
    }

    private static bool Touches(List<(Vector3 a, Vector3 b, Vector3 c)> triangles, Vector3 centre, float radius)
    {
        var ball = SupportPrimitives.CreateSphere(radius);
        foreach ((Vector3 a, Vector3 b, Vector3 c) in triangles)
            if (NarrowPhase.Overlap(ball, new Triangle(a, b, c), JQuaternion.Identity, JQuaternion.Identity, centre.ToJ(), JVector.Zero)) return true;
        return false;
    }

    /// <summary>Whether a point is over the grid and below its surface there.</summary>
    private static bool Under(string shape, Vector3 p)
        => p.X >= -Size / 2f && p.X <= Size / 2f && p.Z >= -Size / 2f && p.Z <= Size / 2f && p.Y < Surface(shape, p.X, p.Z);

    /// <summary>The height of the grid's surface over a point inside it, on the triangle under that point.</summary>
    private static float Surface(string shape, float x, float z)
    {
        float u = (x + Size / 2f) / Cell, v = (z + Size / 2f) / Cell;
        int i = Math.Clamp((int)u, 0, Samples - 2), j = Math.Clamp((int)v, 0, Samples - 2);
        float fu = u - i, fv = v - j;
        float H(int di, int dj) => Height(shape, (i + di) * Cell - Size / 2f, (j + dj) * Cell - Size / 2f);
        // Above the diagonal (fv > fu) the cell's triangle is (i, j), (i, j+1), (i+1, j+1); below it (i, j), (i+1, j+1), (i+1, j).
        return fv > fu
            ? H(0, 0) + fu * (H(1, 1) - H(0, 1)) + fv * (H(0, 1) - H(0, 0))
            : H(0, 0) + fu * (H(1, 0) - H(0, 0)) + fv * (H(1, 1) - H(1, 0));
    }

    private readonly struct Triangle(Vector3 a, Vector3 b, Vector3 c) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            var d = new Vector3(direction.X, direction.Y, direction.Z);
            float da = Vector3.Dot(a, d), db = Vector3.Dot(b, d), dc = Vector3.Dot(c, d);
            result = (da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c)).ToJ();
        }

        public void GetCenter(out JVector point) => point = ((a + b + c) / 3f).ToJ();
    }
}
