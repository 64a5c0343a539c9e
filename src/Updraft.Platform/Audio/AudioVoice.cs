namespace Updraft.Platform.Audio;

/// <summary>
/// The mixer's playing position in one clip: a fractional frame, read with linear interpolation so any
/// pitch resamples smoothly, and the gain reached at the end of the last block, from which the next block
/// ramps to the new gain so volume changes do not crackle.
/// </summary>
internal struct AudioVoice
{
    public AudioClip? clip;
    public double position;
    public float gain;

    /// <summary>The source's play count this voice belongs to; a new Play or a seek starts it again.</summary>
    public int generation;

    public bool ended;

    public void Start(AudioClip playing, double startFrame, float startGain, int playGeneration)
    {
        clip = playing;
        position = startFrame;
        gain = startGain;
        generation = playGeneration;
        ended = false;
    }

    /// <summary>Adds <paramref name="frames"/> frames into the stereo <paramref name="mix"/>, advancing
    /// <paramref name="step"/> clip frames per output frame, the gain ramping from the last block's to
    /// <paramref name="targetGain"/>. A clip that is not looped ends after its last frame.</summary>
    public void MixInto(Span<float> mix, int frames, double step, bool loop, float targetGain)
    {
        AudioClip? playing = clip;
        if (playing is null || ended) return;
        ReadOnlySpan<float> data = playing.data;
        int length = playing.samples;
        if (length == 0)
        {
            ended = true;
            return;
        }

        bool stereo = playing.channels >= 2;
        int stride = playing.channels;
        float startGain = gain;
        float gainStep = (targetGain - startGain) / frames;
        double at = position;
        for (int i = 0; i < frames; i++)
        {
            if (at >= length)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }

                at %= length;
            }

            int i0 = (int)at;
            float t = (float)(at - i0);
            int i1 = i0 + 1;
            // The frame after the last is the first again in a loop, silence otherwise.
            bool hasNext = i1 < length || loop;
            if (i1 >= length) i1 = 0;
            float g = startGain + gainStep * (i + 1);
            float left = data[i0 * stride];
            float nextLeft = hasNext ? data[i1 * stride] : 0f;
            float l = left + (nextLeft - left) * t;
            float r = l;
            if (stereo)
            {
                float right = data[i0 * stride + 1];
                float nextRight = hasNext ? data[i1 * stride + 1] : 0f;
                r = right + (nextRight - right) * t;
            }

            mix[2 * i] += l * g;
            mix[2 * i + 1] += r * g;
            at += step;
        }

        position = at;
        gain = targetGain;
    }
}
