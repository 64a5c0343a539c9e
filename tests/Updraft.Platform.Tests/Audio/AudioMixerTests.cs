/*
 * Renders the mixer's output into buffers and compares it with levels and sines worked out by
 * arithmetic. Each test creates its HeadlessHost first, then builds and starts sources with
 * Source, and pulls sound with RenderMono or directly through Engine.Audio.Render. Successive
 * renders continue where the last one stopped, so a change made between two calls shows in the
 * second.
 */
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>A sine of whole cycles, so it loops without a seam.</summary>
    private static AudioClip Sine(float hertz, float seconds, int clipRate, float amplitude = 0.5f, int channels = 1, float phase = 0f)
    {
        int frames = (int)MathF.Round(seconds * clipRate);
        // Channels are interleaved and carry the same value, so a stereo clip sounds like the mono
        // one.
        var data = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                data[i * channels + c] = amplitude * MathF.Sin(2f * MathF.PI * hertz * i / clipRate + phase);
        AudioClip clip = AudioClip.Create("sine", frames, channels, clipRate);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>
    /// Returns a source that is already playing, so the next render includes it from the clip's
    /// first frame.
    /// </summary>
    private static AudioSource Source(AudioClip clip, bool loop = true, float volume = 1f, float pitch = 1f)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        source.pitch = pitch;
        source.Play();
        return source;
    }

    /// <summary>Renders <paramref name="seconds"/> of mono output in uneven blocks, as a stream would ask for them.</summary>
    private static float[] RenderMono(Engine engine, float seconds)
    {
        var output = new float[(int)(seconds * Rate)];
        // The sizes are taken in turn, which puts block boundaries at uneven places in the wave,
        // where a lost or repeated frame would show.
        int[] blocks = [1000, 4410, 777, 2048];
        for (int at = 0, b = 0; at < output.Length; b++)
        {
            // The last block is cut to what is left of the output.
            int n = Math.Min(blocks[b % blocks.Length], output.Length - at);
            engine.Audio.Render(output.AsSpan(at, n), 1);
            at += n;
        }

        return output;
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Theory]
    [InlineData(44100, 1f)]
    [InlineData(44100, 2f)] // an octave up: twice the frequency
    [InlineData(22050, 1f)] // the clip's own rate is kept
    [InlineData(22050, 0.5f)]
    [InlineData(44100, 1.37f)] // the loop wraps between output frames
    public void LoopedSinePlaysAsOneUnbrokenToneAtItsFrequencyTimesThePitch(int clipRate, float pitch)
    {
        using var host = new HeadlessHost();
        // 40 whole cycles in the clip, which wraps several times in half a second; starting off zero, so
        // the frame after the last must be the first again.
        Source(Sine(400f, 0.1f, clipRate, phase: 1f), pitch: pitch);

        float[] output = RenderMono(host.Engine, 0.5f);

        // Linear interpolation of the clip's frames stays within ω²/8 of the true sine; a phase slip at a
        // wrap or a block boundary, or a frequency off by the pitch, would be off by far more.
        double worst = 0;
        for (int n = 0; n < output.Length; n++)
            worst = Math.Max(worst, Math.Abs(output[n] - 0.5 * Math.Sin(2 * Math.PI * 400 * pitch * n / Rate + 1)));
        // A 400 Hz sine at 22050 frames a second turns by ω ≈ 0.114 a frame, so ω²/8 is about
        // 0.0016. The amplitude of 0.5 halves that to 0.0008, which leaves room under the limit.
        Assert.True(worst < 1.5e-3, $"The output strays {worst} from the expected sine.");
    }

    /// <summary>
    /// The expected peak is the clip's amplitude of 0.5 times both volumes: 0.5 × 0.5 × 0.5 = 0.125
    /// in the third case.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.125f)]
    [InlineData(1f, 0f, 0f)]
    public void SourceVolumeAndMasterVolumeScaleTheAmplitude(float volume, float master, float expectedPeak)
    {
        using var host = new HeadlessHost();
        AudioListener.volume = master;
        Source(Sine(400f, 0.1f, Rate), volume: volume);

        float[] output = RenderMono(host.Engine, 0.2f);

        Assert.Equal(expectedPeak, Peak(output), 3);
    }

    [Fact]
    public void VolumeChangesGlideOverTheNextBlockInsteadOfJumping()
    {
        using var host = new HeadlessHost();
        // A constant level, so that any change in the output comes from the volume and not from
        // the wave.
        AudioClip dc = AudioClip.Create("level", 1000, 1, Rate);
        dc.SetData(Enumerable.Repeat(0.8f, 1000).ToArray(), 0);
        AudioSource source = Source(dc);
        var block = new float[512];
        host.Engine.Audio.Render(block, 1);
        // Full level from the first frame: a source that starts does not fade in.
        Assert.All(block, s => Assert.Equal(0.8f, s, 4));

        source.volume = 0f;
        host.Engine.Audio.Render(block, 1);

        // Each frame must be lower than the one before, which rules out both a jump to zero and a
        // glide in coarse steps.
        for (int i = 1; i < block.Length; i++) Assert.True(block[i] < block[i - 1], $"Frame {i} does not fall.");
        // An even fall from 0.8 over 512 frames loses about 0.0016 a frame, so the first frame is
        // still near 0.798.
        Assert.True(block[0] > 0.79f);
        Assert.Equal(0f, block[^1], 4);
    }

    [Fact]
    public void ClipPlayedOnceEndsInSilenceAndPlayStartsItAgainFromTheTop()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(Sine(400f, 0.05f, Rate), loop: false);

        float[] first = RenderMono(host.Engine, 0.1f);
        Assert.True(Peak(first.AsSpan(0, 2000)) > 0.45f);
        // Skips one frame past the clip's end, after which the output must be exactly zero.
        Assert.Equal(0f, Peak(first.AsSpan((int)(0.05f * Rate) + 1)));

        source.Play();
        float[] again = RenderMono(host.Engine, 0.01f);
        // The expected sine starts at phase zero, so this fails if Play resumes anywhere but the
        // clip's first frame.
        for (int n = 0; n < again.Length; n++) Assert.Equal(0.5 * Math.Sin(2 * Math.PI * 400 * n / Rate), again[n], 3);

        source.Stop();
        Assert.Equal(0f, Peak(RenderMono(host.Engine, 0.05f)));
    }

    [Fact]
    public void PlayingStartsWhereTheSourceTimeSays()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(Sine(400f, 0.1f, Rate));
        source.time = 0.010625f; // 4¼ cycles in: the crest

        // One frame is enough, since the crest of 0.5 must be the very first value.
        var output = new float[1];
        host.Engine.Audio.Render(output, 1);

        Assert.Equal(0.5f, output[0], 3);
    }

    [Fact]
    public void OneShotsSoundOverTheClipAndEndAfterTheirLength()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(Sine(400f, 0.1f, Rate, amplitude: 0.25f));
        source.PlayOneShot(Sine(400f, 0.05f, Rate, amplitude: 0.25f), 2f);

        float[] output = RenderMono(host.Engine, 0.1f);

        // In phase with the clip, the one-shot at twice its volume triples the amplitude while it lasts.
        Assert.Equal(0.75f, Peak(output.AsSpan(0, 2000)), 3);
        // Only the looped clip is left, back at its own amplitude.
        Assert.Equal(0.25f, Peak(output.AsSpan((int)(0.05f * Rate) + 1)), 3);
    }

    [Fact]
    public void DisablingTheSourceSilencesItsClipAndItsOneShots()
    {
        using var host = new HeadlessHost();
        AudioSource source = Source(Sine(400f, 0.1f, Rate));
        source.PlayOneShot(Sine(400f, 0.5f, Rate));
        // Lets both sounds get under way first. The one-shot lasts 0.5 s and would still be
        // sounding below, so the silence can only come from disabling the source.
        RenderMono(host.Engine, 0.01f);

        source.enabled = false;

        Assert.Equal(0f, Peak(RenderMono(host.Engine, 0.05f)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void SixteenBitOutputMatchesTheFloatOutputAndClipsInsteadOfWrapping(int channels)
    {
        using var host = new HeadlessHost();
        // Two full-scale sources overload the sum.
        AudioSource[] sources = [Source(Sine(400f, 0.1f, Rate, amplitude: 1f, channels: 2)), Source(Sine(400f, 0.1f, Rate, amplitude: 1f))];
        var floats = new float[441 * channels];
        var shorts = new short[441 * channels];
        host.Engine.Audio.Render(floats, channels);
        // Playing again rewinds both clips, so the second render covers the same stretch of sound
        // as the first.
        foreach (AudioSource s in sources) s.Play();

        host.Engine.Audio.Render(shorts, channels);

        // The shorts stay within 32767, so agreeing to within one step means that the float output
        // is limited to 1 as well.
        for (int i = 0; i < floats.Length; i++) Assert.InRange(shorts[i] - floats[i] * short.MaxValue, -1f, 1f);
        Assert.Equal(short.MaxValue, shorts.Max());
        // The scale is the same both ways, so the lowest value is -32767 and not short.MinValue.
        Assert.Equal(-short.MaxValue, shorts.Min());
    }

    /// <summary>
    /// The first case has whole frames but too many channels, the second a permitted channel count
    /// but half a frame left over.
    /// </summary>
    [Theory]
    [InlineData(3, 300)]
    [InlineData(2, 301)]
    public void ABufferThatIsNotWholeFramesOfOneOrTwoChannelsIsRefused(int channels, int length)
    {
        using var host = new HeadlessHost();
        Assert.ThrowsAny<ArgumentException>(() => host.Engine.Audio.Render(new float[length], channels));
    }
}
