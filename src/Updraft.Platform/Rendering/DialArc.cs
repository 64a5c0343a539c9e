using Updraft.Platform.Documents;

namespace Updraft.Platform.Rendering;

/// <summary>A coloured band along a dial's scale, from one reading to another, between two radii (shares of the
/// dial's radius): an airspeed's flap, normal and caution ranges, an engine's green arc.</summary>
[Serializable]
public sealed class DialArc
{
    /// <summary>The reading the band starts at, on the dial's <see cref="DialFace.min"/>..<see cref="DialFace.max"/> scale.</summary>
    public float from;

    public float to;

    public Color color = Color.white;

    [Range(0, 1)]
    public float inner = 0.8f;

    [Range(0, 1)]
    public float outer = 0.88f;
}
