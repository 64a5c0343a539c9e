namespace Updraft.Platform.UI;

/// <summary>The shapes a sprite is drawn as, each filling its rectangle.</summary>
public enum SpriteShape
{
    /// <summary>The whole rectangle.</summary>
    Rect = 0,

    /// <summary>The rectangle with rounded corners (<see cref="Sprite.cornerRadius"/>).</summary>
    RoundedRect = 1,

    /// <summary>The ellipse inside the rectangle.</summary>
    Circle = 2,

    /// <summary>The ellipse's outline, <see cref="Sprite.thickness"/> of its radius wide.</summary>
    Ring = 3,

    /// <summary>A triangle standing on the bottom edge, its tip at the top middle.</summary>
    Triangle = 4,

    /// <summary>An arrow pointing up: a triangle head over the top half and a shaft a third as wide below it.</summary>
    Arrow = 5,

    /// <summary>A painted picture (<see cref="Sprite.texture"/>) stretched over the rectangle.</summary>
    Picture = 6,
}
