using System.Numerics;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Physics;

/// <summary>
/// Queries against the current engine's physics world. Masks are 32-bit layer masks (bit n = layer n);
/// triggers are not hit unless a ray asks for them (<see cref="QueryTriggerInteraction.Collide"/>), nor are colliders
/// a ray or sphere starts inside. Against terrain the queries walk the heightfield grid.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << 2);

    private static PhysicsWorld World => Engine.Current.Physics;

    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers: triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Whether a ray that stays within the box from <paramref name="min"/> to <paramref name="max"/> could hit
    /// anything on the mask (triggers too when <paramref name="triggers"/> asks, as for the rays). Bounds are compared,
    /// not shapes: true may still leave every such ray missing, but after false each one misses, so a caller with many
    /// short rays in one place may ask once first.</summary>
    public static bool MayHitWithin(Vector3 min, Vector3 max, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
        => World.MayHitWithin(min, max, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers)
        => World.CheckSphere(position, radius, layerMask);

    /// <summary>The colliders overlapping the sphere, written into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers)
        => World.OverlapSphereNonAlloc(position, radius, results, layerMask);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var found = new List<Collider>();
        World.Overlaps(position, radius, layerMask, found, int.MaxValue);
        return found.ToArray();
    }

    /// <summary>Whether bodies on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
