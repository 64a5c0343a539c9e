namespace Updraft.Platform.Physics;

/// <summary>
/// A static collider over a heightfield laid out from its object's position (the object's rotation and scale
/// are not used). Queries walk its grid; bodies meet its triangles. The heights are read when it is switched
/// on: switch it off and on again after changing them.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public Heightfield? heightfield;

    internal HeightfieldCollision? collision;

    internal override string? Problem()
    {
        if (heightfield is null) return "it has no heightfield";
        if (!Positive(heightfield.size)) return $"its heightfield size {heightfield.size} is not more than 0";
        foreach (float h in heightfield.heights)
            if (!float.IsFinite(h)) return $"its heightfield has a height of {h}";
        return null;
    }
}
