using System.Numerics;

namespace Updraft.Platform.Mathematics;

/// <summary>Vector helpers with the engine's rule for degenerate vectors: one 1e-5 long or shorter has
/// no direction, and angles between vectors whose lengths multiply to less than 1e-15 are 0.</summary>
public static class Vectors
{
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>The unit vector of <paramref name="v"/>, or the zero vector when it is 1e-5 long or shorter.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }
}
