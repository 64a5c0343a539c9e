using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.RayCastFilterPost rayResultFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost sweepResultFilter;
    private readonly List<Collider> overlapScratch = new();
    private readonly Stack<int> treeWalk = new();

    private int queryMask;
    private Rigidbody? queryIgnores;
    private bool queryStaticOnly;
    private bool queryTriggers;

    /// <summary>Queries see solid colliders on the mask's layers (and triggers when asked), not their own body's; the
    /// terrain is walked by its own grid instead of its triangles.</summary>
    private bool AcceptsProxy(IDynamicTreeProxy proxy)
        => proxy is IColliderProxy p && (queryTriggers || !p.isTrigger) && p.collider is not TerrainCollider
           && (queryMask & (1 << p.collider.gameObject.layer)) != 0
           && (queryIgnores is null || p.collider.ownerBody != queryIgnores)
           && (!queryStaticOnly || p.collider.ownerBody is null);

    private bool AcceptsTerrain(TerrainCollider terrain) => !terrain.isTrigger && (queryMask & (1 << terrain.gameObject.layer)) != 0;

    /// <summary>The first solid collider along a ray (or trigger, when <paramref name="triggers"/> asks); one the ray starts
    /// inside is not hit.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignore = null, bool staticOnly = false,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        Vector3 dir = Vectors.Normalized(direction);
        if (!Finite(origin) || dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        Flush();
        queryMask = layerMask;
        queryIgnores = ignore;
        queryStaticOnly = staticOnly;
        queryTriggers = triggers == QueryTriggerInteraction.Collide;
        float best = maxDistance;
        bool found = false;
        if (world is not null && MayMeetTree(origin, dir, best, 0f)
            && world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), best, rayFilter, rayResultFilter, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
        {
            found = true;
            best = lambda;
            hit.collider = ((IColliderProxy)proxy!).collider;
            hit.normal = normal.ToN();
        }

        foreach (TerrainCollider terrain in terrains)
        {
            if (!AcceptsTerrain(terrain) || !terrain.collision!.Raycast(origin, dir, best, out float distance, out Vector3 n)) continue;
            found = true;
            best = distance;
            hit.collider = terrain;
            hit.normal = n;
        }

        queryIgnores = null;
        queryStaticOnly = false;
        queryTriggers = false;
        if (!found) return false;
        hit.distance = best;
        hit.point = origin + dir * best;
        return true;
    }

    /// <summary>Whether a ray within the box from <paramref name="min"/> to <paramref name="max"/> could hit a solid
    /// collider on the mask: whether the box meets the bounds of one in the library's tree or the heights of a terrain.</summary>
    internal bool MayHitWithin(Vector3 min, Vector3 max, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Finite(min) || !Finite(max)) return true;
        Flush();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide;
        try
        {
            if (world is not null && TreeHoldsAcceptedWithin(min, max)) return true;
            foreach (TerrainCollider terrain in terrains)
                if (AcceptsTerrain(terrain) && terrain.collision!.MayRiseInto(min, max)) return true;
            return false;
        }
        finally
        {
            queryTriggers = false;
        }
    }

    /// <summary>Whether the box meets a collider the queries accept, walking the tree by the boxes a ray's walk goes by
    /// (and a leaf also by its shape's own bounds), so that nothing a ray within the box reaches is passed over.</summary>
    private bool TreeHoldsAcceptedWithin(Vector3 min, Vector3 max)
    {
        DynamicTree tree = world!.DynamicTree;
        if (tree.Root == DynamicTree.NullNode) return false;
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        var treeBox = new TreeBox(box);
        treeWalk.Clear();
        treeWalk.Push(tree.Root);
        while (treeWalk.Count > 0)
        {
            ref readonly DynamicTree.Node node = ref tree.Nodes[treeWalk.Pop()];
            bool meets = !TreeBox.Disjoint(node.ExpandedBox, treeBox);
            if (node.Proxy is { } proxy)
            {
                if ((meets || !JBoundingBox.Disjoint(proxy.WorldBoundingBox, box)) && AcceptsProxy(proxy)) return true;
                continue;
            }

            if (!meets) continue;
            treeWalk.Push(node.Left);
            treeWalk.Push(node.Right);
        }

        return false;
    }

    /// <summary>Whether a ray, or a ball of <paramref name="radius"/> swept along it, comes within the box around
    /// everything in the library's tree at all: most casts over open terrain do not, and the tree's own walk costs
    /// more than the terrain's.</summary>
    private bool MayMeetTree(Vector3 origin, Vector3 dir, float maxDistance, float radius)
    {
        if (!TreeBounds(radius, out Vector3 min, out Vector3 max)) return false;
        return HeightfieldCollision.Clip(origin, dir, min, max, maxDistance, out _, out _);
    }

    /// <summary>Whether a ball's centre lies within the box around everything in the library's tree, grown by its radius.</summary>
    private bool MayTouchTree(Vector3 centre, float radius)
        => TreeBounds(radius, out Vector3 min, out Vector3 max) && Vector3.Clamp(centre, min, max) == centre;

    /// <summary>The box around everything in the library's tree, grown by <paramref name="pad"/>; none for an empty tree.</summary>
    private bool TreeBounds(float pad, out Vector3 min, out Vector3 max)
    {
        DynamicTree tree = world!.DynamicTree;
        min = max = default;
        if (tree.Root == DynamicTree.NullNode) return false;
        TreeBox box = tree.Nodes[tree.Root].ExpandedBox;
        min = box.Min.ToN() - new Vector3(pad);
        max = box.Max.ToN() + new Vector3(pad);
        return true;
    }

    /// <summary>A wheel's ray: the layers its own layer meets, never its own body.</summary>
    internal bool CastWheel(Vector3 top, Vector3 down, float reach, int layer, Rigidbody own, out RaycastHit hit)
        => Raycast(top, down, out hit, reach, CollisionMask(layer), own);

    /// <summary>The first solid collider a sphere swept along a ray meets; ones it starts in are not hit.</summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        Vector3 dir = Vectors.Normalized(direction);
        if (!Finite(origin) || dir == Vector3.Zero || !(radius > 0f) || !float.IsFinite(radius) || !(maxDistance >= 0f)) return false;
        Flush();
        queryMask = layerMask;
        float best = maxDistance;
        bool found = false;
        JVector from = origin.ToJ(), along = dir.ToJ();
        if (world is not null && MayMeetTree(origin, dir, best, radius) && world.DynamicTree.SweepCastSphere(radius, from, along, best, sweepFilter, sweepResultFilter,
                out IDynamicTreeProxy? proxy, out _, out JVector onHit, out JVector towards, out float lambda))
        {
            found = true;
            best = lambda;
            hit.collider = ((IColliderProxy)proxy!).collider;
            hit.point = onHit.ToN();
            hit.normal = -towards.ToN();
        }

        foreach (TerrainCollider terrain in terrains)
        {
            if (!AcceptsTerrain(terrain) || !terrain.collision!.SphereCast(origin, radius, dir, best, out float distance, out Vector3 point, out Vector3 n)) continue;
            found = true;
            best = distance;
            hit.collider = terrain;
            hit.point = point;
            hit.normal = n;
        }

        if (!found) return false;
        hit.distance = best;
        return true;
    }

    internal bool CheckSphere(Vector3 position, float radius, int layerMask)
    {
        overlapScratch.Clear();
        bool any = Overlaps(position, radius, layerMask, overlapScratch, 1) > 0;
        overlapScratch.Clear();
        return any;
    }

    internal int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask)
    {
        overlapScratch.Clear();
        int count = Overlaps(position, radius, layerMask, overlapScratch, results.Length);
        for (int i = 0; i < count; i++) results[i] = overlapScratch[i];
        overlapScratch.Clear();
        return count;
    }

    /// <summary>Adds the solid colliders touching a sphere to <paramref name="found"/>, each once, up to
    /// <paramref name="limit"/> of them; returns how many it added.</summary>
    internal int Overlaps(Vector3 position, float radius, int layerMask, List<Collider> found, int limit)
    {
        if (!Finite(position) || !(radius >= 0f) || !float.IsFinite(radius) || limit <= 0) return 0;
        Flush();
        queryMask = layerMask;
        int start = found.Count;
        if (world is not null && MayTouchTree(position, radius))
        {
            candidates.Clear();
            var r = new JVector(radius);
            world.DynamicTree.Query(candidates, new JBoundingBox(position.ToJ() - r, position.ToJ() + r));
            var sphere = SupportPrimitives.CreateSphere(radius);
            JVector centre = position.ToJ();
            foreach (IDynamicTreeProxy proxy in candidates)
            {
                if (found.Count - start >= limit) break;
                if (!AcceptsProxy(proxy) || proxy is not RigidBodyShape shape) continue;
                Collider c = ((IColliderProxy)proxy).collider;
                if (found.IndexOf(c, start) >= 0) continue;
                if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, shape.RigidBody.Orientation, centre, shape.RigidBody.Position)) found.Add(c);
            }
        }

        foreach (TerrainCollider terrain in terrains)
            if (found.Count - start < limit && AcceptsTerrain(terrain) && terrain.collision!.OverlapSphere(position, radius)) found.Add(terrain);
        return found.Count - start;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
