namespace Updraft.Game.World;

/// <summary>A rectangle of paint on a runway, in the runway's own frame: x across (right positive), z along
/// (towards the far end positive), metres from the runway's centre.</summary>
internal readonly record struct PaintedRect(float xMin, float zMin, float xMax, float zMax)
{
    public bool Contains(float x, float z) => x > xMin && x < xMax && z > zMin && z < zMax;

    /// <summary>The rectangle between two corners given in any order.</summary>
    public static PaintedRect Between(float x0, float z0, float x1, float z1)
        => new(MathF.Min(x0, x1), MathF.Min(z0, z1), MathF.Max(x0, x1), MathF.Max(z0, z1));
}
