namespace Updraft.Platform.Rendering;

/// <summary>What an animation does at the ends of its clip.</summary>
public enum WrapMode
{
    /// <summary>The clip's own mode (for a state) or <see cref="Once"/> (for a clip).</summary>
    Default = 0,

    /// <summary>Stops at the end and rewinds.</summary>
    Once = 1,

    Loop = 2,
    PingPong = 4,

    /// <summary>Holds the end pose and keeps playing: the time runs on past the ends.</summary>
    ClampForever = 8,
}
