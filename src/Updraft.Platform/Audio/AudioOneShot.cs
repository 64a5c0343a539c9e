namespace Updraft.Platform.Audio;

/// <summary>A clip played once on top of a source's main clip: its volume scale and position in seconds.</summary>
public readonly record struct AudioOneShot(AudioClip clip, float volumeScale, float time);
