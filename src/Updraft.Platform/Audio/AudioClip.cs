namespace Updraft.Platform.Audio;

/// <summary>
/// A sound as sample data: <see cref="samples"/> frames of <see cref="channels"/> interleaved floats at
/// <see cref="frequency"/> frames per second. A shared asset: every source that plays it reads the same data.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samplesData;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, $"The clip '{name}' cannot have a negative length.");
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"The clip '{name}' needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"The clip '{name}' needs a positive frequency.");
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samplesData = new float[lengthSamples * channels];
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>The length in frames (one sample per channel each).</summary>
    public int samples => samplesData.Length / channels;

    /// <summary>The length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples, for the mixer.</summary>
    internal ReadOnlySpan<float> data => samplesData;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
        => new(name, lengthSamples, channels, frequency);

    /// <summary>Copies interleaved samples into the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public void SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start + source.Length > samplesData.Length)
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, $"The data does not fit into the clip '{name}'.");
        source.CopyTo(samplesData.AsSpan(start));
    }

    /// <summary>Copies interleaved samples out of the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public void GetData(Span<float> destination, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start + destination.Length > samplesData.Length)
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, $"The clip '{name}' holds fewer samples than asked for.");
        samplesData.AsSpan(start, destination.Length).CopyTo(destination);
    }
}
