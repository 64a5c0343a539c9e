using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.Audio;

/// <summary>The cost of the software mixer: a frame of 16 looping sources at assorted pitches and 4 one-shots,
/// as a busy flight makes, and its 1,024-frame stereo block (23 ms of sound).</summary>
public sealed class MixerRender : IMeasurement
{
    public string Name => "audio-mix";

    public string Description => "µs for a frame of 16 playing sources + 4 one-shots and its 1,024 mixed stereo 16-bit frames (23 ms of sound); bytes per block (target 0)";

    public Figure Run()
    {
        using var host = new HeadlessHost(frameTime: 1024f / AudioMixer.DefaultSampleRate);
        string[] loops = ["engine", "jet", "wind", "tyre-roll", "tyre-screech", "splash", "stall-horn", "missile"];
        var sources = new List<AudioSource>();
        for (int i = 0; i < 16; i++)
        {
            var source = new GameObject($"source {i}").AddComponent<AudioSource>();
            source.clip = SynthesizedClips.Get(loops[i % loops.Length]);
            source.loop = true;
            source.pitch = 0.6f + 0.05f * i;
            source.volume = 0.5f;
            source.Play();
            sources.Add(source);
        }

        var block = new short[2048];
        AudioClip chime = SynthesizedClips.Get("notification");
        int calls = 0;
        void Mix()
        {
            // Keeps four one-shots sounding: one starts every 16 blocks, each lasting about 39 blocks.
            if (calls++ % 16 == 0) sources[calls % 16].PlayOneShot(chime);
            host.Step();
            host.Engine.Audio.Render(block, 2);
        }

        double bytes = Measure.BytesPerCall(Mix, calls: 2000);
        double micros = Measure.MicrosecondsPerCall(Mix, callsPerBatch: 200, batches: 15, warmupCalls: 500);
        return new Figure(micros, "µs", $"{bytes:F0} B per block");
    }
}
