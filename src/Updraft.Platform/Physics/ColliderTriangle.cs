using Jitter2.Collision.Shapes;

namespace Updraft.Platform.Physics;

/// <summary>One triangle of a mesh collider or of the terrain.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderProxy
{
    public ColliderTriangle(Collider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        this.collider = collider;
        isTrigger = collider.isTrigger;
    }

    public Collider collider { get; }

    public bool isTrigger { get; }
}
