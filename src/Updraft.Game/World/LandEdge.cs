using System.Numerics;
using Updraft.Platform.Rendering;

namespace Updraft.Game.World;

/// <summary>Where a point lies against the square of a terrain's ground, seen from above.</summary>
public static class LandEdge
{
    /// <summary>Metres from <paramref name="position"/> in to the nearest edge of <paramref name="land"/>'s square: negative
    /// outside it; positive infinity when there is no ground yet (nothing is past it).</summary>
    public static float Inside(Terrain? land, Vector3 position)
    {
        if (land?.heightfield is not { } ground) return float.PositiveInfinity;
        Vector3 corner = land.transform.position;
        float x = position.X - corner.X, z = position.Z - corner.Z;
        return MathF.Min(MathF.Min(x, z), MathF.Min(ground.size - x, ground.size - z));
    }
}
