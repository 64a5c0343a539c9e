using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>Draws the sprite named <see cref="spriteName"/> over its object's rectangle, tinted by <see cref="color"/>.</summary>
public sealed class UISprite : Behaviour
{
    /// <summary>A sprite registered with the engine's <see cref="UIWorld"/>; the shape names ("Rect", "Circle"...) always are.</summary>
    public string spriteName = "Rect";

    public Color color = Color.white;

    /// <summary>How much of the width is drawn, from the left edge (0..1): a bar's level.</summary>
    public float fillAmount = 1f;

    /// <summary>How far a picture is shifted inside the rectangle, in shares of the picture; it repeats, so an offset
    /// growing each frame scrolls it endlessly.</summary>
    public Vector2 uvOffset;
}
