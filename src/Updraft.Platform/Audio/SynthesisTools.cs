using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Audio;

/// <summary>The small kit the synthesised clips are made with: noise, one-pole filters, envelopes and seamless loops.</summary>
internal static class SynthesisTools
{
    public const int Rate = 22050;
    public const float Tau = MathF.PI * 2f;

    public static int SampleCount(float seconds) => (int)(seconds * Rate);

    public static float[] Samples(float seconds) => new float[SampleCount(seconds)];

    public static float Noise(RandomSource random) => random.value * 2f - 1f;

    /// <summary>The coefficient of a one-pole low-pass at <paramref name="hertz"/>: y += k × (x − y).</summary>
    public static float LowPass(float hertz) => 1f - MathF.Exp(-Tau * hertz / Rate);

    public static float Sine(float hertz, int i) => MathF.Sin(Tau * hertz * i / Rate);

    /// <summary>Rises over <paramref name="attack"/> seconds, then falls as e^(−t / <paramref name="decay"/>).</summary>
    public static float Envelope(float t, float attack, float decay)
        => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Low-passed noise: <paramref name="count"/> samples of noise through a one-pole filter at <paramref name="hertz"/>.</summary>
    public static float[] FilteredNoise(int count, float hertz, RandomSource random)
    {
        var result = new float[count];
        float k = LowPass(hertz), y = 0f;
        for (int i = 0; i < count; i++) result[i] = y += k * (Noise(random) - y);
        return result;
    }

    /// <summary>Band-limited noise: low-passed at <paramref name="high"/> minus its own low-pass at <paramref name="low"/>.</summary>
    public static float[] BandNoise(int count, float low, float high, RandomSource random)
    {
        float[] result = FilteredNoise(count, high, random);
        float k = LowPass(low), y = 0f;
        for (int i = 0; i < count; i++) result[i] -= y += k * (result[i] - y);
        return result;
    }

    /// <summary>The first <paramref name="length"/> samples of <paramref name="source"/> made into a loop without a seam:
    /// the samples that follow the loop's end are faded into its start, so the last sample leads into the first.</summary>
    public static float[] Loop(float[] source, int length)
    {
        int fade = source.Length - length;
        var result = new float[length];
        Array.Copy(source, result, length);
        for (int i = 0; i < fade; i++)
        {
            float w = MathF.Sin(0.5f * MathF.PI * i / fade);
            float tail = source[length + i];
            result[i] = result[i] * w + tail * MathF.Sqrt(1f - w * w);
        }

        return result;
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }
}
