using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>The overlay's choices and tuning fields, used with the mouse and keyboard.</summary>
public sealed class StagingOverlayTests : StagingSceneTest
{
    public static TheoryData<string, int, string, Vector2, int> ReloadingButtons => new()
    {
        { K.WaterLanding, 0, "Try Water", WaterButton, 1 },
        { K.WaterLanding, 1, "Try Runway", WaterButton, 0 },
        { K.DifficultyMode, 0, "Try Semi Simulation", ModeButton, 1 },
        { K.DifficultyMode, 1, "Try True Simulation", ModeButton, 2 },
        { K.DifficultyMode, 2, "Try Arcade", ModeButton, 0 },
        { K.TryAirplane, 0, "Canadair CL215", AirplaneButton, 1 },
        { K.TryAirplane, 11, "Cesna 182", AirplaneButton, 0 },
    };

    [Theory]
    [MemberData(nameof(ReloadingButtons))]
    public void A_choice_shows_what_it_will_do_then_stores_saves_and_reloads_the_scene(string key, int stored, string label, Vector2 button, int storedAfter)
    {
        Open((key, stored));
        StagingManager before = Manager;
        int saves = Store.SaveCount;
        Assert.Contains(label, OverlayTexts());

        Click(button);

        Assert.Equal(storedAfter, Store.GetInt(key));
        Assert.True(Store.SaveCount > saves);
        Assert.NotSame(before, Manager);
    }

    [Fact]
    public void After_the_last_entry_the_aircraft_button_leads_back_to_the_first_which_then_flies()
    {
        Open((K.TryAirplane, 11));
        Click(AirplaneButton);
        host.Step();

        Assert.NotNull(Manager.craftControl);
        Assert.Same(AircraftController.controller, Manager.craftControl);
        Assert.DoesNotContain(OverlayTexts(), t => t!.Contains("not built yet"));
    }

    [Fact]
    public void Tuning_switches_without_a_reload_and_its_fields_show_the_controller_s_values_from_the_next_frame()
    {
        Open();
        StagingManager before = Manager;
        AircraftController aircraft = Manager.craftControl!;
        int saves = Store.SaveCount;

        Click(TuningButton);
        Assert.Equal(1, Store.GetInt(K.Tweaking));
        Assert.True(Store.SaveCount > saves);
        Assert.DoesNotContain("Arcade control factors", OverlayTexts());

        host.Step();
        Assert.Same(before, Manager);
        Assert.Same(aircraft, Manager.craftControl);
        string?[] texts = OverlayTexts();
        Assert.Contains("Tweaking On", texts);
        foreach (string label in new[]
                 {
                     "Arcade control factors", "Arcade Max angels", "Arcade Max angular velocity", "Semi Sim Mode Multiplier",
                     "Semi Sim Yaw Control Factor", "Semi Sim Max angular velocity", "Tilt sensitivity", "Pitch Sensitivity",
                 })
            Assert.Contains(label, texts);
        Assert.Contains(aircraft.semiSimModeMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);

        Click(TuningButton);
        host.Step();
        Assert.Equal(0, Store.GetInt(K.Tweaking));
        Assert.Same(before, Manager);
        Assert.DoesNotContain("Arcade control factors", OverlayTexts());
    }

    [Theory]
    [InlineData("\b\b\b2.25", 2.25f, "2.25")]
    [InlineData("\b\b\babc", 1.1f, "abc")]
    [InlineData("x", 1.1f, "1.1x")]
    [InlineData("\b\b\b", 1.1f, "")]
    [InlineData("\b\b\b-0.5e1", -5f, "-0.5e1")]
    public void A_tuning_field_takes_what_reads_as_a_number_and_keeps_the_value_otherwise(string typed, float value, string shown)
    {
        Open((K.Tweaking, 1));
        AircraftController aircraft = Manager.craftControl!;
        // The Cesna 182's own multiplier, three characters long.
        Assert.Equal(1.1f, aircraft.semiSimModeMultiplier);

        Click(SemiSimMultiplierField);
        Type(typed);
        host.Step();

        Assert.Equal(value, aircraft.semiSimModeMultiplier);
        if (shown.Length > 0) Assert.Contains(shown, OverlayTexts());
    }

    [Fact]
    public void A_tuning_field_follows_a_value_changed_elsewhere()
    {
        Open((K.Tweaking, 1));
        AircraftController aircraft = Manager.craftControl!;

        aircraft.tiltPitchSensitivity = 0.125f;
        host.Step();

        Assert.Contains("0.125", OverlayTexts());
    }
}
