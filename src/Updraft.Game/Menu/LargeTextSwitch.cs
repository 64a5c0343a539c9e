using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;

namespace Updraft.Game.Menu;

/// <summary>The settings screen's large text switch: its <see cref="track"/> shows <see cref="UIWorld.largeText"/> whenever
/// the switch is shown; a click turns it over and stores it with a save, and the menus' texts follow at once.</summary>
public sealed class LargeTextSwitch : Behaviour
{
    /// <summary>The switch's track, 0 off and 1 on.</summary>
    public UISlider? track;

    public override void OnEnable() => Show();

    public void OnClick()
    {
        UIWorld ui = Engine.Current.UI;
        ui.largeText = !ui.largeText;
        PlayerPrefs.Save();
        Show();
    }

    private void Show()
    {
        if (track is not null) track.value = Engine.Current.UI.largeText ? 1f : 0f;
    }
}
