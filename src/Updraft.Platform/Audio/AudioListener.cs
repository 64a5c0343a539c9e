using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Audio;

/// <summary>The ears of the scene. Its class-wide <see cref="volume"/> is the master volume of the current engine.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The master volume, 0 or more; 1 leaves every source as it is.</summary>
    public static float volume
    {
        get => Engine.Current.Audio.volume;
        set => Engine.Current.Audio.volume = value;
    }
}
