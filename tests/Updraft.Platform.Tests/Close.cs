using System.Numerics;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Tests;

/// <summary>Assertions on floats, vectors and rotations within a stated tolerance.</summary>
internal static class Close
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual} (tolerance {tolerance}).");

    /// <summary>The two rotations turn every vector the same way, within <paramref name="degrees"/>.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        float apart = Rotations.Angle(expected, actual);
        Assert.True(apart <= degrees, $"Rotations {expected} and {actual} are {apart}° apart (tolerance {degrees}°).");
    }

    public static Vector3 V(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);
}
