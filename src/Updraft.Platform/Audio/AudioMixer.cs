namespace Updraft.Platform.Audio;

/// <summary>
/// Mixes every enabled <see cref="AudioSource"/> (its clip and its one-shots) into a buffer of interleaved
/// frames at <see cref="sampleRate"/>, scaled by the listener's <see cref="volume"/>. Sources sound flat
/// (no distance, no panning, no Doppler). Voices keep their own positions and move only as frames are
/// rendered, so the output is continuous however the frames are split into calls.
/// <para>
/// The host calls <see cref="Render(Span{float}, int)"/> on the main thread after each frame for as many
/// frames as its output stream has room for, which bounds how far ahead the sound is made. Sources
/// change only on the main thread as well, so nothing here needs a lock.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>One-shots sounding at once; a further one replaces the one that has played longest.</summary>
    public const int MaxOneShots = 32;

    private readonly List<AudioSource> sources = new();
    private readonly OneShotVoice[] oneShots = new OneShotVoice[MaxOneShots];
    private int oneShotCount;
    private float[] mix = [];
    private int sampleRateValue = DefaultSampleRate;
    private float volumeValue = 1f;

    internal AudioMixer()
    {
    }

    /// <summary>Output frames per second.</summary>
    public int sampleRate
    {
        get => sampleRateValue;
        set => sampleRateValue = value is >= 8000 and <= 192000
            ? value
            : throw new ArgumentOutOfRangeException(nameof(sampleRate), value, "The mixer's sample rate must be 8000 to 192000 frames per second.");
    }

    /// <summary>The listener's master volume, 0 or more (1 leaves the sources as they are).</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Fills <paramref name="output"/> with interleaved frames of <paramref name="channels"/> (1 or 2)
    /// samples in −1..1; its length must be a whole number of frames.</summary>
    public void Render(Span<float> output, int channels)
    {
        int frames = FrameCount(output.Length, channels);
        Span<float> stereo = MixFrames(frames);
        if (channels == 2)
        {
            for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(stereo[i], -1f, 1f);
        }
        else
        {
            for (int i = 0; i < frames; i++) output[i] = Math.Clamp(0.5f * (stereo[2 * i] + stereo[2 * i + 1]), -1f, 1f);
        }
    }

    /// <summary>Fills <paramref name="output"/> with interleaved 16-bit frames of <paramref name="channels"/> (1 or 2)
    /// samples; its length must be a whole number of frames.</summary>
    public void Render(Span<short> output, int channels)
    {
        int frames = FrameCount(output.Length, channels);
        Span<float> stereo = MixFrames(frames);
        for (int i = 0; i < output.Length; i++)
        {
            float s = channels == 2 ? stereo[i] : 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
            output[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
    }

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source)
    {
        sources.Remove(source);
        source.voice = default;
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        int slot = oneShotCount < MaxOneShots ? oneShotCount++ : Oldest();
        ref OneShotVoice shot = ref oneShots[slot];
        shot.source = source;
        shot.volumeScale = volumeScale;
        shot.voice.Start(clip, 0.0, Gain(source) * volumeScale, 0);
    }

    private static int FrameCount(int length, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "The mixer renders 1 or 2 channels.");
        if (length % channels != 0) throw new ArgumentException($"A buffer of {length} samples is not a whole number of {channels}-channel frames.", nameof(length));
        return length / channels;
    }

    private Span<float> MixFrames(int frames)
    {
        if (mix.Length < 2 * frames) mix = new float[2 * frames];
        Span<float> stereo = mix.AsSpan(0, 2 * frames);
        stereo.Clear();
        if (frames == 0) return stereo;

        foreach (AudioSource source in sources)
        {
            ref AudioVoice voice = ref source.voice;
            AudioClip? clip = source.clip;
            if (!source.isPlaying || clip is null)
            {
                voice = default;
                continue;
            }

            float gain = Gain(source);
            if (voice.clip != clip || voice.generation != source.playGeneration)
                voice.Start(clip, source.time * (double)clip.frequency, gain, source.playGeneration);
            voice.MixInto(stereo, frames, Step(source, clip), source.loop, gain);
        }

        for (int i = oneShotCount - 1; i >= 0; i--)
        {
            ref OneShotVoice shot = ref oneShots[i];
            AudioSource source = shot.source!;
            if (source.isActiveAndEnabled) shot.voice.MixInto(stereo, frames, Step(source, shot.voice.clip!), false, Gain(source) * shot.volumeScale);
            if (!source.isActiveAndEnabled || shot.voice.ended)
            {
                oneShots[i] = oneShots[--oneShotCount];
                oneShots[oneShotCount] = default;
            }
        }

        return stereo;
    }

    private float Gain(AudioSource source) => Math.Max(0f, source.volume) * volumeValue;

    private double Step(AudioSource source, AudioClip clip) => Math.Max(0f, source.pitch) * (double)clip.frequency / sampleRateValue;

    private int Oldest()
    {
        int oldest = 0;
        for (int i = 1; i < oneShotCount; i++)
            if (oneShots[i].voice.position / oneShots[i].voice.clip!.frequency > oneShots[oldest].voice.position / oneShots[oldest].voice.clip!.frequency)
                oldest = i;
        return oldest;
    }

    private struct OneShotVoice
    {
        public AudioSource? source;
        public float volumeScale;
        public AudioVoice voice;
    }
}
