namespace Updraft.Platform.Physics;

/// <summary>A static collider over a heightfield; queries walk its grid.</summary>
public sealed class TerrainCollider : Collider
{
    public Heightfield? heightfield;
}
