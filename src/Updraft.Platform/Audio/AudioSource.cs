using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Audio;

/// <summary>
/// Plays a clip, once or looped, with a volume, a pitch and a Doppler level, plus one-shot clips on top.
/// Playback advances in real (unscaled) time times the pitch, so a clip finishes when its length has
/// played even where no sound is heard; the engine's <see cref="AudioMixer"/> makes the sound of every
/// enabled source, starting each clip where this source says it is. The Doppler level is kept for the
/// authored data; the mixer plays every source without Doppler.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;

    /// <summary>0..1.</summary>
    [Range(0, 1)]
    public float volume = 1f;

    /// <summary>Playback rate; 1 is the clip's own.</summary>
    [Range(0, 10)]
    public float pitch = 1f;

    /// <summary>How much the source's and the listener's motion bend the pitch; 0 for none.</summary>
    [Range(0, 5)]
    public float dopplerLevel = 1f;

    private readonly List<AudioOneShot> oneShots = new();
    private double position;

    /// <summary>Counts plays and seeks, so the mixer knows when to start its voice again.</summary>
    internal int playGeneration;

    /// <summary>The mixer's voice of the main clip.</summary>
    internal AudioVoice voice;

    /// <summary>The main clip is playing (one-shots are not counted).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>The playing position in the main clip, seconds.</summary>
    public float time
    {
        get => (float)position;
        set
        {
            position = clip is null ? 0.0 : Math.Clamp(value, 0f, clip.length);
            playGeneration++;
        }
    }

    /// <summary>The one-shot clips that are sounding, with their volume scales and positions.</summary>
    public IReadOnlyList<AudioOneShot> playingOneShots => oneShots;

    /// <summary>Plays the clip from its start (nothing without a clip).</summary>
    public void Play()
    {
        if (clip is null) return;
        position = 0.0;
        isPlaying = true;
        playGeneration++;
    }

    public void Stop()
    {
        isPlaying = false;
        position = 0.0;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever plays, at this source's volume
    /// times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !isActiveAndEnabled) return;
        oneShots.Add(new AudioOneShot(oneShotClip, volumeScale, 0f));
        gameObject.engine.Audio.PlayOneShot(this, oneShotClip, volumeScale);
    }

    public override void OnEnable()
    {
        gameObject.engine.Audio.Add(this);
        if (playOnAwake) Play();
    }

    public override void OnDisable()
    {
        Stop();
        oneShots.Clear();
        gameObject.engine.Audio.Remove(this);
    }

    public override void Update()
    {
        double step = Time.unscaledDeltaTime * Math.Max(pitch, 0f);
        if (isPlaying) Advance(step);
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            AudioOneShot shot = oneShots[i];
            float at = shot.time + (float)step;
            if (at >= shot.clip.length) oneShots.RemoveAt(i);
            else oneShots[i] = shot with { time = at };
        }
    }

    private void Advance(double step)
    {
        AudioClip? playing = clip;
        if (playing is null || playing.length <= 0f)
        {
            Stop();
            return;
        }

        position += step;
        if (position < playing.length) return;
        if (loop) position %= playing.length;
        else Stop();
    }
}
