/*
 * Checks the clips that SynthesizedClips makes by name: their level, length and repeatability for
 * every listed name, the seam of those meant to loop, and the error for an unknown name.
 */
using Updraft.Platform.Audio;

namespace Updraft.Platform.Tests.Audio;

public class SynthesizedClipsTests
{
    /// <summary>
    /// The clips held to the seam check. A new looping clip must be added here to be covered.
    /// </summary>
    private static readonly string[] Loops = ["engine", "jet", "afterburner", "wind", "tyre-screech", "tyre-roll", "splash", "stall-horn", "missile"];

    public static TheoryData<string> Names => new(SynthesizedClips.names.Order());

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleFiniteAndWithinFullScale(string name)
    {
        AudioClip clip = SynthesizedClips.Get(name);
        // One value per frame, so the clips are read as mono.
        var data = new float[clip.samples];
        clip.GetData(data, 0);

        Assert.InRange(clip.length, 0.4f, name == "menu-music" ? 16f : 6f); // the menu's tune is a 16 s loop; effects are short
        Assert.All(data, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{name}: sample {s}"));
        // The root mean square judges the whole clip, so a single loud click in a silent clip does
        // not pass. A steady sine needs a peak of about 0.03.
        double rms = Math.Sqrt(data.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (RMS {rms}).");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsTheSameEachTimeItIsMade(string name)
    {
        // Build is called twice to compare two separate makings. Noise in a clip must therefore
        // come out the same on each run.
        AudioClip a = SynthesizedClips.Build(name), b = SynthesizedClips.Build(name);
        var x = new float[a.samples];
        var y = new float[b.samples];
        a.GetData(x, 0);
        b.GetData(y, 0);

        Assert.Equal(x, y);
    }

    [Fact]
    public void LoopingClipsEndWhereTheyBegin()
    {
        foreach (string name in Loops)
        {
            AudioClip clip = SynthesizedClips.Get(name);
            var data = new float[clip.samples];
            clip.GetData(data, 0);
            // The usual step is the root mean square of the differences between neighbouring
            // samples, which scales the limit to each clip: noisy clips may jump further than
            // smooth ones.
            double stepRms = Math.Sqrt(Enumerable.Range(1, data.Length - 1).Average(i => Math.Pow(data[i] - data[i - 1], 2)));

            // The step from the last sample back to the first is no larger than the clip's usual steps.
            Assert.True(Math.Abs(data[0] - data[^1]) <= 4 * stepRms, $"{name} jumps by {data[0] - data[^1]} at its loop (usual step {stepRms}).");
        }
    }

    [Fact]
    public void AnUnknownNameIsAnErrorThatListsTheKnownOnes()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => SynthesizedClips.Get("engnie"));
        // The message must quote the misspelt name and also offer the right one.
        Assert.Contains("'engnie'", error.Message);
        Assert.Contains("engine", error.Message);
    }
}
