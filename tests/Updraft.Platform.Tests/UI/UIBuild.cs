using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.UI;

/// <summary>Small user-interface trees for the tests, laid out in reference units.</summary>
internal static class UIBuild
{
    public static void Window(HeadlessHost host, int width, int height)
    {
        host.Engine.Rendering.screenWidth = width;
        host.Engine.Rendering.screenHeight = height;
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A <paramref name="size"/> element whose pivot (centre unless given) sits <paramref name="position"/>
    /// from the anchor point (the parent's centre unless given).</summary>
    public static RectTransform Element(string name, Component parent, Vector2 size, Vector2 position = default, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchorMin = rect.anchorMax = anchor ?? new Vector2(0.5f);
        rect.pivot = pivot ?? new Vector2(0.5f);
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Stretched(string name, Component parent)
    {
        RectTransform rect = Element(name, parent, Vector2.Zero);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        return rect;
    }

    public static T With<T>(this RectTransform rect) where T : Component, new() => rect.gameObject.AddComponent<T>();

    /// <summary>Feeds the touches of frame 1, 2, ... from the script (null: no finger on the screen).</summary>
    public static void Touches(HeadlessHost host, params Touch?[] frames)
        => host.ScriptedInput = (input, frame) =>
        {
            if (frame <= frames.Length && frames[frame - 1] is { } touch) input.AddTouch(touch);
        };

    public static Touch Finger(int id, TouchPhase phase, float x, float y) => new(id, phase, new Vector2(x, y), Vector2.Zero);
}
