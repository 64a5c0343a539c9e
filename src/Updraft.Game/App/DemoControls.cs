using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.App;

/// <summary>The demo scene's panel: its slider sets the sound's volume, its button starts and stops the smoke,
/// and its label says how things stand.</summary>
public sealed class DemoControls : Behaviour
{
    public UISlider? volumeSlider;
    public AudioSource? sound;
    public ParticleSystem? smoke;
    public UILabel? status;

    public void SmokeButtonClick()
    {
        if (smoke is null) return;
        if (smoke.isPlaying) smoke.Stop();
        else smoke.Play();
    }

    public override void Update()
    {
        if (sound is not null && volumeSlider is not null) sound.volume = volumeSlider.value;
        if (status is null) return;
        int volume = (int)MathF.Round((sound?.volume ?? 0f) * 100f);
        string playing = sound is { isPlaying: true } ? "playing" : "stopped";
        string smoking = smoke is { isPlaying: true } ? "on" : "off";
        string text = $"Wind {playing} at {volume} %   Smoke {smoking}";
        if (status.text != text) status.text = text;
    }
}
