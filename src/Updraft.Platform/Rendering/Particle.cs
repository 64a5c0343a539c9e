using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>One living billboard of a <see cref="ParticleSystem"/>: where it is (in the system's simulation
/// space), how it moves, how big and what colour it is now, and how far through its life.</summary>
public struct Particle
{
    public Vector3 position;

    /// <summary>Metres per second, in the simulation space.</summary>
    public Vector3 velocity;

    /// <summary>Its width and height, metres.</summary>
    public float size;

    /// <summary>The colour now, alpha included, blended from the system's start colour to its end colour over the life.</summary>
    public Color color;

    /// <summary>Seconds lived.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;
}
