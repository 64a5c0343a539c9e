using System.Numerics;

namespace Updraft.Platform.Physics;

/// <summary>
/// The cells of a square grid in the x–z plane that a ray crosses, in order, between two ray parameters:
/// cells <c>cellSize</c> wide, <c>countX × countZ</c> of them starting at cell (<c>firstX</c>, <c>firstZ</c>).
/// </summary>
internal struct GridWalk
{
    private readonly int stepX, stepZ, countX, countZ, firstX, firstZ;
    private readonly float deltaX, deltaZ, end;
    private int x, z;
    private float nextX, nextZ, t;
    private bool done;

    public GridWalk(Vector3 origin, Vector3 direction, float cellSize, int firstX, int firstZ, int countX, int countZ, float start, float end)
    {
        this.firstX = firstX;
        this.firstZ = firstZ;
        this.countX = countX;
        this.countZ = countZ;
        this.end = end;
        t = start;
        done = !(start <= end) || countX <= 0 || countZ <= 0;
        x = Math.Clamp((int)MathF.Floor((origin.X + direction.X * start) / cellSize) - firstX, 0, Math.Max(0, countX - 1));
        z = Math.Clamp((int)MathF.Floor((origin.Z + direction.Z * start) / cellSize) - firstZ, 0, Math.Max(0, countZ - 1));
        (stepX, nextX, deltaX) = Axis(origin.X, direction.X, cellSize, firstX + x);
        (stepZ, nextZ, deltaZ) = Axis(origin.Z, direction.Z, cellSize, firstZ + z);
    }

    /// <summary>The next cell (grid indices) and the ray parameters where the ray enters and leaves it.</summary>
    public bool Next(out int cellX, out int cellZ, out float enter, out float exit)
    {
        cellX = firstX + x;
        cellZ = firstZ + z;
        enter = t;
        if (done)
        {
            exit = t;
            return false;
        }

        if (nextX < nextZ)
        {
            exit = nextX;
            x += stepX;
            nextX += deltaX;
        }
        else
        {
            exit = nextZ;
            z += stepZ;
            nextZ += deltaZ;
        }

        if (exit >= end || (uint)x >= (uint)countX || (uint)z >= (uint)countZ) done = true;
        exit = MathF.Min(exit, end);
        t = exit;
        return true;
    }

    private static (int step, float next, float delta) Axis(float origin, float direction, float cellSize, int cell)
    {
        if (direction > 0f) return (1, ((cell + 1) * cellSize - origin) / direction, cellSize / direction);
        if (direction < 0f) return (-1, (cell * cellSize - origin) / direction, -cellSize / direction);
        return (0, float.PositiveInfinity, float.PositiveInfinity);
    }
}
