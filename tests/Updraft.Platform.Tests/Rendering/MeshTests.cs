/*
 * Checks the promises a mesh makes about its own data: vertices, indices, normals and colours must
 * agree, bounds follow the vertices, and a deferred mesh is filled on first use. The tests start
 * from a three-vertex triangle, either built directly or through Mesh.Deferred, then change it and
 * read it back.
 */
using System.Numerics;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.Tests.Rendering;

public class MeshTests
{
    private static Mesh Triangle() => new()
    {
        name = "tri",
        vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        triangles = [0, 2, 1],
    };

    /// <summary>
    /// Each row applies one change to a valid triangle and gives the start of the expected message.
    /// Indices must lie in 0..2 for three vertices, so both 3 and -1 are refused.
    /// </summary>
    public static TheoryData<Action<Mesh>, string> BadData => new()
    {
        { m => m.triangles = [0, 1, 3], "Mesh 'tri': triangle index 2 is 3, outside the 3 vertices." },
        { m => m.triangles = [-1, 1, 2], "Mesh 'tri': triangle index 0 is -1, outside the 3 vertices." },
        { m => m.triangles = [0, 1], "Mesh 'tri': 2 triangle indices is not a whole number of triangles." },
        { m => m.normals = [Vector3.UnitZ], "Mesh 'tri': 1 normals for 3 vertices." },
        { m => m.colors = new Color[4], "Mesh 'tri': 4 colors for 3 vertices." },
        { m => m.vertices = [Vector3.Zero], "Mesh 'tri': the vertex count cannot change from 3 to 1 while other data is set; call Clear first." },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Inconsistent_data_is_refused_and_the_mesh_keeps_its_old_data(Action<Mesh> change, string message)
    {
        Mesh mesh = Triangle();
        var e = Assert.Throws<ArgumentException>(() => change(mesh));
        // Compares only the start, because ArgumentException appends the parameter name to its
        // message when it is given one.
        Assert.StartsWith(message, e.Message);
        // The refused change must leave nothing behind, so a setter has to check before it stores.
        Assert.Equal(3, mesh.vertexCount);
        Assert.Equal(new[] { 0, 2, 1 }, mesh.triangles);
    }

    [Fact]
    public void Clear_allows_a_new_vertex_count_and_bounds_follow_the_vertices()
    {
        Mesh mesh = Triangle();
        mesh.Clear();
        // The corners span x -1..3, y -2..4 and z 0..6, which gives centre (1, 1, 3) and size (4,
        // 6, 6).
        mesh.vertices = [new Vector3(-1f, 0f, 2f), new Vector3(3f, 4f, 2f), new Vector3(1f, -2f, 6f), new Vector3(0f, 0f, 0f)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        Assert.Equal(new Vector3(1f, 1f, 3f), mesh.bounds.center);
        Assert.Equal(new Vector3(4f, 6f, 6f), mesh.bounds.size);
    }

    [Fact]
    public void A_deferred_mesh_is_made_at_its_first_read_once_and_a_change_lands_on_what_was_made()
    {
        // Counts the fills of all three deferred meshes below, so it reaches 2 and stays there
        // when the third is cleared unread.
        int made = 0;
        Mesh Deferred() => Mesh.Deferred("tri", m =>
        {
            made++;
            m.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
            m.triangles = [0, 2, 1];
        });

        Mesh read = Deferred();
        Assert.Equal(0, made);
        Assert.Equal("tri", read.name);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), read.bounds.center);
        Assert.Equal(3, read.vertexCount);
        Assert.Equal(new[] { 0, 2, 1 }, read.triangles);
        Assert.Equal(1, made);

        // Normals given before anything is read join the vertices it makes; a mesh cleared first is never made.
        Mesh changed = Deferred();
        changed.normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Assert.Equal(2, made);
        Assert.Equal(3, changed.normals.Length);
        Assert.Equal(3, changed.vertexCount);
        Mesh cleared = Deferred();
        cleared.Clear();
        Assert.Equal(0, cleared.vertexCount);
        Assert.Equal(2, made);
    }
}
