using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Physics;

public class HeightfieldTrianglesTests
{
    private const int Samples = 71;
    private const float Cell = 2f;

    /// <summary>Triangles either side of the seams between tiles and at the grid's edges and corners.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(31, 5)]
    [InlineData(32, 5)]
    [InlineData(31, 31)]
    [InlineData(32, 32)]
    [InlineData(63, 64)]
    [InlineData(69, 69)]
    [InlineData(0, 69)]
    public void A_triangle_has_its_cells_corners_and_knows_every_neighbour_inside_the_grid(int i, int j)
    {
        using var host = new HeadlessHost();
        float[] heights = Heights();
        var owner = new GameObject("Terrain").AddComponent<TerrainCollider>();
        var triangles = new HeightfieldTriangles(heights, Samples, Cell);
        int cells = Samples - 1;
        for (int second = 0; second < 2; second++)
        {
            TriangleShape shape = triangles.Create(owner, 2 * (j * cells + i) + second);
            TriangleMesh.Triangle t = shape.Mesh.Indices[shape.Index];
            // First triangle: (i, j), (i, j+1), (i+1, j+1); second: (i, j), (i+1, j+1), (i+1, j).
            (int, int)[] corners = second == 0 ? [(i, j), (i, j + 1), (i + 1, j + 1)] : [(i, j), (i + 1, j + 1), (i + 1, j)];
            int[] indices = [t.IndexA, t.IndexB, t.IndexC];
            for (int c = 0; c < 3; c++)
            {
                (int x, int z) = corners[c];
                Assert.Equal(new JVector(x * Cell, heights[z * Samples + x], z * Cell), shape.Mesh.Vertices[indices[c]]);
            }

            // The edge opposite each corner is shared with a triangle of the grid unless it lies on the grid's border.
            int[] neighbours = [t.NeighborA, t.NeighborB, t.NeighborC];
            for (int c = 0; c < 3; c++)
            {
                (int ax, int az) = corners[(c + 1) % 3];
                (int bx, int bz) = corners[(c + 2) % 3];
                bool border = (ax == bx && (ax == 0 || ax == cells)) || (az == bz && (az == 0 || az == cells));
                Assert.Equal(border, neighbours[c] < 0);
            }
        }
    }

    [Fact]
    public void A_ball_rolls_over_the_seam_between_two_tiles_on_the_ground()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // 129 samples 5 m apart: tile seams every 160 m, one at x = 0.
        Scenery.Terrain((_, _) => 2f, samples: 129, size: 640f);
        Rigidbody ball = Scenery.Ball(new Vector3(-30f, 2.5f, 3f), 0.5f);
        ball.angularDrag = 0f;
        host.Step(20);
        ball.velocity = new Vector3(6f, 0f, 0f);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int frame = 0; frame < 800 && ball.position.X < 30f; frame++)
        {
            host.Step();
            if (MathF.Abs(ball.position.X) > 5f) continue;
            lowest = MathF.Min(lowest, ball.position.Y);
            highest = MathF.Max(highest, ball.position.Y);
        }

        Assert.True(ball.position.X > 30f, $"the ball stopped at x = {ball.position.X}");
        // Within 5 m of the seam its centre stays within 5 mm of resting on the ground.
        Assert.InRange(lowest, 2.495f, 2.505f);
        Assert.InRange(highest, 2.495f, 2.505f);
    }

    private static float[] Heights()
    {
        var heights = new float[Samples * Samples];
        for (int k = 0; k < heights.Length; k++) heights[k] = MathF.Sin(k * 0.37f) * 3f + (k % 7) * 0.25f;
        return heights;
    }
}
