using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Ads.Offline;

/// <summary>Builds the offline kits' full-screen cards out of the interface's own pieces, on the interface layer, on a
/// canvas above every other.</summary>
internal static class AdvertLayout
{
    private const int InterfaceLayer = 5;
    private const int AboveEverything = 1000;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static readonly Color CardColour = new(0.09f, 0.12f, 0.19f, 1f);
    public static readonly Color BackdropColour = new(0.02f, 0.03f, 0.05f, 1f);

    /// <summary>A canvas of its own with an opaque dark backdrop that takes every touch, so nothing below can be pressed.</summary>
    public static GameObject Screen(Transform owner, string name)
    {
        var root = new GameObject(name) { layer = InterfaceLayer };
        root.transform.SetParent(owner, false);
        root.AddComponent<Canvas>().sortingOrder = AboveEverything;
        GameObject backdrop = Box(root.transform, "Backdrop", Vector2.Zero, BackdropColour, SpriteShape.Rect);
        RectTransform fill = backdrop.GetComponent<RectTransform>()!;
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        backdrop.AddComponent<UICollider>();
        return root;
    }

    /// <summary>A rectangle of <paramref name="size"/> centred on its parent's centre plus <paramref name="position"/>.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var node = new GameObject(name) { layer = InterfaceLayer };
        node.transform.SetParent(parent, false);
        node.transform.localPosition = new Vector3(position, 0f);
        RectTransform rect = node.AddComponent<RectTransform>();
        rect.anchorMin = Centre;
        rect.anchorMax = Centre;
        rect.pivot = Centre;
        rect.sizeDelta = size;
        return node;
    }

    public static GameObject Box(Transform parent, string name, Vector2 size, Color color, SpriteShape shape = SpriteShape.RoundedRect,
        Vector2 position = default)
    {
        GameObject node = Node(parent, name, size, position);
        UISprite sprite = node.AddComponent<UISprite>();
        sprite.spriteName = shape.ToString();
        sprite.color = color;
        return node;
    }

    public static UILabel Label(Transform parent, string name, string text, float fontSize, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        UILabel label = Node(parent, name, size, position).AddComponent<UILabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Color.white;
        label.wrap = true;
        return label;
    }

    /// <summary>A button that runs <paramref name="onClick"/> when clicked or when the named binding
    /// <paramref name="keyButton"/> is pressed (none when empty).</summary>
    public static GameObject Button(Transform parent, string name, string text, Vector2 size, Vector2 position, Color color, string keyButton,
        Action onClick)
    {
        GameObject button = Box(parent, name, size, color, SpriteShape.RoundedRect, position);
        button.AddComponent<UICollider>();
        button.AddComponent<UIButton>().onClick.AddListener(onClick);
        if (keyButton.Length > 0) button.AddComponent<UIKeyButton>().button = keyButton;
        Label(button.transform, "Label", text, 19f, size);
        return button;
    }

    /// <summary>The clear mark in the card's top-left corner that says this is an advert.</summary>
    public static void AdvertMark(Transform card, Vector2 cardSize)
    {
        var position = new Vector2(-cardSize.X / 2f + 70f, cardSize.Y / 2f - 26f);
        GameObject mark = Box(card, "Advert mark", new Vector2(112f, 32f), new Color(0.98f, 0.78f, 0.12f, 1f), SpriteShape.RoundedRect, position);
        Label(mark.transform, "Label", "Advert", 18f, new Vector2(112f, 32f), color: new Color(0.08f, 0.08f, 0.08f, 1f));
    }
}
