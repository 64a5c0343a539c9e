/*
 * Checks the seeded random source for repeatable sequences, respected bounds and even spread. Each
 * test starts from a fixed seed, so a failure comes back identically on the next run. Sequences
 * are compared value for value, while spread is judged by the share of many draws that falls in a
 * known part of a shape.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Tests.Mathematics;

public class RandomSourceTests
{
    /// <summary>
    /// ToArray makes the n draws happen here, once. A lazy query would draw again at each
    /// enumeration and move r on between comparisons.
    /// </summary>
    private static float[] Draw(RandomSource r, int n) => Enumerable.Range(0, n).Select(_ => r.value).ToArray();

    [Fact]
    public void A_seed_repeats_its_sequence_and_another_seed_does_not()
    {
        var a = new RandomSource(42);
        float[] first = Draw(a, 100);
        Assert.Equal(first, Draw(new RandomSource(42), 100));
        Assert.NotEqual(first, Draw(new RandomSource(43), 100));
        // The source is already 100 draws along, so this passes only if InitState rewinds the
        // whole state.
        a.InitState(42);
        Assert.Equal(first, Draw(a, 100));
    }

    [Fact]
    public void The_facade_draws_from_the_seeded_engine()
    {
        float[] expected = Draw(new RandomSource(7), 5);
        using var host = new HeadlessHost(seed: 7);
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => Random.value).ToArray());
        Random.InitState(7);
        Assert.Equal(expected[0], Random.value);
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds_and_cover_them()
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int k = r.Range(3, 8);
            // The integer upper bound is left out: Range(3, 8) yields 3 to 7, the five values
            // counted below.
            Assert.InRange(k, 3, 7);
            seen.Add(k);
            Assert.InRange(r.Range(-2f, 5f), -2f, 5f);
        }

        Assert.Equal(5, seen.Count);
        Assert.Equal(4, r.Range(4, 4));
    }

    [Fact]
    public void Points_are_spread_evenly_over_their_shapes()
    {
        // Uniform shares: values below 0.25 a quarter; a disc's inner half-radius a quarter of its area;
        // a sphere's cap above y = 0.5 a quarter of its surface; a ball's inner half-radius an eighth.
        var r = new RandomSource(3);
        // With 20,000 draws a share of 0.25 has a standard error near 0.003, so the 0.015
        // tolerance is about five of them.
        const int n = 20_000;
        int low = 0, innerDisc = 0, cap = 0, innerBall = 0;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            float v = r.value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
            if (v < 0.25f) low++;

            Vector2 c = r.insideUnitCircle;
            Assert.True(c.Length() <= 1f + 1e-6f);
            // The share is 0.5² = 0.25. Picking the radius evenly would crowd the centre and give
            // 0.5.
            if (c.Length() < 0.5f) innerDisc++;

            Vector3 s = r.onUnitSphere;
            Assert.Equal(1f, s.Length(), 1e-5f);
            if (s.Y > 0.5f) cap++;

            Vector3 b = r.insideUnitSphere;
            Assert.True(b.Length() <= 1f + 1e-6f);
            if (b.Length() < 0.5f) innerBall++;
        }

        Assert.Equal(0.5, sum / n, 0.01);
        Assert.Equal(0.25, low / (double)n, 0.015);
        Assert.Equal(0.25, innerDisc / (double)n, 0.015);
        Assert.Equal(0.25, cap / (double)n, 0.015);
        Assert.Equal(0.125, innerBall / (double)n, 0.012);
    }
}
