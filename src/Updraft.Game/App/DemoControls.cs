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

    private (int Volume, bool Playing, bool Smoking) shown = (-1, false, false);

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
        // The text is made again only when what it says changes.
        var now = ((int)MathF.Round((sound?.volume ?? 0f) * 100f), sound is { isPlaying: true }, smoke is { isPlaying: true });
        if (now == shown) return;
        shown = now;
        status.text = $"Wind {(now.Item2 ? "playing" : "stopped")} at {now.Item1} %   Smoke {(now.Item3 ? "on" : "off")}";
    }
}
