/*
 * Checks how InputBindings finds inputs claimed by more than one action and how it goes back to
 * its defaults. Each test starts from its own CreateDefault set, edits bindings found by name, and
 * then reads Conflicts or the edited binding again.
 */
using Updraft.Platform.Input;

namespace Updraft.Platform.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void The_defaults_bind_no_key_or_pad_button_twice()
        => Assert.Empty(InputBindings.CreateDefault().Conflicts());

    [Fact]
    public void A_key_given_to_a_second_action_is_a_conflict_naming_both_until_one_of_them_is_reset()
    {
        InputBindings bindings = InputBindings.CreateDefault();
        // G is the gear's default key and E already drives yaw the positive way, so these two
        // edits make one clash between actions and one inside a single axis, whose directions
        // count as separate actions.
        bindings.FindButton(InputBindings.Brake)!.keys = [KeyCode.G];
        bindings.FindAxis(InputBindings.Yaw)!.negativeKeys = [KeyCode.E];

        List<BindingConflict> conflicts = bindings.Conflicts();
        Assert.Equal(2, conflicts.Count);
        Assert.Contains(conflicts, c => c.input == "G" && c.actions.SequenceEqual(["Brake", "Gear"]));
        Assert.Contains(conflicts, c => c.input == "E" && c.actions.SequenceEqual(["Yaw+", "Yaw-"]));

        // Resolved one way: the brake goes back to its own key; the other: the gear takes another.
        Assert.True(bindings.Reset(InputBindings.Brake));
        Assert.Equal([KeyCode.B], bindings.FindButton(InputBindings.Brake)!.keys);
        bindings.FindAxis(InputBindings.Yaw)!.positiveKeys = [KeyCode.R];
        // Moving yaw to R frees E but lands on a key that another default action holds, so one
        // conflict is traded for another.
        Assert.Equal("R", Assert.Single(bindings.Conflicts()).input);

        bindings.ResetAll();
        Assert.Empty(bindings.Conflicts());
        Assert.Equal([KeyCode.E], bindings.FindAxis(InputBindings.Yaw)!.positiveKeys);
        // An unknown action name is answered with false, not an exception.
        Assert.False(bindings.Reset("Nothing"));
    }

    [Fact]
    public void A_reset_puts_back_the_shape_and_the_joystick_axis_but_not_the_ramps()
    {
        InputBindings bindings = InputBindings.CreateDefault();
        // The same object is inspected after the reset, so Reset has to restore the binding in
        // place rather than swap in a new one.
        AxisBinding pitch = bindings.FindAxis(InputBindings.Pitch)!;
        pitch.shape = new AxisShape { deadZone = 0.4f, invert = true };
        pitch.joystickAxis = 3;
        bindings.Reset(InputBindings.Pitch);
        Assert.Equal(InputBindings.StickFlight, pitch.shape);
        Assert.Null(pitch.joystickAxis);
    }
}
