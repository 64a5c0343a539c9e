/*
 * Compares floats by absolute difference and vectors by the straight-line distance between them,
 * so one tolerance bounds the whole offset and not each axis; a difference equal to the tolerance
 * passes.
 */
using System.Numerics;

namespace Updraft.Game.Tests;

/// <summary>Assertions on floats and vectors within a stated tolerance.</summary>
internal static class Near
{
    /// <summary>
    /// A NaN on either side fails, since no comparison with NaN holds.
    /// </summary>
    public static void Equal(float expected, float actual, float tolerance)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected} ± {tolerance}, got {actual}.");

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected} ± {tolerance}, got {actual}.");
}
