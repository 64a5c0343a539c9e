/*
 * Checks the three sources an InputController can read: a value set by hand, a named axis or
 * button of the platform, and a public field of a component found by reflection. The tests set the
 * source, read through GetAxisInput, GetButton or GetButtonPressed, and compare the value and
 * often the log as well. Some bad settings only warn or read as zero, while a vector component out
 * of range throws, and the tests pin down which is which.
 */
using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

public class InputControllerTests
{
    /// <summary>A component whose public fields an input record reads.</summary>
    private sealed class Panel : Behaviour
    {
        public float lever = 0.25f;
        /// <summary>
        /// Outside −1 to 1, to show that reflected values are clamped too.
        /// </summary>
        public float bigLever = 7f;
        public Vector2 stick = new(0.5f, -0.75f);
        public Vector3 tilt = new(0.1f, 0.2f, -0.3f);
        public bool button = true;
        public int count = 1;
        /// <summary>
        /// Text that would parse as a number, yet an axis read must give 0 for it.
        /// </summary>
        public string label = "0.5";
    }

    private static InputController Manual(bool invert = false) => new() { Source = InputSource.Manual, Invert = invert };

    /// <summary>
    /// The value is limited first and then inverted: 2.5 becomes 1, then −1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false, 1f)]
    [InlineData(2.5f, true, -1f)]
    [InlineData(-3f, false, -1f)]
    [InlineData(0.4f, true, -0.4f)]
    public void A_manual_axis_is_clamped_to_one_and_inverted_on_request(float pushed, bool invert, float expected)
    {
        using var host = new HeadlessHost();
        InputController input = Manual(invert);
        input.SetManualInputMinusOneToOne(pushed);
        Assert.Equal(expected, input.GetAxisInput(), 5);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_manual_value_set_under_another_source_is_stored_with_one_warning()
    {
        using var host = new HeadlessHost();
        // The source is left at its default, the platform's named input, which is what draws the
        // warning.
        var input = new InputController { AxisName = "Pitch" };
        input.SetManualInputMinusOneToOne(-3f);
        Assert.Equal(new[] { "InputController - Setting manual input when not in manual input mode." }, host.Log.Lines.Select(l => l.Message));
        Assert.Equal(-1f, input.ManualInput);
        // The stored −1, already clamped from −3, takes effect once the source is manual.
        input.SetInputSource(InputSource.Manual);
        Assert.Equal(-1f, input.GetAxisInput());
    }

    [Fact]
    public void A_named_axis_is_read_from_the_platform_and_a_missing_name_warns_on_every_read()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.SetAxis("Pitch", 0.6f);
        var named = new InputController { AxisName = "Pitch", Invert = true };
        Assert.Equal(-0.6f, named.GetAxisInput(), 5);

        // With no name set, a read gives 0 or false and logs again each time; axis and button have
        // their own messages.
        var unnamed = new InputController();
        Assert.Equal(0f, unnamed.GetAxisInput());
        Assert.False(unnamed.GetButton());
        Assert.Equal(0f, unnamed.GetAxisInput());
        Assert.Equal(
            new[]
            {
                "InputController - Trying to get input from InputManager with no axis defined.",
                "InputController - Trying to get input from InputManager with no button defined.",
                "InputController - Trying to get input from InputManager with no axis defined.",
            },
            host.Log.Lines.Select(l => l.Message));
        Assert.All(host.Log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    /// <summary>
    /// Held 0110111 rises at positions 1 and 4. Inverted it is 1001000, with presses at 0 and 3:
    /// the state before the first read counts as not pressed, so an inverted button that starts
    /// released reports a press at once.
    /// </summary>
    [Theory]
    [InlineData(false, "0110111", "0100100")]
    [InlineData(true, "0110111", "1001000")]
    public void A_fresh_press_is_reported_once_per_rising_edge(bool invert, string held, string expectedPresses)
    {
        using var host = new HeadlessHost();
        InputController input = Manual(invert);
        var presses = new char[held.Length];
        for (int i = 0; i < held.Length; i++)
        {
            input.SetManualInputButtonPressed(held[i] == '1');
            // Asked once per value, since the edge is found by comparing with the state at the
            // previous call.
            presses[i] = input.GetButtonPressed() ? '1' : '0';
        }

        Assert.Equal(expectedPresses, new string(presses));
    }

    [Fact]
    public void A_named_button_is_read_from_the_platform()
    {
        using var host = new HeadlessHost();
        var input = new InputController { ButtonName = "Brake" };
        host.Engine.Input.SetButton("Brake", true);
        Assert.True(input.GetButtonPressed());
        Assert.True(input.GetButton());
        // This stays false even though GetButtonPressed has just reported a press, so it can't
        // stand in for that call.
        Assert.False(input.ButtonWasPressedThisFrame);
    }

    /// <summary>
    /// A float is read directly and clamped, so 7 gives 1; a vector gives the component its own
    /// index picks. A bool, an int, a string, an unknown name and an empty name give 0 without a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("lever", 0, 0, 0.25f)]
    [InlineData("bigLever", 0, 0, 1f)]
    [InlineData("stick", 1, 0, -0.75f)]
    [InlineData("tilt", 0, 2, -0.3f)]
    [InlineData("button", 0, 0, 0f)]
    [InlineData("count", 0, 0, 0f)]
    [InlineData("label", 0, 0, 0f)]
    [InlineData("missing", 0, 0, 0f)]
    [InlineData("", 0, 0, 0f)]
    public void A_reflected_axis_reads_floats_and_vector_components_and_nothing_else(string field, int axis2, int axis3, float expected)
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel").AddComponent<Panel>();
        var input = new InputController
        {
            Source = InputSource.Reflected, ReflectedComponent = panel, ReflectedFieldName = field,
            ReflectedFieldVector2Axis = axis2, ReflectedFieldVector3Axis = axis3,
        };
        Assert.Equal(expected, input.GetAxisInput(), 5);
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>
    /// A float field is not taken as a button, even when it isn't zero, and an unknown name reads
    /// as not pressed.
    /// </summary>
    [Theory]
    [InlineData("button", true)]
    [InlineData("lever", false)]
    [InlineData("missing", false)]
    public void A_reflected_button_reads_only_bool_fields(string field, bool expected)
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel").AddComponent<Panel>();
        var input = new InputController { Source = InputSource.Reflected, ReflectedComponent = panel, ReflectedFieldName = field };
        Assert.Equal(expected, input.GetButton());
    }

    [Fact]
    public void A_reflected_read_follows_the_field_and_a_renamed_field()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel").AddComponent<Panel>();
        var input = new InputController { Source = InputSource.Reflected, ReflectedComponent = panel, ReflectedFieldName = "lever" };
        Assert.Equal(0.25f, input.GetAxisInput());
        // The reads after this one must see the new value, then the new field name, then the
        // missing component, so nothing found by an earlier read may outlive a change of settings.
        panel.lever = -0.5f;
        Assert.Equal(-0.5f, input.GetAxisInput());
        input.ReflectedFieldName = "tilt";
        input.ReflectedFieldVector3Axis = 1;
        Assert.Equal(0.2f, input.GetAxisInput(), 5);
        input.ReflectedComponent = null;
        Assert.Equal(0f, input.GetAxisInput());
    }

    /// <summary>
    /// Valid indexes are 0 and 1 for a Vector2 and 0 to 2 for a Vector3. Outside them the read
    /// throws instead of giving 0 as an unknown field does.
    /// </summary>
    [Theory]
    [InlineData("stick", 2, 0)]
    [InlineData("tilt", 0, 3)]
    [InlineData("tilt", 0, -1)]
    public void A_vector_component_outside_the_vector_fails_the_read(string field, int axis2, int axis3)
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel").AddComponent<Panel>();
        var input = new InputController
        {
            Source = InputSource.Reflected, ReflectedComponent = panel, ReflectedFieldName = field,
            ReflectedFieldVector2Axis = axis2, ReflectedFieldVector3Axis = axis3,
        };
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => input.GetAxisInput());
    }
}
