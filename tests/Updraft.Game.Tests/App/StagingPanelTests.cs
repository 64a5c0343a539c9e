/*
 * Presses the staging panel's brake, gear, restart and missile buttons and checks their effect on
 * the aircraft, and also that the list of names matches the aircraft in the scene. The tests let
 * the aircraft settle before they act. A restart replaces the manager and its aircraft, so both
 * must be fetched again after it.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Platform.Scenes;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>The panel's brake, gear and restart buttons, and every entry with its aircraft (the camera: <see cref="StagingCameraTests"/>).</summary>
public sealed class StagingPanelTests : StagingSceneTest
{
    [Fact]
    public void Every_entry_of_the_list_has_its_aircraft_and_says_nothing_is_missing()
    {
        Open((K.TryAirplane, 9));
        host.RunFor(1f);

        Assert.Equal(StagingManager.AirplaneNames.Count, Manager.Airplanes.Length);
        // The stored number picks an entry by its index, so names and aircraft must agree in order
        // as well as in count. An empty slot gives a null name and fails here.
        for (int i = 0; i < Manager.Airplanes.Length; i++)
            Assert.Equal(StagingManager.AirplaneNames[i], Manager.Airplanes[i]?.name);
        Assert.DoesNotContain(OverlayTexts(), t => t!.Contains("not built yet"));
        Assert.Equal("Sukhoi SU 37", Manager.craftControl!.name);
    }

    [Fact]
    public void The_panel_toggles_the_brakes_refuses_the_gear_on_the_ground_and_restart_puts_the_aircraft_back()
    {
        Open();
        // Two seconds let the aircraft drop onto its wheels; the gear is refused only on the
        // ground.
        host.RunFor(2f);
        AircraftController aircraft = Manager.craftControl!;

        Click(BrakesButton);
        Assert.True(aircraft.brakeInput);
        Click(GearButton);
        // The target stays at 1, gear down, although the button was pressed.
        Assert.Equal(1f, aircraft.landingGearFactorTarget);

        // Moved far away, so that being at RunwayStart afterwards can only come from the restart.
        aircraft.transform.position = new Vector3(3000f, 400f, 2000f);
        host.Step();
        Click(RestartButton);
        host.Step();

        AircraftController restarted = Manager.craftControl!;
        Assert.NotSame(aircraft, restarted);
        Assert.InRange(Vector3.Distance(restarted.transform.position, StagingManager.RunwayStart), 0f, 0.1f);
    }

    [Fact]
    public void The_missile_button_launches_a_missile_a_kilometre_ahead_at_the_aircraft_which_it_wrecks()
    {
        Open();
        host.RunFor(2f);
        AircraftController aircraft = Manager.craftControl!;
        // In flight, 300 m over the runway.
        aircraft.thisRigidbody!.position = new Vector3(0f, 300f, 0f);
        aircraft.thisRigidbody.velocity = new Vector3(0f, 0f, 50f);

        Click(MissileButton);
        MissileControl missile = Assert.Single(Missiles());
        Assert.True(missile.missileLaunched);
        Assert.Same(aircraft.transform, missile.targetTransform);
        // The launch distance is 1000 m; the margin allows for the movement of both, the aircraft
        // covering 1 m a frame at 50 m/s.
        Assert.InRange(Vector3.Distance(missile.transform.position, aircraft.transform.position), 990f, 1020f);
        // 500 frames are 10 s at the host's 0.02 s a frame.
        Assert.True(host.RunUntil(() => missile.missileCrashed, 500));
        Assert.True(aircraft.crashed);
        Assert.Contains("Cesna 182 crashed", OverlayTexts());

        // A wreck is not shot at again.
        Click(MissileButton);
        Assert.Single(Missiles());
    }

    /// <summary>
    /// Only active root objects count, so a missile that is switched off is left out, while one
    /// that has crashed counts as long as it stays active.
    /// </summary>
    private static MissileControl[] Missiles() => [.. SceneManager.GetActiveScene().GetRootGameObjects()
        .Select(root => root.GetComponent<MissileControl>()).OfType<MissileControl>().Where(m => m.gameObject.activeSelf)];
}
