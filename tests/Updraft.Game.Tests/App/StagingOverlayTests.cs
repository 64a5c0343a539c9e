/*
 * Drives the staging scene's overlay with scripted clicks and typed characters, then checks the
 * texts it draws, the preferences it stores and the tuning values it gives the aircraft's
 * controller. A test opens the scene with its starting preferences already stored, acts through
 * Click and Type, which run the frames they need, and reads the result with OverlayTexts, which
 * rebuilds the draw list first. Choices that reload the scene replace the StagingManager, while
 * the tuning switch and its fields keep the same manager and aircraft. The field tests share a
 * table of positions and ranges that has to match the overlay's layout and limits.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Platform.Input;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>The overlay's choices and tuning fields, used with the mouse and keyboard.</summary>
public sealed class StagingOverlayTests : StagingSceneTest
{
    /// <summary>
    /// Each row holds the key, the value stored at the start, the label expected, the button, and
    /// the value stored after one click. The label names what a click leads to, not what is in
    /// force: with mode 1 stored the button reads "Try True Simulation" and stores 2. The rows for
    /// mode 2 and aircraft 11 cover the wrap from the last value back to 0.
    /// </summary>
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
        // Counted after Open, so that only a save made by the click can raise it.
        int saves = Store.SaveCount;
        Assert.Contains(label, OverlayTexts());

        Click(button);

        Assert.Equal(storedAfter, Store.GetInt(key));
        Assert.True(Store.SaveCount > saves);
        // Manager looks the object up by name on each use, so a different instance means that the
        // scene was rebuilt, and within the two frames that Click runs.
        Assert.NotSame(before, Manager);
    }

    [Fact]
    public void After_the_last_entry_the_aircraft_button_leads_back_to_the_first_which_then_flies()
    {
        // Entry 11 is the last of the list, so the click stores 0 and reloads.
        Open((K.TryAirplane, 11));
        Click(AirplaneButton);
        host.Step();

        Assert.NotNull(Manager.craftControl);
        // The static controller has to follow the reload: left on the aircraft of the scene
        // before, it would differ from the new manager's.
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
        // The click's release frame stores the setting, but the fields are not drawn until the
        // frame after it; the Step below makes them appear.
        Assert.DoesNotContain("Arcade control factors", OverlayTexts());

        host.Step();
        // The same manager and the same aircraft show that no reload took place, so a flight goes
        // on while tuning is switched.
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
        // The invariant culture gives a decimal point on every machine, as the field does; the
        // machine's own culture could give a comma.
        Assert.Contains(aircraft.semiSimModeMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);

        Click(TuningButton);
        host.Step();
        Assert.Equal(0, Store.GetInt(K.Tweaking));
        Assert.Same(before, Manager);
        Assert.DoesNotContain("Arcade control factors", OverlayTexts());
    }

    /// <summary>
    /// Three backspaces empty the field's "1.1". Text that does not read as a number ("abc", "1.1x"
    /// or nothing) stays in the field while the controller keeps 1.1. A number outside 0 to 3 is
    /// replaced by the nearer end in both places: -0.5e1 is -5 and becomes 0, and 7 becomes 3.
    /// </summary>
    [Theory]
    [InlineData("\b\b\b2.25", 2.25f, "2.25")]
    [InlineData("\b\b\babc", 1.1f, "abc")]
    [InlineData("x", 1.1f, "1.1x")]
    [InlineData("\b\b\b", 1.1f, "")]
    [InlineData("\b\b\b-0.5e1", 0f, "0")]
    [InlineData("\b\b\b7", 3f, "3")]
    public void A_tuning_field_takes_what_reads_as_a_number_within_its_range_and_keeps_the_value_otherwise(string typed, float value, string shown)
    {
        Open((K.Tweaking, 1));
        AircraftController aircraft = Manager.craftControl!;
        // The Cesna 182's own multiplier, three characters long.
        Assert.Equal(1.1f, aircraft.semiSimModeMultiplier);

        // The click gives the field the keyboard with the caret behind its text, which is why a
        // typed "x" makes "1.1x" and backspaces remove from the end.
        Click(SemiSimMultiplierField);
        Type(typed);
        host.Step();

        Assert.Equal(value, aircraft.semiSimModeMultiplier);
        // Contains compares whole texts here, so "3" is not satisfied by a "3" inside a longer
        // text. The emptied field has no text to look for.
        if (shown.Length > 0) Assert.Contains(shown, OverlayTexts());
    }

    [Fact]
    public void A_tuning_field_follows_a_value_changed_elsewhere()
    {
        Open((K.Tweaking, 1));
        AircraftController aircraft = Manager.craftControl!;

        // The field is not clicked first, so nothing typed competes with the new value. 0.125 is
        // exact in binary and prints without rounding digits.
        aircraft.tiltPitchSensitivity = 0.125f;
        host.Step();

        Assert.Contains("0.125", OverlayTexts());
    }

    /// <summary>
    /// Twelve backspaces empty a field whatever short number it shows. Surplus ones do nothing, so
    /// the same prefix works on a field that holds just "1".
    /// </summary>
    private const string Cleared = "\b\b\b\b\b\b\b\b\b\b\b\b";

    /// <summary>Every tuning field: what it edits, where it is, and the range it takes.</summary>
    private static readonly (string Field, Func<AircraftController, float> Tuned, Vector2 At, float Min, float Max)[] TuningFields =
    [
        ("arcade control factor X", c => c.arcadeControlFactors.X, new Vector2(50f, 80f), 0f, 1f),
        ("arcade control factor Y", c => c.arcadeControlFactors.Y, new Vector2(125f, 80f), 0f, 1f),
        ("arcade control factor Z", c => c.arcadeControlFactors.Z, new Vector2(200f, 80f), 0f, 1f),
        ("arcade max angle X", c => c.arcadeMaxAngles.X, new Vector2(50f, 120f), 0f, 90f),
        ("arcade max angle Z", c => c.arcadeMaxAngles.Z, new Vector2(200f, 120f), 0f, 90f),
        ("arcade max angular velocity X", c => c.arcadeMaxAngularVelocity.X, new Vector2(50f, 160f), 0f, 10f),
        ("arcade max angular velocity Y", c => c.arcadeMaxAngularVelocity.Y, new Vector2(125f, 160f), 0f, 10f),
        ("arcade max angular velocity Z", c => c.arcadeMaxAngularVelocity.Z, new Vector2(200f, 160f), 0f, 10f),
        ("semi-simulation mode multiplier", c => c.semiSimModeMultiplier, new Vector2(40f, 210f), 0f, 3f),
        ("semi-simulation yaw control factor", c => c.semiSimYawControlFactor, new Vector2(40f, 260f), 0f, 1f),
        ("semi-simulation max yaw angular velocity", c => c.semiSimMaxYawAngVelocity, new Vector2(40f, 310f), 0f, 10f),
        ("tilt roll sensitivity", c => c.tiltRollSensitivity, new Vector2(40f, 360f), 0f, 10f),
        ("tilt pitch sensitivity", c => c.tiltPitchSensitivity, new Vector2(40f, 410f), 0f, 10f),
    ];

    [Fact]
    public void A_number_beyond_a_field_s_range_is_taken_as_its_nearer_end_and_the_field_shows_it()
    {
        Open((K.Tweaking, 1));
        AircraftController aircraft = Manager.craftControl!;
        static string Shown(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // One aircraft serves the whole table, so each field keeps its last value while the next
        // is tested. The messages carry the field's name because a bare comparison would not tell
        // which row failed.
        foreach ((string field, Func<AircraftController, float> tuned, Vector2 at, float min, float max) in TuningFields)
        {
            Click(at);
            // 1e30 still fits a float, so it is read as a number and brought down to the maximum,
            // not refused as unreadable. The single click above keeps the focus for all the typing
            // in this round.
            Type(Cleared + "1e30");
            host.Step();
            Assert.True(max == tuned(aircraft), $"{field}: {tuned(aircraft)} after 1e30");
            Assert.Contains(Shown(max), OverlayTexts());
            Assert.DoesNotContain("1e30", OverlayTexts());

            // -1e38 is also within a float's range, and it ends at the minimum, 0 for each row.
            Type(Cleared + "-1e38");
            host.Step();
            Assert.True(min == tuned(aircraft), $"{field}: {tuned(aircraft)} after -1e38");
            Assert.DoesNotContain("-1e38", OverlayTexts());

            // Not a number at all leaves the value in force and shows it.
            Type(Cleared + "0.5");
            // .NET parses "NaN" as a float, and a NaN passes through Math.Clamp, so a range check
            // alone would let it reach the controller. The 0.5 typed before gives a known value to
            // keep; every maximum in the table is at least 1, so 0.5 is what must remain.
            Type(Cleared + "NaN");
            host.Step();
            Assert.True(MathF.Min(0.5f, max) == tuned(aircraft), $"{field}: {tuned(aircraft)} after NaN");
            Assert.DoesNotContain("NaN", OverlayTexts());
        }
    }

    [Fact]
    public void Flying_on_a_huge_control_factor_and_a_hugely_negative_turn_rate_typed_in_stays_finite()
    {
        Open((K.Tweaking, 1));
        AircraftController aircraft = Manager.craftControl!;
        // The two positions are those of arcade control factor X and arcade max angular velocity X
        // in TuningFields.
        Click(new Vector2(50f, 80f));
        Type(Cleared + "1e30");
        Click(new Vector2(50f, 160f));
        Type(Cleared + "-1e38");
        // This replaces the base class's script, which plays clicks and typing and makes the axes
        // from the devices. All typing therefore has to be done before it, and Click, Tap and Type
        // have no effect after it.
        host.ScriptedInput = (input, frame) =>
        {
            input.SetButton(InputBindings.ThrottleUp, true);
            // At 0.02 s a frame the pitch changes every 2 s and the roll every 1.5 s, so the
            // flight goes through all four pairs of stick positions, repeating every 12 s.
            input.SetAxis(InputBindings.Pitch, frame % 200 < 100 ? -1f : 0.5f);
            input.SetAxis(InputBindings.Roll, frame % 150 < 75 ? 1f : -1f);
        };

        host.RunFor(40f);

        var body = aircraft.GetComponent<Updraft.Platform.Physics.Rigidbody>()!;
        Vector3 p = body.position, v = body.velocity, w = body.angularVelocity;
        // One sum is enough: a NaN or an infinity in any term makes the whole sum NaN or infinite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + w.X + w.Y + w.Z), $"at {p}, moving {v}, turning {w}");
        // The values in force after the flight are the ends of the ranges: 1e30 became 1 and -1e38
        // became 0.
        Assert.Equal((1f, 0f), (aircraft.arcadeControlFactors.X, aircraft.arcadeMaxAngularVelocity.X));
    }
}
