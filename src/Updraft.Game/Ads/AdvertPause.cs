using Updraft.Platform.Audio;
using Updraft.Platform.Timing;

namespace Updraft.Game.Ads;

/// <summary>Holds the game still and silent while a full-screen advert is up, and gives back the time scale and the
/// volume it found, however the advert ends.</summary>
internal sealed class AdvertPause
{
    private float timeScale, volume;

    public bool holding { get; private set; }

    public void Hold()
    {
        if (holding) return;
        holding = true;
        timeScale = Time.timeScale;
        volume = AudioListener.volume;
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    public void Release()
    {
        if (!holding) return;
        holding = false;
        Time.timeScale = timeScale;
        AudioListener.volume = volume;
    }
}
