using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Platform.Input;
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

    public static TheoryData<string> BuiltAircraft()
        => new(AircraftCatalog.List(GameContent.CreateLoader()).Select(e => e.Name));

    [Theory]
    [MemberData(nameof(BuiltAircraft))]
    public void Every_built_aircraft_waits_in_its_entry_of_the_list_and_starts_on_the_runway(string name)
    {
        int entry = StagingManager.AirplaneNames.ToList().IndexOf(name);
        Assert.True(entry >= 0, $"'{name}' is not on the staging list");

        Open((K.TryAirplane, entry));
        host.RunFor(2f);

        AircraftController aircraft = Manager.craftControl!;
        Assert.Equal(name, aircraft.name);
        Assert.False(aircraft.crashed);
        Assert.InRange(aircraft.transform.position.Y - RunwayTopAtOrigin(), 0.5f, 2.5f);
        Assert.DoesNotContain(OverlayTexts(), t => t!.Contains("not built yet"));
    }

    [Fact]
    public void A_player_holding_full_throttle_and_pulling_up_at_take_off_speed_leaves_the_runway_before_its_end()
    {
        const float runwayEndZ = 800f;
        Store.SetInt(K.PitchSensitivity, 5);
        Store.SetInt(K.RollSensitivity, 5);
        Open();
        AircraftController aircraft = Manager.craftControl!;
        float runwayTop = RunwayTopAtOrigin();
        float pitchAxis = 0f;
        host.ScriptedInput = (input, _) =>
        {
            input.SetKey(KeyCode.Space, true);
            input.SetAxis(InputBindings.Pitch, pitchAxis);
        };

        float? liftOffZ = null;
        bool climbing = host.RunUntil(() =>
        {
            Vector3 at = aircraft.transform.position;
            float noseUp = MathF.Asin(Math.Clamp(aircraft.transform.forward.Y, -1f, 1f)) * 180f / MathF.PI;
            // Rotate at take-off speed and hold the nose 8 degrees up (a negative axis pulls).
            pitchAxis = aircraft.speedInKnts < aircraft.takingOffSpeedInKnts ? 0f : Math.Clamp((noseUp - 8f) * 0.1f, -1f, 1f);
            if (liftOffZ is null && at.Y - runwayTop > 5f) liftOffZ = at.Z;
            return at.Y - runwayTop > 30f;
        }, (int)(60f / host.FrameTime));

        Assert.True(climbing, "the aircraft did not climb to 30 m within a minute");
        Assert.False(aircraft.crashed);
        Assert.InRange(liftOffZ!.Value, 0f, runwayEndZ);
    }
}
