using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Physics;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>Where the staging scene puts the chosen aircraft, and in which mode.</summary>
public sealed class StagingStartTests : StagingSceneTest
{
    [Fact]
    public void An_empty_store_starts_the_first_aircraft_resting_on_the_runway_in_arcade_with_tuning_off()
    {
        Open();
        host.RunFor(3f);

        AircraftController aircraft = Manager.craftControl!;
        Assert.Same(AircraftController.controller, aircraft);
        Assert.True(aircraft.gameObject.activeInHierarchy);
        Assert.Equal(DifficultyMode.Arcade, aircraft.difficultyMode);
        Assert.Equal(1f, aircraft.landingGearFactor);
        Assert.False(aircraft.crashed);
        // Dropped from 4.5 m onto the runway through the origin and at rest on its wheels, where it was put.
        Vector3 at = aircraft.transform.position;
        float runwayTop = RunwayTopAtOrigin();
        Assert.InRange(at.Y - runwayTop, 0.5f, 2.5f);
        Assert.InRange(new Vector2(at.X, at.Z).Length(), 0f, 0.5f);
        Assert.InRange(aircraft.GetComponent<Rigidbody>()!.velocity.Length(), 0f, 0.2f);

        string?[] texts = OverlayTexts();
        Assert.Contains("Try Water", texts);
        Assert.Contains("Try Semi Simulation", texts);
        Assert.Contains("Canadair CL215", texts);
        Assert.Contains("Tweaking Off", texts);
        Assert.DoesNotContain("Arcade control factors", texts);
        Assert.DoesNotContain(texts, t => t!.Contains("not built yet"));
    }

    [Fact]
    public void The_water_start_puts_the_aircraft_over_the_sea_west_of_the_runway_with_the_gear_up()
    {
        Open((K.WaterLanding, 1));

        AircraftController aircraft = Manager.craftControl!;
        Assert.Equal(0f, aircraft.landingGearFactor);
        Assert.Equal(0f, aircraft.landingGearFactorTarget);
        // One frame after being put there it has fallen no more than a frame's worth.
        Vector3 at = aircraft.transform.position;
        Assert.Equal(-80f, at.X, 0.01f);
        Assert.Equal(0f, at.Z, 0.01f);
        Assert.InRange(at.Y, -0.1f, 0.1f);
        Assert.Contains("Try Runway", OverlayTexts());
    }

    [Theory]
    [InlineData(0, DifficultyMode.Arcade)]
    [InlineData(1, DifficultyMode.SemiSimulation)]
    [InlineData(2, DifficultyMode.TrueSimulation)]
    [InlineData(3, DifficultyMode.Arcade)]
    [InlineData(-1, DifficultyMode.Arcade)]
    public void The_stored_mode_is_applied_and_one_out_of_range_leaves_the_controller_s_own(int stored, DifficultyMode expected)
    {
        Open((K.DifficultyMode, stored));

        Assert.Equal(expected, Manager.craftControl!.difficultyMode);
        bool modeButtonShown = OverlayTexts().Any(t => t is "Try Semi Simulation" or "Try True Simulation" or "Try Arcade");
        Assert.Equal(stored is >= 0 and <= 2, modeButtonShown);
    }
}
