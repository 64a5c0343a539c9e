using Updraft.Game.App;
using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using HostEngine = Updraft.Platform.Hosting.Engine;

namespace Updraft.Game.AircraftControl;

/// <summary>
/// What the aircraft and its cameras read and drive of the in-level manager: the HUD's throttle, flaps and yaw
/// sliders, the calibration screen, the crash sound, the brake and gear indicators, the HUD's panel and its camera. The
/// manager puts itself in the engine's <see cref="HostEngine.Instances"/> as this type; scenes without one (the
/// staging scene) fly without it.
/// </summary>
public interface ILevelManager
{
    InputSlider? enginePowerSlider { get; }

    InputSlider? flapsSlider { get; }

    InputSlider? yawSlider { get; }

    /// <summary>While it is more than 0.95 opaque the pilot's tilt is taken even when input is not.</summary>
    UIPanel? calibrateScreenPanel { get; }

    AudioSource? crashSound { get; }

    /// <summary>The HUD's panel: the stall horn sounds only while it is more than 0.9 opaque (no menu or fade over it).</summary>
    UIPanel? gameHUDPanel { get; }

    /// <summary>The camera the HUD is drawn and touched through; the cockpit view is looked around only with one.</summary>
    Camera? uiCamera { get; }

    void UpdateBrakesUI();

    void UpdateLandingGearUI();

    /// <summary>The HUD shows the gear's lever: while a level hides it (the gear that will not come down) the gear key
    /// does nothing either.</summary>
    bool landingGearControlShown => true;

    /// <summary>The current engine's manager, if its scene has one.</summary>
    static ILevelManager? current => HostEngine.Current.Instances.Get<ILevelManager>();
}
