using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.World;

/// <summary>Gives its object's <see cref="MeshFilter"/> a level square of water <see cref="size"/> metres across,
/// centred on the object and facing up, whose material's texture repeats every <see cref="textureTile"/> metres.</summary>
public sealed class WaterSurface : Behaviour
{
    [Range(0, 100_000, MinExcluded = true)]
    public float size = 10000f;

    [Range(0, 100_000, MinExcluded = true)]
    public float textureTile = 40f;

    public override void Awake()
    {
        if (GetComponent<MeshFilter>() is not MeshFilter filter) return;
        float h = size / 2f, repeats = size / textureTile;
        filter.mesh = new Mesh
        {
            name = "Water",
            vertices = [new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            uv = [new(0f, 0f), new(0f, repeats), new(repeats, repeats), new(repeats, 0f)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
    }
}
