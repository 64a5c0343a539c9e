using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Bench;

/// <summary>A level manager with nothing but a HUD camera and a HUD panel, for the parts that read them.</summary>
internal sealed class StandInLevelManager(Camera? uiCamera = null, UIPanel? gameHUDPanel = null) : ILevelManager
{
    public InputSlider? enginePowerSlider => null;
    public InputSlider? flapsSlider => null;
    public InputSlider? yawSlider => null;
    public UIPanel? calibrateScreenPanel => null;
    public AudioSource? crashSound => null;
    public UIPanel? gameHUDPanel { get; } = gameHUDPanel;
    public Camera? uiCamera { get; } = uiCamera;

    public void UpdateBrakesUI()
    {
    }

    public void UpdateLandingGearUI()
    {
    }
}
