using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>
/// A blob shadow: a soft dark ellipse cast along the object's forward axis onto the ground it meets between
/// <see cref="nearClipPlane"/> and <see cref="farClipPlane"/>. It is <see cref="orthographicSize"/> × 2 metres long along
/// the object's up axis and <see cref="aspectRatio"/> times that wide along its right axis, laid flat on the ground.
/// </summary>
public sealed class Projector : Behaviour, IAuthored
{
    /// <summary>Half the blob's length, metres.</summary>
    [Range(0, 10_000, MinExcluded = true)]
    public float orthographicSize = 1f;

    /// <summary>The blob's width over its length.</summary>
    [Range(0, 1000, MinExcluded = true)]
    public float aspectRatio = 1f;

    [Range(0, 100_000)]
    public float nearClipPlane = 0.1f;

    [Range(0, 100_000, MinExcluded = true)]
    public float farClipPlane = 100f;

    /// <summary>The blob's colour and opacity at its centre; it fades out towards its rim.</summary>
    public Material? material;

    public static Color DefaultShadowColor => new(0f, 0f, 0f, 0.6f);

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (!(farClipPlane > nearClipPlane))
            check.Reject(nameof(farClipPlane), $"the shadow's reach ends beyond where it starts: farClipPlane {farClipPlane} m, nearClipPlane {nearClipPlane} m");
    }

    /// <summary>The blob on the nearest terrain the projector's ray meets; false when it meets none.</summary>
    public bool TryGetFootprint(IReadOnlyList<Terrain> terrains, out BlobShadow shadow)
    {
        shadow = default;
        Transform own = transform;
        Vector3 forward = own.forward;
        var ray = new Ray(own.position + forward * nearClipPlane, forward);
        float reach = farClipPlane - nearClipPlane, nearest = float.MaxValue;
        Vector3 ground = default, normal = default;
        for (int i = 0; i < terrains.Count; i++)
        {
            if (!terrains[i].Raycast(ray, reach, out Vector3 point, out Vector3 n)) continue;
            float distance = Vector3.Distance(ray.origin, point);
            if (distance >= nearest) continue;
            nearest = distance;
            ground = point;
            normal = n;
        }

        if (nearest == float.MaxValue) return false;
        Vector3 length = OnGround(own.up, own.right, normal);
        Vector3 width = Vector3.Normalize(Vector3.Cross(normal, length));
        if (Vector3.Dot(width, own.right) < 0f) width = -width;
        // Lifted a little off the ground, so the ground never shows through it.
        shadow = new BlobShadow(ground + normal * 0.05f, length * orthographicSize, width * orthographicSize * aspectRatio,
            material?.color ?? DefaultShadowColor);
        return true;
    }

    /// <summary>The unit direction on the ground plane closest to <paramref name="preferred"/>; <paramref name="fallback"/>'s when
    /// the preferred one stands straight up from the ground.</summary>
    private static Vector3 OnGround(Vector3 preferred, Vector3 fallback, Vector3 normal)
    {
        Vector3 onPlane = Vectors.ProjectOnPlane(preferred, normal);
        if (onPlane.LengthSquared() < 1e-6f) onPlane = Vector3.Cross(Vectors.ProjectOnPlane(fallback, normal), normal);
        return Vector3.Normalize(onPlane);
    }

    public override void OnEnable() => gameObject.engine.Rendering.Add(this);

    public override void OnDisable() => gameObject.engine.Rendering.Remove(this);
}
