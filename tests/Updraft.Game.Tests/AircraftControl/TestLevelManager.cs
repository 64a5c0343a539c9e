/*
 * Gives the aircraft tests a level manager whose sliders, panels and sound are real components, so
 * that a test can move or fade them and see how the aircraft responds. The constructor builds the
 * objects and then registers the instance with the host's engine, where code asking for an
 * ILevelManager finds it. Create it before the aircraft, whose start sets the sliders.
 */
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>Stands in for the in-level manager: three sliders of a swing of 1, a calibration panel, a HUD panel (shown),
/// a crash sound, and counts of the indicator refreshes. It makes itself the engine's manager.</summary>
internal sealed class TestLevelManager : ILevelManager
{
    public TestLevelManager(HeadlessHost host)
    {
        enginePowerSlider = Slider("power");
        flapsSlider = Slider("flaps");
        yawSlider = Slider("yaw");
        calibrateScreenPanel = new GameObject("calibration").AddComponent<UIPanel>();
        // Hidden from the start, because a visible calibration panel lets input through even when
        // the controller is told not to take it.
        calibrateScreenPanel.alpha = 0f;
        gameHUDPanel = new GameObject("HUD").AddComponent<UIPanel>();
        crashSound = new GameObject("crash sound").AddComponent<AudioSource>();
        crashSound.playOnAwake = false;
        // 4410 samples at 44100 a second make a mono clip of 0.1 s.
        crashSound.clip = AudioClip.Create("crash", 4410, 1, 44100);
        host.Engine.Instances.Set<ILevelManager>(this);
    }

    public InputSlider enginePowerSlider { get; }
    public InputSlider flapsSlider { get; }
    public InputSlider yawSlider { get; }
    public UIPanel calibrateScreenPanel { get; }
    /// <summary>
    /// Can be set to null, for a level without a HUD.
    /// </summary>
    public UIPanel? gameHUDPanel { get; set; }
    public AudioSource crashSound { get; }
    public int brakeRefreshes { get; private set; }
    public int gearRefreshes { get; private set; }

    /// <summary>
    /// The interface's members are nullable; these explicit versions pass on the same objects,
    /// while tests use the non-null properties without checks.
    /// </summary>
    InputSlider? ILevelManager.enginePowerSlider => enginePowerSlider;
    InputSlider? ILevelManager.flapsSlider => flapsSlider;
    InputSlider? ILevelManager.yawSlider => yawSlider;
    UIPanel? ILevelManager.calibrateScreenPanel => calibrateScreenPanel;
    AudioSource? ILevelManager.crashSound => crashSound;
    public Camera? uiCamera { get; set; }

    public void UpdateBrakesUI() => brakeRefreshes++;

    public void UpdateLandingGearUI() => gearRefreshes++;

    private static InputSlider Slider(string name)
    {
        var go = new GameObject(name);
        var handle = new GameObject(name + " handle");
        handle.transform.SetParent(go.transform, false);
        var slider = go.AddComponent<InputSlider>();
        slider.sliderHolder = handle.transform;
        slider.swing = 1f;
        slider.movementSpeed = 100f;
        return slider;
    }
}
