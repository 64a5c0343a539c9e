using Updraft.Game.Missions;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.Missions;

/// <summary>The player's HUD scale on the HUD of a mission flown in the world scene.</summary>
public sealed class HudScaleTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(75, 0.75f)]
    [InlineData(200, 2f)]
    [InlineData(40, 0.75f)] // a stored value below the bounds is taken at the lower one
    [InlineData(900, 2f)]
    public void The_stored_scale_sizes_the_hud_s_widgets_and_everything_on_it_stays_inside_the_window(int? stored, float scale)
    {
        MissionScene mission = fixture.Open(2, prepare: store =>
        {
            if (stored is int percent) store.SetInt(HudScaleSetting.PreferenceKey, percent);
            else store.DeleteKey(HudScaleSetting.PreferenceKey);
        });
        mission.StartFlying();
        mission.Step();

        Assert.Equal(scale, Readouts(mission).GetComponent<RectTransform>()!.anchorScale, 4);
        UIWorld ui = mission.Host.Engine.UI;
        ui.BuildDrawList();
        UIDrawCommand speed = Assert.Single(ui.drawCommands.ToArray(), c => c.text == mission.Manager.speedText!.text);
        Assert.Equal(22f * scale, speed.fontSize, 1);
        foreach (UIDrawCommand command in ui.drawCommands.ToArray())
        {
            if (command.isText) continue;
            Assert.True(command.center.X - command.size.X / 2f >= -0.5f && command.center.X + command.size.X / 2f <= 1280.5f
                        && command.center.Y - command.size.Y / 2f >= -0.5f && command.center.Y + command.size.Y / 2f <= 720.5f,
                        $"{command.sprite?.name} at {command.center} of {command.size} turned {command.rotation} leaves the window");
        }
    }

    /// <summary>The panel of the speed, altitude and distance at the HUD's top-left corner.</summary>
    private static Transform Readouts(MissionScene mission) => mission.Manager.speedText!.transform.parent!.parent!;

    [Fact]
    public void A_scale_chosen_during_the_flight_shows_at_once()
    {
        MissionScene mission = fixture.Open(2);
        mission.StartFlying();
        HudScaleSetting.percent = 150;
        mission.Step();
        Assert.Equal(1.5f, Readouts(mission).GetComponent<RectTransform>()!.anchorScale, 4);
        Assert.Equal(150, mission.Store.GetInt(HudScaleSetting.PreferenceKey));
        HudScaleSetting.percent = 100;
        mission.Step();
        Assert.Equal(1f, Readouts(mission).GetComponent<RectTransform>()!.anchorScale, 4);
    }
}
