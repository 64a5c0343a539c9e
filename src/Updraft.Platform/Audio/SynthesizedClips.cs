using System.Collections.Frozen;
using Updraft.Platform.Mathematics;
using static Updraft.Platform.Audio.SynthesisTools;

namespace Updraft.Platform.Audio;

/// <summary>
/// The game's sounds, made in code: each clip is a short function of seeded noise, tones and envelopes,
/// so every run hears the same samples and the repository holds no audio files. Each clip is known by its
/// length at once and makes its samples when they are first played or read; clips are shared. Looping clips ("engine", "jet", "wind", "tyre-screech", "tyre-roll", "splash",
/// "stall-horn", "missile", "menu-music") end where they begin; the engine drone is one idle note that a source's
/// pitch raises with the RPM.
/// </summary>
public static class SynthesizedClips
{
    /// <summary>Each clip's length in seconds and what makes its samples.</summary>
    private static readonly FrozenDictionary<string, (float seconds, Func<float[]> make)> Makers = new Dictionary<string, (float, Func<float[]>)>
    {
        ["engine"] = (1f, EngineDrone),
        ["starter"] = (2f, StarterWhine),
        ["jet"] = (2f, JetRoar),
        ["afterburner"] = (2f, AfterburnerRoar),
        ["wind"] = (3f, Wind),
        ["tyre-screech"] = (1f, TyreScreech),
        ["tyre-roll"] = (1f, TyreRoll),
        ["splash"] = (2f, WaterSplash),
        ["crash"] = (2.5f, Crash),
        ["stall-horn"] = (0.5f, StallHorn),
        ["notification"] = (0.9f, NotificationChime),
        ["ring"] = (1f, RingChime),
        ["gear-motor"] = (3f, GearMotor),
        ["thunder"] = (5f, Thunder),
        ["missile"] = (2f, Missile),
        ["explosion"] = (3f, Explosion),
        ["menu-music"] = (16f, MenuMusic),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, Lazy<AudioClip>> Clips
        = Makers.ToFrozenDictionary(p => p.Key, p => new Lazy<AudioClip>(() => Build(p.Key)), StringComparer.Ordinal);

    /// <summary>The names <see cref="Get"/> knows, in no particular order.</summary>
    public static IEnumerable<string> names => Makers.Keys;

    /// <summary>The clip called <paramref name="name"/>; an unknown name is an error that lists the known ones.</summary>
    public static AudioClip Get(string name)
        => Clips.TryGetValue(name, out Lazy<AudioClip>? clip)
            ? clip.Value
            : throw new KeyNotFoundException($"There is no synthesised clip '{name}'; the clips are: {string.Join(", ", Makers.Keys.Order(StringComparer.Ordinal))}.");

    /// <summary>The clip called <paramref name="name"/> afresh (<see cref="Get"/> gives each once), its samples made
    /// when first read.</summary>
    internal static AudioClip Build(string name)
    {
        (float seconds, Func<float[]> make) = Makers[name];
        return AudioClip.Deferred(name, SampleCount(seconds), 1, Rate, make);
    }

    /// <summary>A four-stroke drone at idle: a 40 Hz firing note with its harmonics, pulsed by the cylinders,
    /// over a little mechanical rumble. One second holds whole cycles of every tone.</summary>
    private static float[] EngineDrone()
    {
        var random = new RandomSource(101);
        float[] rumble = Loop(FilteredNoise(Rate + Rate / 10, 300f, random), Rate);
        for (int i = 0; i < rumble.Length; i++)
        {
            float firing = 0.5f + 0.5f * MathF.Sin(Tau * 20f * i / Rate);
            float tone = Sine(40f, i) + 0.6f * Sine(80f, i) + 0.35f * Sine(120f, i) + 0.2f * Sine(160f, i) + 0.1f * Sine(240f, i);
            rumble[i] = tone * (0.6f + 0.4f * firing * firing) + 0.8f * rumble[i];
        }

        return Normalize(rumble, 0.8f);
    }

    /// <summary>An electric starter: a whine that spins up from 150 to 700 Hz with a grinding buzz, then
    /// catches and fades over two seconds.</summary>
    private static float[] StarterWhine()
    {
        var random = new RandomSource(102);
        float[] samples = Samples(2f);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float hertz = 150f + 550f * (1f - MathF.Exp(-t * 1.8f));
            phase += Tau * hertz / Rate;
            float grind = MathF.Sign(MathF.Sin(phase * 0.25f)) * 0.25f + 0.2f * Noise(random);
            float level = Math.Min(1f, t * 20f) * Math.Min(1f, (2f - t) * 4f);
            samples[i] = level * (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase) + grind);
        }

