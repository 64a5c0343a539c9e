namespace Updraft.Platform.Rendering;

/// <summary>The playing state of one clip on an <see cref="Animation"/>: time, speed and wrap mode.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip)
    {
        this.clip = clip;
        wrapMode = clip.wrapMode;
        length = clip.length;
    }

    public AnimationClip clip { get; }

    public string name => clip.name;

    /// <summary>Seconds, fixed when the state is made.</summary>
    public float length { get; }

    public WrapMode wrapMode { get; set; }

    /// <summary>Playback rate; negative plays backwards.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Seconds into the clip; under <see cref="WrapMode.ClampForever"/> it runs on past both ends.</summary>
    public float time { get; set; }

    /// <summary>The time as a fraction of the length.</summary>
    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    /// <summary>The state is playing.</summary>
    public bool enabled { get; set; }
}
