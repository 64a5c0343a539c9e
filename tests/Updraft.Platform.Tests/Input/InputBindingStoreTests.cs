/*
 * Checks that InputBindingStore carries bindings through a preference store and back, and that
 * Load refuses a bad entry without losing the good ones. The tests write preferences, through Save
 * or by hand, call Load on bindings that already hold the defaults, then look at the bindings or
 * at what the input manager reads from them. Load changes the object it is given, so a default
 * that survives is one that no accepted entry replaced. Refusals are observed through the warnings
 * in the host's log.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Input;

public sealed class InputBindingStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share this folder and
    /// a stored file can't leak from one into another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("updraft-bindings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Runs one frame with <paramref name="key"/> alone held on the keyboard (and pad 0's left stick at
    /// <paramref name="stickY"/>) through the engine's input manager, as the desktop writes them.</summary>
    private static (bool Brake, float Pitch) Frame(HeadlessHost host, KeyCode key, float stickY = 0f)
    {
        (bool, float) seen = default;
        // The script runs inside Step, so the result leaves through the captured variable.
        // Assigning it replaces the script of an earlier call.
        host.ScriptedInput = (input, _) =>
        {
            // Writing every key, not just the held one, releases whatever the previous call on the
            // same host left down.
            foreach (KeyCode each in Enum.GetValues<KeyCode>()) input.SetKey(each, each == key);
            input.SetGamepadConnected(0, true);
            input.SetGamepadAxis(0, GamepadAxis.LeftStickY, stickY);
            // Named buttons and axes are worked out from the raw devices here, so this has to come
            // after the device writes and before the two reads.
            host.Engine.InputManager.Update(input, host.FrameTime);
            seen = (input.GetButton(InputBindings.Brake), input.GetAxis(InputBindings.Pitch));
        };
        host.Step(1);
        return seen;
    }

    [Fact]
    public void A_rebinding_and_an_axis_shape_survive_closing_and_opening_the_store_file()
    {
        // The block disposes of the first host before the second one opens the folder, so the
        // second starts from default bindings and what reached the file.
        using (var first = new HeadlessHost())
        {
            first.Engine.Preferences = FilePreferenceStore.Open(folder);
            InputBindings bindings = first.Engine.InputManager.bindings;
            bindings.FindButton(InputBindings.Brake)!.keys = [KeyCode.K];
            bindings.FindAxis(InputBindings.Pitch)!.shape = new AxisShape { deadZone = 0.5f, exponent = 1f, invert = true };
            InputBindingStore.Save(first.Engine.Preferences, bindings);
        }

        using var second = new HeadlessHost();
        second.Engine.Preferences = FilePreferenceStore.Open(folder);
        InputBindingStore.Load(second.Engine.Preferences, second.Engine.InputManager.bindings);
        Assert.True(Frame(second, KeyCode.K).Brake);
        // B is the brake's default key, so this shows that the stored list replaces the default
        // rather than adding to it.
        Assert.False(Frame(second, KeyCode.B).Brake);

        // Half way through the live travel past the stored dead zone, turned round.
        Assert.Equal(-0.5f, Frame(second, KeyCode.None, stickY: 0.75f).Pitch, 4);
        // 0.45 lies inside the stored dead zone of 0.5 but outside the default one, so it reads
        // zero only if the stored shape is in use.
        Assert.Equal(0f, Frame(second, KeyCode.None, stickY: 0.45f).Pitch);
        Assert.Empty(second.Log.Warnings);
    }

    /// <summary>
    /// The first row mixes a good name with a bad one, and the whole entry is refused. The second
    /// matters because Enum.TryParse accepts digits, so a number has to be turned down separately.
    /// </summary>
    [Theory]
    [InlineData("Controls.Brake.Keys", "B, Bogus", "Bogus")]
    [InlineData("Controls.Brake.Keys", "7", "\"7\"")]
    [InlineData("Controls.Pitch.PadAxis", "LeftStickZ", "LeftStickZ")]
    public void A_stored_binding_naming_an_unknown_input_keeps_its_default_with_a_warning_naming_it(string key, string stored, string named)
    {
        using var host = new HeadlessHost();
        host.Engine.Preferences.SetString(key, stored);
        // A valid entry beside the bad one shows that a refusal skips that entry alone and doesn't
        // end the load.
        host.Engine.Preferences.SetString("Controls.Gear.Keys", "H");
        InputBindingStore.Load(host.Engine.Preferences, host.Engine.InputManager.bindings);

        InputBindings bindings = host.Engine.InputManager.bindings;
        // Each row spoils either the brake or the pitch entry, and both are checked in all rows,
        // so the untouched one must hold its default too.
        Assert.Equal([KeyCode.B], bindings.FindButton(InputBindings.Brake)!.keys);
        Assert.Equal(GamepadAxis.LeftStickY, bindings.FindAxis(InputBindings.Pitch)!.gamepadAxis);
        string warning = Assert.Single(host.Log.Warnings);
        Assert.Contains(key, warning);
        Assert.Contains(named, warning);

        // The rest of what was stored is kept.
        Assert.Equal([KeyCode.H], bindings.FindButton(InputBindings.Gear)!.keys);
    }

    [Theory]
    [InlineData("Controls.Pitch.DeadZone", 95)]
    [InlineData("Controls.Pitch.Curve", 50)]
    [InlineData("Controls.Pitch.JoystickAxis", 8)]
    public void A_stored_number_out_of_bounds_keeps_its_default_with_a_warning(string key, int stored)
    {
        using var host = new HeadlessHost();
        host.Engine.Preferences.SetInt(key, stored);
        InputBindingStore.Load(host.Engine.Preferences, host.Engine.InputManager.bindings);

        AxisBinding pitch = host.Engine.InputManager.bindings.FindAxis(InputBindings.Pitch)!;
        // Taken from a fresh default set, so the test keeps working when the default shape is
        // retuned.
        AxisBinding defaults = InputBindings.CreateDefault().FindAxis(InputBindings.Pitch)!;
        Assert.Equal(defaults.shape, pitch.shape);
        Assert.Null(pitch.joystickAxis);
        Assert.Contains(key, Assert.Single(host.Log.Warnings));
    }

    [Fact]
    public void An_action_stored_with_none_is_unbound_and_stays_so()
    {
        var store = new MemoryPreferenceStore();
        InputBindings bindings = InputBindings.CreateDefault();
        // An empty key list and a null axis are the two forms of unbound, and both have to survive
        // the round trip.
        bindings.FindButton(InputBindings.Camera)!.keys = [];
        bindings.FindAxis(InputBindings.Yaw)!.gamepadAxis = null;
        InputBindingStore.Save(store, bindings);
        // The word is written out because a missing entry leaves the default in place, which would
        // bind the camera key again on the next load.
        Assert.Equal("none", store.GetString("Controls.Camera.Keys"));

        InputBindings loaded = InputBindings.CreateDefault();
        InputBindingStore.Load(store, loaded);
        Assert.Empty(loaded.FindButton(InputBindings.Camera)!.keys);
        Assert.Null(loaded.FindAxis(InputBindings.Yaw)!.gamepadAxis);
        // Keys and pad buttons are stored apart, so clearing the keys leaves the pad button bound.
        Assert.Equal([GamepadButton.FaceUp], loaded.FindButton(InputBindings.Camera)!.padButtons);
    }
}
