using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// The basic shapes, centred on the origin: a box 1 m on a side, a cylinder 1 m across and 2 m tall
/// along y, a sphere 1 m across, a plane 10 m square facing +y and a cone 1 m across and 1 m tall with its
/// tip up (eight sides: a shape for drawing by the thousand, such as trees). Faces have flat normals where the
/// shape has edges, smooth ones on curved surfaces; each call builds a new mesh.
/// </summary>
public static class MeshPrimitives
{
    private const int RoundSegments = 24;
    private const int SphereRings = 12;
    private const int ConeSegments = 8;

    /// <summary>The shape named <paramref name="primitive"/> ("box", "cylinder", "sphere" or "plane"), or null.</summary>
    public static Mesh? Named(string primitive) => primitive switch
    {
        "box" => Box(),
        "cylinder" => Cylinder(),
        "sphere" => Sphere(),
        "plane" => Plane(),
        "cone" => Cone(),
        _ => null,
    };

    public static IReadOnlyList<string> names { get; } = ["box", "cylinder", "sphere", "plane", "cone"];

    public static Mesh Box()
    {
        // Each face: its outward normal n and two edge directions u, v with Cross(u, v) = n.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        var builder = new Builder(24, 36);
        foreach ((Vector3 n, Vector3 u, Vector3 v) in faces)
        {
            int first = builder.count;
            builder.Add(0.5f * (n - u - v), n, new Vector2(0f, 0f));
            builder.Add(0.5f * (n + u - v), n, new Vector2(1f, 0f));
            builder.Add(0.5f * (n + u + v), n, new Vector2(1f, 1f));
            builder.Add(0.5f * (n - u + v), n, new Vector2(0f, 1f));
            builder.Triangle(first, first + 1, first + 2);
            builder.Triangle(first, first + 2, first + 3);
        }

        return builder.Build("Box");
    }

    public static Mesh Cylinder()
    {
        const float radius = 0.5f, halfHeight = 1f;
        const int ring = RoundSegments + 1;
        var builder = new Builder(ring * 4 + 2, RoundSegments * 12);

        for (int i = 0; i < ring; i++)
        {
            float t = (float)i / RoundSegments;
            Vector3 radial = Radial(t);
            builder.Add(radial * radius - Vector3.UnitY * halfHeight, radial, new Vector2(t, 0f));
            builder.Add(radial * radius + Vector3.UnitY * halfHeight, radial, new Vector2(t, 1f));
        }

        for (int i = 0; i < RoundSegments; i++)
        {
            int bottom = 2 * i, top = bottom + 1, nextBottom = bottom + 2, nextTop = bottom + 3;
            builder.Triangle(bottom, top, nextBottom);
            builder.Triangle(top, nextTop, nextBottom);
        }

        Cap(builder, halfHeight, radius, RoundSegments, up: true);
        Cap(builder, -halfHeight, radius, RoundSegments, up: false);
        return builder.Build("Cylinder");
    }

    public static Mesh Cone()
    {
        const float radius = 0.5f, halfHeight = 0.5f;
        var builder = new Builder(ConeSegments * 3 + 1, ConeSegments * 6);
        // The side's normal leans out by the slope: radius over height.
        for (int i = 0; i < ConeSegments; i++)
        {
            float t = (float)i / ConeSegments, next = (float)(i + 1) / ConeSegments, middle = (i + 0.5f) / ConeSegments;
            int first = builder.count;
            builder.Add(Radial(t) * radius - Vector3.UnitY * halfHeight, Vector3.Normalize(Radial(t) + Vector3.UnitY * radius), new Vector2(t, 0f));
            builder.Add(Radial(next) * radius - Vector3.UnitY * halfHeight, Vector3.Normalize(Radial(next) + Vector3.UnitY * radius), new Vector2(next, 0f));
            builder.Add(Vector3.UnitY * halfHeight, Vector3.Normalize(Radial(middle) + Vector3.UnitY * radius), new Vector2(middle, 1f));
            builder.Triangle(first, first + 2, first + 1);
        }

        Cap(builder, -halfHeight, radius, ConeSegments, up: false);
        return builder.Build("Cone");
    }

    public static Mesh Sphere()
    {
        const float radius = 0.5f;
        const int ring = RoundSegments + 1;
        var builder = new Builder(ring * (SphereRings + 1), RoundSegments * (SphereRings - 1) * 6);

        // Row 0 is the north pole, row SphereRings the south pole; each pole is one point repeated.
        for (int row = 0; row <= SphereRings; row++)
        {
            float polar = MathF.PI * row / SphereRings;
            for (int i = 0; i < ring; i++)
            {
                float t = (float)i / RoundSegments;
                Vector3 normal = Radial(t) * MathF.Sin(polar) + Vector3.UnitY * MathF.Cos(polar);
                builder.Add(normal * radius, normal, new Vector2(t, 1f - (float)row / SphereRings));
            }
        }

        for (int row = 0; row < SphereRings; row++)
        {
            for (int i = 0; i < RoundSegments; i++)
            {
                int upper = row * ring + i, lower = upper + ring;
                if (row != SphereRings - 1) builder.Triangle(lower, upper, lower + 1);
                if (row != 0) builder.Triangle(upper, upper + 1, lower + 1);
            }
        }

        return builder.Build("Sphere");
    }

    public static Mesh Plane()
    {
        const float half = 5f;
        var builder = new Builder(4, 6);
        builder.Add(new Vector3(-half, 0f, -half), Vector3.UnitY, new Vector2(0f, 0f));
        builder.Add(new Vector3(half, 0f, -half), Vector3.UnitY, new Vector2(1f, 0f));
        builder.Add(new Vector3(half, 0f, half), Vector3.UnitY, new Vector2(1f, 1f));
        builder.Add(new Vector3(-half, 0f, half), Vector3.UnitY, new Vector2(0f, 1f));
        builder.Triangle(0, 2, 1);
        builder.Triangle(0, 3, 2);
        return builder.Build("Plane");
    }

    /// <summary>The unit vector in the xz plane a fraction <paramref name="t"/> of a turn from +x towards +z.</summary>
    private static Vector3 Radial(float t)
    {
        (float sin, float cos) = MathF.SinCos(2f * MathF.PI * t);
        return new Vector3(cos, 0f, sin);
    }

    private static void Cap(Builder builder, float y, float radius, int segments, bool up)
    {
        Vector3 normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = builder.count;
        builder.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            Vector3 radial = Radial((float)i / segments);
            builder.Add(radial * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + radial.X * 0.5f, 0.5f + radial.Z * 0.5f));
        }

        for (int i = 0; i < segments; i++)
        {
            int a = centre + 1 + i, b = centre + 1 + (i + 1) % segments;
            // Going round from +x towards +z, Cross(a − centre, b − centre) points down.
            if (up) builder.Triangle(centre, b, a);
            else builder.Triangle(centre, a, b);
        }
    }

    private sealed class Builder(int vertices, int indices)
    {
        private readonly List<Vector3> positions = new(vertices);
        private readonly List<Vector3> normals = new(vertices);
        private readonly List<Vector2> uvs = new(vertices);
        private readonly List<int> triangles = new(indices);

        public int count => positions.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        public Mesh Build(string name) => new()
        {
            name = name,
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            triangles = triangles.ToArray(),
        };
    }
}
