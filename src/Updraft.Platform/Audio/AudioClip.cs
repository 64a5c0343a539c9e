namespace Updraft.Platform.Audio;

/// <summary>
/// A sound as sample data: <see cref="samples"/> frames of <see cref="channels"/> interleaved floats at
/// <see cref="frequency"/> frames per second. A shared asset: every source that plays it reads the same data.
/// A <see cref="Deferred"/> clip makes its samples when they are first read or written, so that a run which never
/// plays it (a headless one) never makes them; its length is known from the start.
/// </summary>
public sealed class AudioClip
{
    private readonly int frames;
    private readonly Func<float[]>? make;
    private float[]? samplesData;

    private AudioClip(string name, int lengthSamples, int channels, int frequency, Func<float[]>? make)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, $"The clip '{name}' cannot have a negative length.");
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"The clip '{name}' needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"The clip '{name}' needs a positive frequency.");
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        frames = lengthSamples;
        this.make = make;
        if (make is null) samplesData = new float[lengthSamples * channels];
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>The length in frames (one sample per channel each).</summary>
    public int samples => frames;

    /// <summary>The length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples, for the mixer.</summary>
    internal ReadOnlySpan<float> data => Samples();

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
        => new(name, lengthSamples, channels, frequency, null);

    /// <summary>A clip of <paramref name="lengthSamples"/> frames whose interleaved samples <paramref name="make"/>
    /// gives when they are first read or written; samples of another length are an error then.</summary>
    public static AudioClip Deferred(string name, int lengthSamples, int channels, int frequency, Func<float[]> make)
        => new(name, lengthSamples, channels, frequency, make ?? throw new ArgumentNullException(nameof(make)));

    /// <summary>Copies interleaved samples into the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public void SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        int start = offsetSamples * channels;
        float[] all = Samples();
        if (offsetSamples < 0 || start + source.Length > all.Length)
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, $"The data does not fit into the clip '{name}'.");
        source.CopyTo(all.AsSpan(start));
    }

    /// <summary>Copies interleaved samples out of the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public void GetData(Span<float> destination, int offsetSamples)
    {
        int start = offsetSamples * channels;
        float[] all = Samples();
        if (offsetSamples < 0 || start + destination.Length > all.Length)
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, $"The clip '{name}' holds fewer samples than asked for.");
        all.AsSpan(start, destination.Length).CopyTo(destination);
    }

    /// <summary>The samples, made first for a deferred clip.</summary>
    private float[] Samples() => samplesData ?? LazyInitializer.EnsureInitialized(ref samplesData, Make);

    private float[] Make()
    {
        float[] made = make!();
        if (made.Length != frames * channels)
            throw new InvalidOperationException($"The clip '{name}' was made with {made.Length} samples instead of the {frames * channels} it declares.");
        return made;
    }
}
