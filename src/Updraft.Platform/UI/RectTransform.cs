using System.Numerics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>
/// Lays its object out in its parent's rectangle, in reference units. The anchors are points of the
/// parent's rectangle (0..1 on each axis); the object's size is the distance between them plus
/// <see cref="sizeDelta"/>, and its <see cref="pivot"/> (0..1 of its own rectangle) sits at the anchors'
/// point plus the transform's local x and y (<see cref="anchoredPosition"/>). The transform's z rotation
/// turns it and its children about the pivot, its scale scales them; <see cref="anchorScale"/> scales the object, its
/// children and its offset from the anchors' point together about that point. An object under a canvas without
/// a RectTransform fills its parent's rectangle, moved by its local position.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Scales the object with its margin about the anchors' point (1 as laid out; a value that is not a
    /// positive number counts as 1): one held to a corner keeps to its corner and its neighbours there keep their
    /// distances in proportion, as a player's interface scale wants.</summary>
    public float anchorScale = 1f;

    /// <summary><see cref="anchorScale"/> as the layout uses it.</summary>
    public float usedAnchorScale => float.IsFinite(anchorScale) && anchorScale > 0f ? anchorScale : 1f;

    /// <summary>The pivot's offset from the anchors' point: the transform's local x and y.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Vector3 p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor; setting it moves that corner alone.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor; setting it moves that corner alone.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }
}
