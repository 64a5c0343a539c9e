using System.Runtime.InteropServices;
using Raylib_cs;
using Updraft.Platform.Audio;

namespace Updraft.Desktop;

/// <summary>
/// Plays the engine's mixer through a raylib audio stream: after each frame, on the main thread, the mixer
/// renders as many frames as the stream has room for. Without a sound device it says so once and the game
/// runs silent. Needs no window.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>Frames per half of the stream's double buffer: about 46 ms, so a frame of up to that long never starves it.</summary>
    public const int HalfBufferFrames = 2048;

    private const int Channels = 2;

    private readonly AudioMixer mixer;
    private readonly short[] samples = new short[HalfBufferFrames * Channels];
    private readonly AudioStream stream;

    public DesktopAudio(AudioMixer mixer)
    {
        this.mixer = mixer;
        // raylib and the sound system report a missing device in many lines; one of our own says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietSoundSystem.Begin()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        playing = Raylib.IsAudioDeviceReady();
        if (!playing)
        {
            Console.WriteLine("No sound device: the game runs silent.");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(HalfBufferFrames);
        stream = Raylib.LoadAudioStream((uint)mixer.sampleRate, 16, Channels);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool playing { get; }

    /// <summary>Fills the halves of the stream's buffer that have played.</summary>
    public void Update()
    {
        if (!playing) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Render(samples, Channels);
            fixed (short* data = samples) Raylib.UpdateAudioStream(stream, data, HalfBufferFrames);
        }
    }

    public void Dispose()
    {
        if (!playing) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>Keeps the Linux sound library's error lines off the console while a device is looked for.</summary>
    private readonly struct QuietSoundSystem : IDisposable
    {
        private readonly bool quieted;

        private QuietSoundSystem(bool quieted) => this.quieted = quieted;

        public static QuietSoundSystem Begin()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint library)
                || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return default;
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
            return new QuietSoundSystem(true);
        }

        public void Dispose()
        {
            if (!quieted || !NativeLibrary.TryLoad("libasound.so.2", out nint library) || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return;
            // No handler: the library's own again.
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(null);
        }

        [UnmanagedCallersOnly]
        private static void Ignore(nint file, int line, nint function, int error, nint format)
        {
        }
    }
}