        return Normalize(samples, 0.7f);
    }

    /// <summary>A turbine: broadband roar with a thin compressor whine on top.</summary>
    private static float[] JetRoar()
    {
        var random = new RandomSource(103);
        int length = 2 * Rate;
        float[] roar = Loop(BandNoise(length + Rate / 5, 60f, 2500f, random), length);
        for (int i = 0; i < length; i++) roar[i] = roar[i] * 3f + 0.08f * Sine(3000f, i) + 0.05f * Sine(4500f, i);
        return Normalize(roar, 0.8f);
    }

    /// <summary>An afterburner: a deep, ragged roar that crackles as the flame flutters.</summary>
    private static float[] AfterburnerRoar() => FlutteringNoise(115, 30f, 1200f, 18f, 0.5f, 3f);

    /// <summary>Air rushing past: band noise whose level gusts twice over three seconds.</summary>
    private static float[] Wind()
    {
        var random = new RandomSource(104);
        int length = 3 * Rate;
        float[] air = Loop(BandNoise(length + Rate / 2, 200f, 1200f, random), length);
        for (int i = 0; i < length; i++) air[i] *= 0.7f + 0.3f * MathF.Sin(Tau * 2f * i / length);
        return Normalize(air, 0.7f);
    }

    /// <summary>Rubber skidding: a 1.6 kHz squeal with a fast wobble, over hiss.</summary>
    private static float[] TyreScreech()
    {
        var random = new RandomSource(105);
        int length = Rate;
        float[] hiss = Loop(BandNoise(length + Rate / 10, 1500f, 5000f, random), length);
        for (int i = 0; i < length; i++)
        {
            // The wobble (12 Hz) and the squeal (1600 Hz) both make whole cycles in the loop.
            float wobble = MathF.Sin(Tau * 12f * i / length) * 40f / (12f * Tau);
            float squeal = MathF.Sin(Tau * (1600f * i / length + wobble));
            hiss[i] = 0.7f * squeal + 2f * hiss[i];
        }

        return Normalize(hiss, 0.6f);
    }

    /// <summary>Wheels on tarmac: a low rumble with a faint thump of the tyre's seam eight times a second.</summary>
    private static float[] TyreRoll()
    {
        var random = new RandomSource(106);
        int length = Rate;
        float[] rumble = Loop(BandNoise(length + Rate / 10, 30f, 250f, random), length);
        for (int i = 0; i < length; i++)
        {
            float beat = i * 8f / length % 1f;
            rumble[i] = rumble[i] * 4f + 0.3f * MathF.Exp(-beat * 20f) * Sine(60f, i);
        }

        return Normalize(rumble, 0.6f);
    }

    /// <summary>Water rushing under a hull: bubbling band noise.</summary>
    private static float[] WaterSplash() => FlutteringNoise(107, 300f, 3500f, 6f, 0.6f, 12f);

    /// <summary>An impact: a deep thump and a burst of noise that dies away, with metal clanks in it.</summary>
    private static float[] Crash()
    {
        var random = new RandomSource(108);
        float[] samples = Samples(2.5f);
        float[] debris = FilteredNoise(samples.Length, 3000f, random);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float thump = Envelope(t, 0.005f, 0.25f) * Sine(50f, i);
            float clank = Envelope(Scalars.Repeat(t, 0.37f), 0.002f, 0.06f) * Sine(730f, i) * MathF.Exp(-t);
            samples[i] = thump + 2f * debris[i] * Envelope(t, 0.003f, 0.5f) + 0.3f * clank;
        }

        return Normalize(samples, 0.9f);
    }

    /// <summary>The stall warning: a reedy 1 kHz buzz, steady, half a second a loop.</summary>
    private static float[] StallHorn()
    {
        float[] samples = Samples(0.5f);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(3f * Sine(1000f, i)) + 0.3f * Sine(2000f, i);
        return Normalize(samples, 0.5f);
    }

    /// <summary>The main menu's calm tune: four soft chords of four seconds (C, A minor, F, G), each swelling in and out,
    /// over a slow bass; every note makes whole cycles in its chord and starts and ends silent, so the loop is seamless.</summary>
    private static float[] MenuMusic()
    {
        (float bass, float[] notes)[] chords =
        [
            (130.81f, [261.63f, 329.63f, 392f]),
            (110f, [220f, 261.63f, 329.63f]),
            (87.31f, [174.61f, 220f, 261.63f]),
            (98f, [196f, 246.94f, 293.66f]),
        ];
        float[] samples = Samples(16f);
        int chordLength = samples.Length / chords.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            (float bass, float[] notes) = chords[Math.Min(i / chordLength, chords.Length - 1)];
            float swell = MathF.Sin(MathF.PI * (i % chordLength) / chordLength);
            float sound = 0.6f * Sine(bass, i);
            foreach (float note in notes) sound += Sine(note, i) + 0.2f * Sine(2f * note, i);
            samples[i] = swell * swell * sound;
        }

        return Normalize(samples, 0.35f);
    }

    /// <summary>A two-note bell, high then higher.</summary>
    private static float[] NotificationChime() => Bell(0.9f, [(1318.5f, 0f), (1975.5f, 0.12f)]);

    /// <summary>A bright rising arpeggio for flying through a ring.</summary>
    private static float[] RingChime() => Bell(1.0f, [(1046.5f, 0f), (1318.5f, 0.07f), (1568f, 0.14f), (2093f, 0.21f)]);

    private static float[] Bell(float seconds, (float hertz, float at)[] notes)
    {
        float[] samples = Samples(seconds);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            foreach ((float hertz, float at) in notes)
                if (t >= at)
                    samples[i] += Envelope(t - at, 0.004f, 0.25f) * (Sine(hertz, i) + 0.3f * Sine(2.76f * hertz, i));
        }

        return Normalize(samples, 0.6f);
    }

    /// <summary>The gear's hydraulic motor: a 220 Hz whine with a hum, running up, holding, running down over three seconds.</summary>
    private static float[] GearMotor()
    {
        var random = new RandomSource(112);
        float[] samples = Samples(3f);
        float[] hiss = BandNoise(samples.Length, 400f, 2500f, random);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float speed = Math.Min(1f, t * 3f) * Math.Min(1f, (3f - t) * 3f);
            phase += Tau * (110f + 110f * speed) / Rate;
            samples[i] = speed * (MathF.Sin(phase) + 0.4f * MathF.Sin(3f * phase) + 0.5f * Sine(50f, i) + hiss[i]);
        }

        return Normalize(samples, 0.6f);
    }

    /// <summary>A clap of thunder: a sharp crack, then a rumble that rolls on and fades over five seconds.</summary>
    private static float[] Thunder()
    {
        var random = new RandomSource(113);
        float[] samples = Samples(5f);
        float[] rumble = FilteredNoise(samples.Length, 90f, random);
        float[] crack = FilteredNoise(samples.Length, 4000f, random);
        float[] rolls = FilteredNoise(samples.Length, 2f, random);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            samples[i] = 6f * rumble[i] * Envelope(t, 0.15f, 1.6f) * (0.5f + 20f * MathF.Abs(rolls[i]))
                         + crack[i] * Envelope(t, 0.002f, 0.12f);
        }

        return Normalize(samples, 0.9f);
    }

    /// <summary>A rocket motor: a hiss with crackle.</summary>
    private static float[] Missile() => FlutteringNoise(114, 800f, 6000f, 40f, 1f, 10f);

    /// <summary>A warhead going off: a sharp blast, a deep boom and a rumble with falling debris that dies over three seconds.</summary>
    private static float[] Explosion()
    {
        var random = new RandomSource(115);
        float[] samples = Samples(3f);
        float[] blast = FilteredNoise(samples.Length, 5000f, random);
        float[] rumble = FilteredNoise(samples.Length, 120f, random);
        float[] debris = BandNoise(samples.Length, 1500f, 6000f, random);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float boom = Envelope(t, 0.004f, 0.35f) * Sine(38f + 30f * MathF.Exp(-t * 6f), i);
            float crackle = debris[i] * Envelope(t, 0.05f, 0.6f) * MathF.Max(0f, MathF.Sin(Tau * 7f * t));
            samples[i] = 1.2f * boom + 2f * blast[i] * Envelope(t, 0.002f, 0.08f) + 8f * rumble[i] * Envelope(t, 0.02f, 0.9f) + crackle;
        }

        return Normalize(samples, 0.95f);
    }

    /// <summary>Two seconds of looped band noise from <paramref name="low"/> to <paramref name="high"/> Hz whose level
    /// flutters with slow noise at about <paramref name="flutterHertz"/>: <paramref name="floor"/> + <paramref name="depth"/> × |flutter|.</summary>
    private static float[] FlutteringNoise(int seed, float low, float high, float flutterHertz, float floor, float depth)
    {
        var random = new RandomSource(seed);
        int length = 2 * Rate;
        float[] noise = Loop(BandNoise(length + Rate / 5, low, high, random), length);
        float[] flutter = Loop(FilteredNoise(length + Rate / 5, flutterHertz, random), length);
        for (int i = 0; i < length; i++) noise[i] *= floor + depth * MathF.Abs(flutter[i]);
        return Normalize(noise, 0.7f);
    }
}
