namespace Updraft.Game.Decor;

/// <summary>What a <see cref="SimpleAnimation"/> swings.</summary>
public enum AnimationType
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}
