using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>The panel's brake, gear and restart buttons, and entries with no aircraft behind them (the camera: <see cref="StagingCameraTests"/>).</summary>
public sealed class StagingPanelTests : StagingSceneTest
{
    [Theory]
    [InlineData(1, "Canadair CL215: not built yet", "Boeing 777")]
    [InlineData(7, "Dehaviland Beaver: not built yet", "A10 Thunderbolt II")]
    public void An_entry_with_no_aircraft_says_so_and_its_buttons_still_work(int entry, string line, string next)
    {
        Open((K.TryAirplane, entry));
        Click(CameraButton);
        Click(BrakesButton);
        Click(GearButton);
        host.RunFor(1f);

        Assert.Null(Manager.craftControl);
        Assert.Null(AircraftController.controller);
        string?[] texts = OverlayTexts();
        Assert.Contains(line, texts);
        Assert.Contains(next, texts);

        StagingManager before = Manager;
        Click(RestartButton);
        Assert.NotSame(before, Manager);
    }

    [Fact]
    public void The_panel_toggles_the_brakes_refuses_the_gear_on_the_ground_and_restart_puts_the_aircraft_back()
    {
        Open();
        host.RunFor(2f);
        AircraftController aircraft = Manager.craftControl!;

        Click(BrakesButton);
        Assert.True(aircraft.brakeInput);
        Click(GearButton);
        Assert.Equal(1f, aircraft.landingGearFactorTarget);

        aircraft.transform.position = new Vector3(3000f, 400f, 2000f);
        host.Step();
        Click(RestartButton);
        host.Step();

        AircraftController restarted = Manager.craftControl!;
        Assert.NotSame(aircraft, restarted);
        Assert.InRange(Vector3.Distance(restarted.transform.position, StagingManager.RunwayStart), 0f, 0.1f);
    }
}
