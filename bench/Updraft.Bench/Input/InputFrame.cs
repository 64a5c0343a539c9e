using Updraft.Platform.Input;

namespace Updraft.Bench.Input;

/// <summary>
/// The input manager's work in one frame: every named axis ramped from its keys and read from its analogue sources
/// through its shape, every named button from its keys and pad buttons, with four pads plugged in (a joystick of
/// eight numbered axes among them), sticks moving, keys and buttons held, and the joystick bound to the yaw.
/// </summary>
public sealed class InputFrame : IMeasurement
{
    public string Name => "input-frame";

    public string Description => "µs per frame of the input manager making the named axes and buttons, four pads plugged in (target < 5 µs, 0 B)";

    public Figure Run()
    {
        var input = new InputState();
        InputBindings bindings = InputBindings.CreateDefault();
        bindings.FindAxis(InputBindings.Yaw)!.joystickAxis = 5;
        var manager = new InputManager(bindings);
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            input.SetGamepadConnected(pad, true);
            input.SetJoystickAxisCount(pad, InputState.MaxJoystickAxes);
        }

        int frame = 0;
        void Frame()
        {
            frame++;
            input.BeginFrame();
            float stick = (frame % 200) / 100f - 1f;
            input.SetKey(KeyCode.UpArrow, frame % 60 < 30);
            input.SetKey(KeyCode.B, frame % 40 < 20);
            for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            {
                input.SetGamepadAxis(pad, GamepadAxis.LeftStickX, stick);
                input.SetGamepadButton(pad, GamepadButton.FaceUp, frame % 50 < 25);
                input.SetJoystickAxis(pad, 5, -stick);
            }

            manager.Update(input, 0.02f);
        }

        double bytes = Measure.BytesPerCall(Frame, calls: 10_000);
        double micros = Measure.MicrosecondsPerCall(Frame, callsPerBatch: 5000, batches: 15, warmupCalls: 20_000);
        return new Figure(micros, "µs", $"target 5; {bytes:0.#} B per frame, target 0");
    }
}
