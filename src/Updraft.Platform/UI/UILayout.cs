using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>
/// Where user-interface objects are on the screen. An object's local space has its origin at its pivot,
/// in reference units, turned and scaled with it; screen points are pixels from the bottom-left corner.
/// Each answer follows the tree up to the topmost enabled <see cref="Canvas"/> above the object.
/// </summary>
public static class UILayout
{
    /// <summary>The point of <paramref name="transform"/>'s local space under <paramref name="screenPoint"/>; false
    /// when the object is under no enabled canvas or is scaled to nothing.</summary>
    public static bool TryScreenToLocal(Transform transform, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!TryGetLayout(transform, out Matrix3x2 toScreen, out _) || !Matrix3x2.Invert(toScreen, out Matrix3x2 toLocal)) return false;
        localPoint = Vector2.Transform(screenPoint, toLocal);
        return true;
    }

    /// <summary>The screen point of <paramref name="localPoint"/> in <paramref name="transform"/>'s local space; false
    /// when the object is under no enabled canvas.</summary>
    public static bool TryLocalToScreen(Transform transform, Vector2 localPoint, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (!TryGetLayout(transform, out Matrix3x2 toScreen, out _)) return false;
        screenPoint = Vector2.Transform(localPoint, toScreen);
        return true;
    }

    /// <summary>The object's rectangle in its local space; false when it is under no enabled canvas.</summary>
    public static bool TryGetRect(Transform transform, out Rect rect) => TryGetLayout(transform, out _, out rect);

    internal static bool TryGetLayout(Transform transform, out Matrix3x2 toScreen, out Rect rect)
    {
        Transform? parent = transform.parent;
        if (parent is not null && TryGetLayout(parent, out Matrix3x2 parentToScreen, out Rect parentRect))
        {
            Place(transform, transform.gameObject.GetComponent<RectTransform>(), parentRect, out Matrix3x2 toParent, out rect);
            toScreen = toParent * parentToScreen;
            return true;
        }

        Canvas? canvas = transform.gameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.isActiveAndEnabled)
        {
            toScreen = canvas.canvasToScreen;
            rect = canvas.rect;
            return true;
        }

        toScreen = default;
        rect = default;
        return false;
    }

    /// <summary>Lays <paramref name="transform"/> out in its parent's <paramref name="parentRect"/> by its
    /// <paramref name="layout"/> (none: filling the parent): its own rectangle and the matrix from its local
    /// space to the parent's.</summary>
    internal static void Place(Transform transform, RectTransform? layout, Rect parentRect, out Matrix3x2 toParent, out Rect rect)
    {
        Vector2 anchorMin = layout?.anchorMin ?? Vector2.Zero;
        Vector2 anchorMax = layout?.anchorMax ?? Vector2.One;
        Vector2 pivot = layout?.pivot ?? new Vector2(0.5f);
        Vector2 sizeDelta = layout?.sizeDelta ?? Vector2.Zero;

        Vector2 size = parentRect.size * (anchorMax - anchorMin) + sizeDelta;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        float anchorScale = layout?.usedAnchorScale ?? 1f;
        Vector3 local = transform.localPosition;
        Vector2 origin = parentRect.PointAt(Vector2.Lerp(anchorMin, anchorMax, pivot)) + new Vector2(local.X, local.Y) * anchorScale;
        Vector3 scale = transform.localScale;
        Quaternion rotation = transform.localRotation;
        toParent = Matrix3x2.CreateScale(scale.X * anchorScale, scale.Y * anchorScale);
        if (!rotation.IsIdentity)
        {
            Vector3 xAxis = Vector3.Transform(Vector3.UnitX, rotation);
            toParent *= Matrix3x2.CreateRotation(MathF.Atan2(xAxis.Y, xAxis.X));
        }

        toParent *= Matrix3x2.CreateTranslation(origin);
    }
}
