using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using GameInput = Updraft.Platform.Input.Input;

namespace Updraft.Platform.Tests.Input;

public class InputManagerTests
{
    /// <summary>What game code reads in each frame's Update.</summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<float> values = new();
        public Func<float> read = () => 0f;

        public override void Update() => values.Add(read());
    }

    /// <summary>Runs frames of 0.1 s whose devices <paramref name="devices"/> writes (given the frame number, from 1),
    /// with the input manager after them as a host runs it; gives what <paramref name="read"/> saw each frame.</summary>
    private static List<float> Run(int frames, Action<InputState, int> devices, Func<float> read)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var reader = new GameObject("reader").AddComponent<Reader>();
        reader.read = read;
        host.ScriptedInput = (input, frame) =>
        {
            devices(input, frame);
            host.Engine.InputManager.Update(input, host.FrameTime);
        };
        host.Step(frames);
        return reader.values.Select(v => MathF.Round(v, 4)).ToList();
    }

    [Fact]
    public void Keys_ramp_an_axis_in_at_its_sensitivity_and_out_at_its_gravity()
    {
        // Up held for five frames of 0.1 s, then released: sensitivity and gravity are 3 per second.
        List<float> pitch = Run(9, (input, frame) => input.SetKey(KeyCode.UpArrow, frame <= 5), () => GameInput.GetAxis("Pitch"));
        Assert.Equal([0.3f, 0.6f, 0.9f, 1f, 1f, 0.7f, 0.4f, 0.1f, 0f], pitch);
    }

    [Fact]
    public void Pressing_the_other_way_starts_from_zero_and_both_ways_at_once_cancel()
    {
        List<float> roll = Run(6, (input, frame) =>
        {
            input.SetKey(KeyCode.D, frame is 1 or 2 or 5);
            input.SetKey(KeyCode.LeftArrow, frame >= 3);
        }, () => GameInput.GetAxis("Roll"));
        Assert.Equal([0.3f, 0.6f, -0.3f, -0.6f, -0.3f, -0.6f], roll);
    }

    [Fact]
    public void The_flaps_are_a_lever_that_stays_where_it_is_left()
    {
        List<float> flaps = Run(8, (input, frame) =>
        {
            input.SetKey(KeyCode.F, frame <= 3);
            input.SetKey(KeyCode.V, frame == 6);
        }, () => GameInput.GetAxis("Flaps"));
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.3f, 0.3f, 0.2f, 0.2f, 0.2f], flaps);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.3536f)]
    [InlineData(-0.3625f, -0.125f)]
    public void A_stick_reads_nothing_in_its_dead_zone_and_follows_the_response_curve_beyond_it(float raw, float expected)
    {
        // Dead zone 0.15 and exponent 1.5: 0.575 is half way through the live travel, 0.5^1.5 = 0.3536.
        Assert.Equal(expected, new AxisShape().Apply(raw), 4);
    }

    [Theory]
    [InlineData(0.07f, 0f)]
    [InlineData(-0.08f, 0f)]
    [InlineData(0.54f, 0.4061f)]
    [InlineData(-0.54f, -0.4061f)]
    [InlineData(1f, 1f)]
    public void The_default_pitch_and_roll_read_a_pad_s_stick_through_a_small_dead_zone_and_a_gentle_curve(float raw, float expected)
    {
        // Dead zone 0.08 and exponent 1.3: 0.54 is half way through the live travel, 0.5^1.3 = 0.4061.
        void Stick(InputState input, int frame)
        {
            input.SetGamepadConnected(0, true);
            input.SetGamepadAxis(0, GamepadAxis.LeftStickY, raw);
            input.SetGamepadAxis(0, GamepadAxis.LeftStickX, raw);
        }

        Assert.Equal(expected, Run(1, Stick, () => GameInput.GetAxis(InputBindings.Pitch))[0], 4);
        Assert.Equal(expected, Run(1, Stick, () => GameInput.GetAxis(InputBindings.Roll))[0], 4);
    }

    [Fact]
    public void A_pad_unplugged_at_full_deflection_leaves_its_axes_and_keys_at_rest_and_one_plugged_in_later_is_read()
    {
        List<float> pitch = new(), throttle = new();
        Run(6, (input, frame) =>
        {
            // Pad 0 is held at full stick and trigger, then pulled out; pad 2 arrives on frame 5.
            input.SetGamepadConnected(0, frame <= 2);
            input.SetGamepadAxis(0, GamepadAxis.LeftStickY, 1f);
            input.SetGamepadButton(0, GamepadButton.RightTrigger, true);
            input.SetGamepadConnected(2, frame >= 5);
            input.SetGamepadAxis(2, GamepadAxis.LeftStickY, -1f);
        }, () =>
        {
            pitch.Add(GameInput.GetAxis("Pitch"));
            throttle.Add(GameInput.GetButton("ThrottleUp") ? 1f : GameInput.GetButtonUp("ThrottleUp") ? -1f : 0f);
            return 0f;
        });
        Assert.Equal([1f, 1f, 0f, 0f, -1f, -1f], pitch);
        // The throttle is held by the trigger, let go (released this frame) when the pad goes, then stays up.
        Assert.Equal([1f, 1f, -1f, 0f, 0f, 0f], throttle);
    }

    [Fact]
    public void Gamepad_buttons_hold_named_buttons_as_their_keys_do()
    {
        List<float> brake = Run(4, (input, frame) =>
        {
            input.SetGamepadConnected(1, true);
            input.SetGamepadButton(1, GamepadButton.FaceDown, frame == 2);
        }, () => (GameInput.GetButtonDown("Brake") ? 1f : 0f) + (GameInput.GetButtonUp("Brake") ? 2f : 0f) + (GameInput.GetButton("Brake") ? 4f : 0f));
        Assert.Equal([0f, 5f, 2f, 0f], brake);
    }

    [Fact]
    public void The_stronger_of_keys_and_stick_wins_and_the_wheel_zooms_for_one_frame()
    {
        List<float> yaw = Run(3, (input, frame) =>
        {
            input.SetGamepadConnected(0, true);
            input.SetGamepadAxis(0, GamepadAxis.RightStickX, -0.8f);
            input.SetKey(KeyCode.E, true);
        }, () => GameInput.GetAxis("Yaw"));
        // The stick's −0.8 shapes to −0.6687 (dead zone and curve), beaten by the ramping key once it passes that.
        Assert.Equal([-0.6687f, -0.6687f, 0.9f], yaw);

        List<float> zoom = Run(3, (input, frame) => input.mouseScrollDelta = frame == 2 ? 2f : 0f, () => GameInput.GetAxis("CameraZoom"));
        Assert.Equal([0f, 1f, 0f], zoom);
    }

    [Fact]
    public void A_joystick_s_numbered_axis_drives_the_axis_bound_to_it_through_its_shape_and_reads_nothing_beyond_its_count()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        AxisBinding yaw = host.Engine.InputManager.bindings.FindAxis("Yaw")!;
        yaw.gamepadAxis = null;
        yaw.joystickAxis = 5;
        yaw.shape = new AxisShape { deadZone = 0.1f, exponent = 1f, invert = true };
        var seen = new List<float>();
        host.ScriptedInput = (input, frame) =>
        {
            // A stick with six axes on pad 1, its rudder (axis 5) pushed to 0.55, then a device with only four.
            input.SetGamepadConnected(1, true);
            input.SetJoystickAxisCount(1, frame == 1 ? 6 : 4);
            input.SetJoystickAxis(1, 5, 0.55f);
            host.Engine.InputManager.Update(input, host.FrameTime);
            seen.Add(MathF.Round(input.GetAxis("Yaw"), 4));
        };
        host.Step(2);
        Assert.Equal([-0.5f, 0f], seen);
    }
}
