using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Missions;

/// <summary>
/// Sizes each of the HUD's widgets (the children of <see cref="widgets"/>) by the player's <see cref="HudScaleSetting"/>
/// every frame, so a change made on a settings screen shows at once. A widget grows or shrinks with its margin about
/// its anchors' point, so one held to a corner or an edge stays there and its neighbours there keep their distances in
/// proportion; one that would grow past the window's edge grows only as far as the edge (a widget that changes its
/// size, like the banner as it opens, is held inside all the while).
/// </summary>
public sealed class HudScaler : Behaviour
{
    /// <summary>The object whose children are the HUD's widgets, laid out over the whole canvas.</summary>
    public Transform? widgets;

    private Canvas? canvas;

    public override void Awake() => canvas = GetComponent<Canvas>();

    public override void Update()
    {
        if (canvas is null || widgets is null) return;
        float wanted = HudScaleSetting.percent / 100f;
        Rect room = canvas.rect;
        for (int i = 0; i < widgets.childCount; i++)
        {
            Transform widget = widgets.GetChild(i);
            if (widget.GetComponent<RectTransform>() is not { } layout) continue;
            layout.anchorScale = wanted > 1f ? Math.Clamp(Fit(layout, widget.localPosition, room), 1f, wanted) : wanted;
        }
    }

    /// <summary>The largest scale about its anchors' point at which a widget laid out by <paramref name="layout"/> in
    /// <paramref name="room"/> stays inside it.</summary>
    private static float Fit(RectTransform layout, Vector3 position, Rect room)
    {
        Vector2 size = room.size * (layout.anchorMax - layout.anchorMin) + layout.sizeDelta;
        Vector2 anchor = room.PointAt(Vector2.Lerp(layout.anchorMin, layout.anchorMax, layout.pivot));
        Vector2 offset = new(position.X, position.Y);
        Vector2 low = offset - layout.pivot * size, high = offset + (Vector2.One - layout.pivot) * size;
        float fit = float.MaxValue;
        fit = Limit(fit, anchor.X - room.xMin, -low.X);
        fit = Limit(fit, room.xMax - anchor.X, high.X);
        fit = Limit(fit, anchor.Y - room.yMin, -low.Y);
        return Limit(fit, room.yMax - anchor.Y, high.Y);
    }

    /// <summary>The fit no larger than what keeps an edge <paramref name="reach"/> from the anchors' point within
    /// <paramref name="room"/> of it.</summary>
    private static float Limit(float fit, float room, float reach) => reach > 0f ? MathF.Min(fit, MathF.Max(0f, room) / reach) : fit;
}
