namespace Updraft.Platform.Mathematics;

/// <summary>
/// Smooth pseudo-random hills: value noise on an integer lattice, hashed from the seed and blended with a
/// smooth step, summed over octaves that each halve the feature size and the amplitude. The same seed and
/// point give the same value on every machine. <see cref="Sample"/> lies in 0..1.
/// </summary>
public readonly struct FractalNoise
{
    private readonly uint seed;
    private readonly int octaves;

    public FractalNoise(int seed, int octaves)
    {
        this.seed = (uint)seed;
        this.octaves = Math.Max(1, octaves);
    }

    /// <summary>The noise at (x, z), in units of the largest feature size.</summary>
    public float Sample(float x, float z)
    {
        float sum = 0f, amplitude = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Lattice(x, z, seed + (uint)o * 0x9E3779B9u);
            total += amplitude;
            x *= 2f;
            z *= 2f;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    private static float Lattice(float x, float z, uint salt)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float u = Smooth(x - x0), v = Smooth(z - z0);
        float a = Corner(x0, z0, salt), b = Corner(x0 + 1, z0, salt);
        float c = Corner(x0, z0 + 1, salt), d = Corner(x0 + 1, z0 + 1, salt);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Corner(int x, int z, uint salt)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u ^ salt;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (1f / 16777215f);
    }
}
