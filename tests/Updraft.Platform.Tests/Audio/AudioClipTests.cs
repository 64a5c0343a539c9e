/*
 * Covers clips whose samples come from a callback. The declared numbers answer for the length
 * without running it, the first read runs it once, and later reads and writes use the samples it
 * left.
 */
using Updraft.Platform.Audio;

namespace Updraft.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_deferred_clip_knows_its_length_at_once_and_makes_its_samples_at_the_first_read_only()
    {
        int made = 0;
        AudioClip clip = AudioClip.Deferred("ramp", 4, 2, 10, () =>
        {
            made++;
            return [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f];
        });
        // The callback's 8 values are 4 frames of 2 channels, and 4 frames at 10 Hz last 0.4 s.
        Assert.Equal((4, 2, 10, 0.4f), (clip.samples, clip.channels, clip.frequency, clip.length));
        Assert.Equal(0, made);

        var frames = new float[4];
        // The offset counts frames, so 2 skips four values.
        clip.GetData(frames, 2);
        Assert.Equal(new[] { 0.4f, 0.5f, 0.6f, 0.7f }, frames);
        clip.SetData([1f, 1f], 0);
        clip.GetData(frames, 0);
        Assert.Equal(new[] { 1f, 1f, 0.2f, 0.3f }, frames);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Samples_made_to_another_length_than_declared_are_an_error_naming_the_clip()
    {
        AudioClip clip = AudioClip.Deferred("short", 3, 1, 10, () => [0f, 0f]);
        Assert.Equal(3, clip.samples);
        var error = Assert.Throws<InvalidOperationException>(() => clip.GetData(new float[3], 0));
        Assert.Equal("The clip 'short' was made with 2 samples instead of the 3 it declares.", error.Message);
    }
}
