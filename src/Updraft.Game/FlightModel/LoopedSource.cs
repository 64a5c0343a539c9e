using Updraft.Platform.Audio;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>The looped, silent-at-first sources that the aircraft's sounds play through.</summary>
internal static class LoopedSource
{
    /// <summary>A new source on <paramref name="owner"/> looping <paramref name="clip"/> at volume 0, without Doppler, already playing.</summary>
    public static AudioSource Start(GameObject owner, AudioClip clip)
    {
        var source = owner.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = true;
        source.volume = 0f;
        source.dopplerLevel = 0f;
        source.Play();
        return source;
    }
}
