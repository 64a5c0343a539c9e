/*
 * Checks how a control is rebound by showing it: BindingCapture.Begin notes the state of the
 * devices, Poll is then asked once a frame for an input that has clearly changed, and
 * InputBindings.Assign stores the CapturedInput on an action. The Frame helper runs one such frame
 * on the shared InputState. A capture or Escape ends the wait, so another capture needs a new
 * Begin.
 */
using Updraft.Platform.Input;

namespace Updraft.Platform.Tests.Input;

public class BindingCaptureTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so device state and a pending
    /// wait do not carry over.
    /// </summary>
    private readonly InputState input = new();
    private readonly BindingCapture capture = new();

    /// <summary>A new frame whose devices <paramref name="write"/> sets; what the capture took in it, if anything.</summary>
    private CapturedInput? Frame(Action<InputState> write)
    {
        // BeginFrame comes before the writes so that a press is judged against the previous frame;
        // what is not written keeps its state, as the held button and resting axis below rely on.
        input.BeginFrame();
        write(input);
        return capture.Poll(input, out CapturedInput taken) ? taken : null;
    }

    /// <summary>
    /// Distance from rest decides, not the position: 0.3 to 0.75 is 0.45 and too little, 0.3 to
    /// -0.25 is 0.55 and enough. The direction is that of the movement, so -1 to 0 counts as
    /// positive although the axis never reads above zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.45f, null)] // moved less than half the travel from rest
    [InlineData(0.3f, 0.75f, null)] // a stick resting off centre, moved as far
    [InlineData(0f, 0.55f, false)]
    [InlineData(0.3f, -0.25f, true)]
    [InlineData(-1f, 0f, false)] // a joystick's throttle resting at one end, moved to the middle
    public void A_resting_axis_is_not_taken_and_one_moved_well_past_its_rest_is_with_its_direction(float rest, float moved, bool? negative)
    {
        input.SetGamepadConnected(1, true);
        input.SetJoystickAxisCount(1, 6);
        input.SetJoystickAxis(1, 4, rest);
        // The axis has its resting value before Begin, which is where the rest is noted.
        capture.Begin(input);
        for (int i = 0; i < 30; i++) Assert.Null(Frame(_ => { }));

        CapturedInput? taken = Frame(state => state.SetJoystickAxis(1, 4, moved));
        if (negative is null)
        {
            Assert.Null(taken);
            Assert.True(capture.waiting);
        }
        else
        {
            Assert.Equal(CapturedInput.Joystick(4, negative.Value), taken);
            Assert.False(capture.waiting);
        }
    }

    [Fact]
    public void A_pad_button_held_when_the_wait_began_counts_only_when_pressed_again_and_a_key_is_taken_at_its_press()
    {
        input.SetGamepadConnected(0, true);
        input.SetGamepadButton(0, GamepadButton.FaceDown, true);
        capture.Begin(input);
        // Still held from before the wait, the button is ignored; the release in the next frame
        // makes it eligible, and the press after that is taken.
        Assert.Null(Frame(_ => { }));
        Assert.Null(Frame(state => state.SetGamepadButton(0, GamepadButton.FaceDown, false)));
        Assert.Equal(CapturedInput.Button(GamepadButton.FaceDown), Frame(state => state.SetGamepadButton(0, GamepadButton.FaceDown, true)));

        capture.Begin(input);
        Assert.Equal(CapturedInput.Key(KeyCode.K), Frame(state => state.SetKey(KeyCode.K, true)));
    }

    [Fact]
    public void Escape_gives_up_the_wait_and_a_pad_plugged_in_during_it_rests_where_it_is_first_seen()
    {
        capture.Begin(input);
        // The trigger already reads 1 in the pad's first frame. With no earlier rest to compare
        // with, that value becomes the rest instead of a capture.
        Assert.Null(Frame(state =>
        {
            state.SetGamepadConnected(2, true);
            state.SetGamepadAxis(2, GamepadAxis.LeftTrigger, 1f);
        }));
        Assert.True(capture.waiting);
        // Escape ends the wait without being returned, so it cannot be captured as a key itself.
        Assert.Null(Frame(state => state.SetKey(KeyCode.Escape, true)));
        Assert.False(capture.waiting);
    }

    [Fact]
    public void What_was_shown_is_bound_in_first_place_and_an_axis_moved_the_other_way_is_inverted()
    {
        InputBindings bindings = InputBindings.CreateDefault();
        Assert.True(bindings.Assign(InputBindings.Pitch, 1, CapturedInput.Key(KeyCode.K)));
        // The new key replaces the first entry and the second, W, stays as the alternative.
        Assert.Equal([KeyCode.K, KeyCode.W], bindings.FindAxis(InputBindings.Pitch)!.positiveKeys);

        // Asked for the nose-down end, the player pulled the joystick's axis 1 back (negative): it drives pitch turned round.
        Assert.True(bindings.Assign(InputBindings.Pitch, -1, CapturedInput.Joystick(1, negative: false)));
        // A positive movement was shown for the negative end; the two disagree, so the shape is
        // inverted. The joystick axis also displaces the pad axis, since an action is driven by
        // one or the other here.
        AxisBinding pitch = bindings.FindAxis(InputBindings.Pitch)!;
        Assert.Equal(1, pitch.joystickAxis);
        Assert.Null(pitch.gamepadAxis);
        Assert.True(pitch.shape.invert);
        // Here the movement and the wanted end agree, so the inversion left by the previous
        // assignment has to be cleared.
        Assert.True(bindings.Assign(InputBindings.Pitch, 1, CapturedInput.PadAxis(GamepadAxis.RightStickY, negative: false)));
        Assert.False(pitch.shape.invert);

        Assert.True(bindings.Assign(InputBindings.Gear, 0, CapturedInput.Button(GamepadButton.FaceDown)));
        // Assign accepts a button that another action already uses; the clash is reported by
        // Conflicts instead of being refused.
        Assert.Equal("Pad FaceDown", Assert.Single(bindings.Conflicts()).input);
        // A button action takes no axis, and an unknown action takes nothing; both are answered
        // with false, not an exception.
        Assert.False(bindings.Assign(InputBindings.Gear, 0, CapturedInput.PadAxis(GamepadAxis.LeftStickX, false)));
        Assert.False(bindings.Assign("Nothing", 0, CapturedInput.Key(KeyCode.K)));
    }
}
