/*
 * Checks that control bindings survive in a JSON file through ControlsFile and the engine's
 * InputManager, and how a damaged or partly wrong file is treated. A file is opened by assigning
 * ControlsFile.Open to the manager's controls, changed through its bindings, and written by
 * KeepBindings; a second host opening the same folder plays the restart. Entries are spread over
 * profiles for the keyboard, a named pad, any gamepad and the device's tilt. The Frame and Opened
 * helpers run one frame of input and start a host on a given document.
 */
using System.Text.Json.Nodes;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;

namespace Updraft.Platform.Tests.Input;

public sealed class ControlsFileTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test case, so that the counts of files below are not disturbed
    /// by other tests.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("updraft-controls-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, ControlsFile.FileName);

    /// <summary>Runs one frame with <paramref name="key"/> alone held on the keyboard, pad 0 named <paramref name="pad"/>
    /// with its left stick at <paramref name="stickY"/> and <paramref name="button"/> held, through the engine's input
    /// manager, as the desktop writes them.</summary>
    private static (bool Brake, float Pitch) Frame(HeadlessHost host, KeyCode key, float stickY = 0f, string pad = "", GamepadButton? button = null)
    {
        (bool, float) seen = default;
        // The callback does the work inside the frame, and the single Step below runs it once, so
        // the result is set by the time the helper returns.
        host.ScriptedInput = (input, _) =>
        {
            // Writes every key, not just the held one, because a key pressed by an earlier call
            // would otherwise stay down. The buttons below are treated alike, and a null button
            // releases them all.
            foreach (KeyCode each in Enum.GetValues<KeyCode>()) input.SetKey(each, each == key);
            input.SetGamepadConnected(0, true);
            input.SetGamepadName(0, pad);
            input.SetGamepadAxis(0, GamepadAxis.LeftStickY, stickY);
            foreach (GamepadButton each in Enum.GetValues<GamepadButton>()) input.SetGamepadButton(0, each, each == button);
            // Order matters: devices and pad name first, then Update, which selects the profile
            // and works out the actions from them, and only then the reading of brake and pitch.
            host.Engine.InputManager.Update(input, host.FrameTime);
            seen = (input.GetButton(InputBindings.Brake), input.GetAxis(InputBindings.Pitch));
        };
        host.Step(1);
        return seen;
    }

    /// <summary>
    /// Writes the document before opening it. The host exists by then, so warnings from loading
    /// land in its log; the caller owns the host and disposes it.
    /// </summary>
    private HeadlessHost Opened(string document)
    {
        File.WriteAllText(FilePath, document);
        var host = new HeadlessHost();
        host.Engine.InputManager.controls = ControlsFile.Open(folder);
        return host;
    }

    [Fact]
    public void The_tilt_s_shapes_survive_a_restart_in_their_own_profile_whatever_pad_is_plugged_in()
    {
        // The inner block disposes the first host before the second is made, so the shapes can
        // reach it only through the file.
        using (var first = new HeadlessHost())
        {
            first.Engine.InputManager.controls = ControlsFile.Open(folder);
            InputBindings bindings = first.Engine.InputManager.bindings;
            Assert.Equal(InputBindings.TiltFlight, bindings.ShapeOf(InputBindings.TiltRoll));
            bindings.FindAxis(InputBindings.TiltRoll)!.shape = new AxisShape { deadZone = 0.1f, exponent = 2f, invert = true };
            bindings.FindAxis(InputBindings.TiltPitch)!.shape = new AxisShape { deadZone = 0.25f, exponent = 1.5f };
            // Edits to the bindings live in memory until this call writes them out.
            first.Engine.InputManager.KeepBindings();
        }

        JsonNode profiles = JsonNode.Parse(File.ReadAllText(FilePath))!["profiles"]!;
        JsonNode tilt = profiles[ControlsFile.TiltProfile]!;
        // Compared to five places because 0.1f widened to double is not exactly 0.1, whereas 2 and
        // 0.25 are exact in both types.
        Assert.Equal(0.1, (double)tilt["TiltRoll"]!["deadZone"]!, 5);
        Assert.Equal(2.0, (double)tilt["TiltRoll"]!["curve"]!);
        Assert.True((bool)tilt["TiltRoll"]!["invert"]!);
        Assert.Equal(0.25, (double)tilt["TiltPitch"]!["deadZone"]!);
        // The tilt belongs to the device and not to a pad or keyboard, so its shape must not be
        // repeated in their profiles.
        Assert.Null(profiles[ControlsFile.AnyPadProfile]!["TiltRoll"]);
        Assert.Null(profiles[ControlsFile.KeyboardProfile]!["TiltRoll"]);

        using var second = new HeadlessHost();
        second.Engine.InputManager.controls = ControlsFile.Open(folder);
        // Runs a frame with a pad that has no profile of its own, so that the choice of pad
        // profile has been made before the tilt's shapes are examined.
        Frame(second, KeyCode.None, pad: "Flight Stick X");
        InputBindings loaded = second.Engine.InputManager.bindings;
        Assert.Equal(new AxisShape { deadZone = 0.1f, exponent = 2f, invert = true }, loaded.ShapeOf(InputBindings.TiltRoll));
        Assert.Equal(new AxisShape { deadZone = 0.25f, exponent = 1.5f }, loaded.ShapeOf(InputBindings.TiltPitch));
        Assert.Empty(second.Log.Warnings);

        // The tilt takes no key or axis, and the defaults put it back to straight.
        Assert.False(loaded.Assign(InputBindings.TiltRoll, 1, CapturedInput.Key(KeyCode.K)));
        loaded.ResetAll();
        Assert.Equal(InputBindings.TiltFlight, loaded.ShapeOf(InputBindings.TiltRoll));
    }

    [Fact]
    public void A_tilt_axis_in_a_pad_s_profile_and_other_actions_in_the_tilt_s_are_skipped_with_a_warning_naming_them()
    {
        using HeadlessHost host = Opened("""
            { "profiles": {
                "Any gamepad": { "TiltRoll": { "deadZone": 0.5 }, "Pitch": { "deadZone": 0.3 } },
                "Device tilt": { "Brake": { "deadZone": 0.5 }, "Pitch": { "deadZone": 0.4 }, "TiltPitch": { "curve": 3 } } } }
            """);

        InputBindings bindings = host.Engine.InputManager.bindings;
        Assert.Equal(InputBindings.TiltFlight, bindings.ShapeOf(InputBindings.TiltRoll));
        // Both profiles give Pitch a dead zone; the pad's 0.3 applies and the 0.4 under the tilt
        // is skipped.
        Assert.Equal(0.3f, bindings.ShapeOf(InputBindings.Pitch).deadZone, 5);
        Assert.Equal(3f, bindings.ShapeOf(InputBindings.TiltPitch).exponent);
        // One warning for each misplaced entry: TiltRoll under the pad, Brake and Pitch under the
        // tilt. The valid entries beside them still load.
        Assert.Equal(3, host.Log.Warnings.Count());
        Assert.Contains(host.Log.Warnings, w => w.Contains("\"TiltRoll\"", StringComparison.Ordinal) && w.Contains("device's tilt", StringComparison.Ordinal));
        Assert.Contains(host.Log.Warnings, w => w.Contains("\"Brake\"", StringComparison.Ordinal) && w.Contains("no tilt axis", StringComparison.Ordinal));
        Assert.Contains(host.Log.Warnings, w => w.Contains("\"Pitch\"", StringComparison.Ordinal) && w.Contains("no tilt axis", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rebinding_and_an_axis_shape_survive_a_restart_through_the_controls_file()
    {
        using (var first = new HeadlessHost())
        {
            first.Engine.InputManager.controls = ControlsFile.Open(folder);
            InputBindings bindings = first.Engine.InputManager.bindings;
            bindings.FindButton(InputBindings.Brake)!.keys = [KeyCode.K];
            bindings.FindAxis(InputBindings.Pitch)!.shape = new AxisShape { deadZone = 0.5f, exponent = 1f, invert = true };
            first.Engine.InputManager.KeepBindings();
        }

        // A readable document, keys under the keyboard's profile, the stick's shape under the pad's.
        var document = JsonNode.Parse(File.ReadAllText(FilePath))!;
        // Keys are stored by name, which keeps the file readable and independent of the enum's
        // numbers.
        Assert.Equal("K", (string?)document["profiles"]![ControlsFile.KeyboardProfile]!["Brake"]!["keys"]![0]);
        Assert.Equal(0.5, (double)document["profiles"]![ControlsFile.AnyPadProfile]!["Pitch"]!["deadZone"]!);
        // Saving leaves just the controls file behind, with no temporary or backup file.
        Assert.Single(Directory.GetFiles(folder));

        using var second = new HeadlessHost();
        second.Engine.InputManager.controls = ControlsFile.Open(folder);
        Assert.True(Frame(second, KeyCode.K).Brake);
        // The stored list replaces the default one, so B no longer brakes.
        Assert.False(Frame(second, KeyCode.B).Brake);

        // Half way through the live travel past the stored dead zone, turned round.
        Assert.Equal(-0.5f, Frame(second, KeyCode.None, stickY: 0.75f).Pitch, 4);
        // 0.45 lies inside the stored dead zone of 0.5 and reads exactly zero, while 0.75 above
        // gave (0.75 - 0.5) / 0.5 = 0.5 before inversion.
        Assert.Equal(0f, Frame(second, KeyCode.None, stickY: 0.45f).Pitch);
        Assert.Empty(second.Log.Warnings);
    }

    /// <summary>
    /// Three ways for the whole document to be unusable: JSON cut off midway, a root that is not an
    /// object, and profiles of the wrong type. A single bad entry is handled more gently, as the
    /// next test shows.
    /// </summary>
    [Theory]
    [InlineData("{ \"profiles\": { \"Keyboard and mouse\": { \"Brake\": { \"keys\": [\"K\"] ")]
    [InlineData("[ \"Brake\", \"K\" ]")]
    [InlineData("{ \"profiles\": [] }")]
    public void A_corrupt_document_is_set_aside_and_the_defaults_load_with_one_log_line(string document)
    {
        using HeadlessHost host = Opened(document);

        Assert.Equal([KeyCode.B], host.Engine.InputManager.bindings.FindButton(InputBindings.Brake)!.keys);
        Assert.True(Frame(host, KeyCode.B).Brake);
        // The ending after "corrupt-" varies, hence the pattern; the player's text is kept in full
        // under the new name.
        string aside = Assert.Single(Directory.GetFiles(folder, ControlsFile.FileName + ".corrupt-*"));
        Assert.Equal(document, File.ReadAllText(aside));
        // The file is moved rather than copied, so the next start does not stumble over it again.
        Assert.False(File.Exists(FilePath));
        string warning = Assert.Single(host.Log.Warnings);
        // Naming the set-aside file in the warning lets the player find it.
        Assert.Contains(Path.GetFileName(aside), warning);
    }

    /// <summary>
    /// The cases are an unknown action, an unknown key name, a number in quotes and a bare number.
    /// "7" needs its own refusal because Enum.TryParse accepts numeric text as a value.
    /// </summary>
    [Theory]
    [InlineData("\"Hover\": { \"keys\": [\"H\"] }", "\"Hover\"")]
    [InlineData("\"Brake\": { \"keys\": [\"B\", \"Bogus\"] }", "\"Bogus\"")]
    [InlineData("\"Brake\": { \"keys\": [\"7\"] }", "\"7\"")]
    [InlineData("\"Pitch\": { \"positiveKeys\": [ 3 ] }", "positiveKeys")]
    public void An_unknown_action_or_key_is_skipped_with_a_warning_naming_it_and_the_rest_is_kept(string entry, string named)
    {
        using HeadlessHost host = Opened($$"""
            { "profiles": { "Keyboard and mouse": { {{entry}}, "Gear": { "keys": ["J"] } },
                            "Any gamepad": { "Camera": { "padButtons": ["FaceRight"] } } } }
            """);

        InputBindings bindings = host.Engine.InputManager.bindings;
        Assert.Equal([KeyCode.B], bindings.FindButton(InputBindings.Brake)!.keys);
        Assert.Equal([KeyCode.UpArrow, KeyCode.W], bindings.FindAxis(InputBindings.Pitch)!.positiveKeys);
        // One warning that names the culprit; the assertions below check that a good entry in the
        // same profile and one in another profile still take effect.
        Assert.Contains(named, Assert.Single(host.Log.Warnings));
        Assert.Equal([KeyCode.J], bindings.FindButton(InputBindings.Gear)!.keys);
        Assert.Equal([GamepadButton.FaceRight], bindings.FindButton(InputBindings.Camera)!.padButtons);
        // A file with a bad entry stays in place, unlike a corrupt one.
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// Values from the file are refused, not pulled to the nearest bound: a dead zone of 0.95 gives
    /// the default and not 0.9, the limit AxisShape.Bounded would apply.
    /// </summary>
    [Theory]
    [InlineData("\"deadZone\": 0.95", "deadZone")]
    [InlineData("\"curve\": 0.5", "curve")]
    [InlineData("\"joystickAxis\": 8", "joystickAxis")]
    [InlineData("\"padAxis\": \"LeftStickZ\"", "LeftStickZ")]
    public void A_value_out_of_bounds_keeps_its_default_with_a_warning(string part, string named)
    {
        using HeadlessHost host = Opened($$"""{ "profiles": { "Any gamepad": { "Pitch": { {{part}} } } } }""");

        // The same assertions run for each bad part, so they also show that one refused value
        // leaves the binding's other parts at their defaults.
        AxisBinding pitch = host.Engine.InputManager.bindings.FindAxis(InputBindings.Pitch)!;
        AxisBinding defaults = InputBindings.CreateDefault().FindAxis(InputBindings.Pitch)!;
        Assert.Equal(defaults.shape, pitch.shape);
        Assert.Null(pitch.joystickAxis);
        Assert.Equal(GamepadAxis.LeftStickY, pitch.gamepadAxis);
        Assert.Contains(named, Assert.Single(host.Log.Warnings));
    }

    [Theory]
    [InlineData(InputBindings.Screenshot, KeyCode.F12)]
    [InlineData(InputBindings.LookAround, KeyCode.LeftAlt)]
    public void Look_around_and_the_screenshot_are_actions_of_the_table_that_a_rebinding_moves(string action, KeyCode byDefault)
    {
        // Holds one key for one frame and reads the action by its name, with the same order as in
        // Frame: keys, manager update, then the action.
        bool Held(HeadlessHost host, KeyCode key)
        {
            bool held = false;
            host.ScriptedInput = (input, _) =>
            {
                foreach (KeyCode each in Enum.GetValues<KeyCode>()) input.SetKey(each, each == key);
                host.Engine.InputManager.Update(input, host.FrameTime);
                held = input.GetButton(action);
            };
            host.Step(1);
            return held;
        }

        using (var first = new HeadlessHost())
        {
            first.Engine.InputManager.controls = ControlsFile.Open(folder);
            // Shows that the default key works before it is moved; otherwise its silence after the
            // restart would prove nothing.
            Assert.True(Held(first, byDefault));
            first.Engine.InputManager.bindings.FindButton(action)!.keys = [KeyCode.P];
            first.Engine.InputManager.KeepBindings();
        }

        using var second = new HeadlessHost();
        second.Engine.InputManager.controls = ControlsFile.Open(folder);
        Assert.True(Held(second, KeyCode.P));
        // Rebinding takes the old key away instead of adding a second one.
        Assert.False(Held(second, byDefault));
    }

    [Fact]
    public void An_action_kept_with_nothing_bound_is_unbound_and_stays_so()
    {
        using (var first = new HeadlessHost())
        {
            first.Engine.InputManager.controls = ControlsFile.Open(folder);
            InputBindings bindings = first.Engine.InputManager.bindings;
            // An emptied list or axis has to be written as explicitly empty. An entry merely left
            // out of the file falls back to its default, which would bring the binding back on the
            // next start.
            bindings.FindButton(InputBindings.Camera)!.keys = [];
            bindings.FindAxis(InputBindings.Yaw)!.gamepadAxis = null;
            first.Engine.InputManager.KeepBindings();
        }

        using var second = new HeadlessHost();
        second.Engine.InputManager.controls = ControlsFile.Open(folder);
        InputBindings loaded = second.Engine.InputManager.bindings;
        Assert.Empty(loaded.FindButton(InputBindings.Camera)!.keys);
        Assert.Null(loaded.FindAxis(InputBindings.Yaw)!.gamepadAxis);
        // Just the keys were emptied, so the action keeps its pad button; the parts of a binding
        // are independent.
        Assert.Equal([GamepadButton.FaceUp], loaded.FindButton(InputBindings.Camera)!.padButtons);
    }

    [Fact]
    public void The_profile_of_the_named_device_is_used_while_that_device_is_present()
    {
        using HeadlessHost host = Opened("""
            { "profiles": {
                "Keyboard and mouse": { "Brake": { "keys": ["K"] } },
                "Fake Stick": { "Brake": { "padButtons": ["FaceRight"] }, "Pitch": { "deadZone": 0.5, "curve": 1 } },
                "Any gamepad": { "Brake": { "padButtons": ["FaceLeft"] } } } }
            """);

        Assert.True(Frame(host, KeyCode.None, pad: "Fake Stick", button: GamepadButton.FaceRight).Brake);
        // The named profile takes the place of the one for any gamepad, so FaceLeft does nothing
        // while this stick is present.
        Assert.False(Frame(host, KeyCode.None, pad: "Fake Stick", button: GamepadButton.FaceLeft).Brake);
        // The stick's own shape applies: (0.75 - 0.5) / 0.5 = 0.5, unchanged by a curve of 1.
        Assert.Equal(0.5f, Frame(host, KeyCode.None, stickY: 0.75f, pad: "Fake Stick").Pitch, 4);
        // The keyboard's profile stays in force beside whichever pad profile is chosen, so K
        // brakes with this stick and with the other pad below.
        Assert.True(Frame(host, KeyCode.K, pad: "Fake Stick").Brake);

        // Another pad has no profile of its own: the one for any gamepad, with the default shape.
        Assert.True(Frame(host, KeyCode.None, pad: "Fake Pad", button: GamepadButton.FaceLeft).Brake);
        Assert.False(Frame(host, KeyCode.None, pad: "Fake Pad", button: GamepadButton.FaceRight).Brake);
        Assert.True(Frame(host, KeyCode.K, pad: "Fake Pad").Brake);

        // A rebinding made with the stick present is kept under its name only.
        Frame(host, KeyCode.None, pad: "Fake Stick");
        // The bindings are fetched after the frame above has brought the stick's profile back into
        // use; the frames before it ran with the other pad, whose profile would otherwise receive
        // the change.
        host.Engine.InputManager.bindings.FindButton(InputBindings.Brake)!.padButtons = [GamepadButton.DPadUp];
        host.Engine.InputManager.KeepBindings();
        var document = JsonNode.Parse(File.ReadAllText(FilePath))!["profiles"]!;
        Assert.Equal("DPadUp", (string?)document["Fake Stick"]!["Brake"]!["padButtons"]![0]);
        // The general profile still holds FaceLeft, so other pads are not affected by a change
        // made for one stick.
        Assert.Equal("FaceLeft", (string?)document[ControlsFile.AnyPadProfile]!["Brake"]!["padButtons"]![0]);
        Assert.Empty(host.Log.Warnings);
    }
}
