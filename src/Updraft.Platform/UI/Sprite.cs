using Updraft.Platform.Rendering;

namespace Updraft.Platform.UI;

/// <summary>A named picture for <see cref="UISprite"/>s: a generated shape, or a <see cref="Picture"/> painted from its
/// description the first time it is drawn; tinted by the sprite's colour. A shared asset, registered with the
/// engine's <see cref="UIWorld"/> under its name.</summary>
public sealed class Sprite
{
    private readonly Picture? description;
    private Texture? painted;

    public Sprite(string name, SpriteShape shape, float cornerRadius = 0.25f, float thickness = 0.2f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        if (shape == SpriteShape.Picture) throw new ArgumentException($"The sprite '{name}' is a picture: give its description.", nameof(shape));
        if (cornerRadius is < 0f or > 1f) throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, $"The sprite '{name}' has a corner radius outside 0..1.");
        if (thickness is <= 0f or > 1f) throw new ArgumentOutOfRangeException(nameof(thickness), thickness, $"The sprite '{name}' has a thickness outside 0..1 (0 excluded).");
        this.name = name;
        this.shape = shape;
        this.cornerRadius = cornerRadius;
        this.thickness = thickness;
    }

    /// <summary>A sprite showing the picture painted from <paramref name="picture"/>.</summary>
    public Sprite(string name, Picture picture)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        this.name = name;
        shape = SpriteShape.Picture;
        description = picture;
    }

    public string name { get; }

    public SpriteShape shape { get; }

    /// <summary>Corner radius of a <see cref="SpriteShape.RoundedRect"/>, as a share of half the shorter side (0..1).</summary>
    public float cornerRadius { get; }

    /// <summary>Width of a <see cref="SpriteShape.Ring"/>, as a share of its radius (0..1).</summary>
    public float thickness { get; }

    /// <summary>The picture of a <see cref="SpriteShape.Picture"/>, painted on first use; null for a shape.</summary>
    public Texture? texture => description is null ? null : painted ??= description.Paint();
}
