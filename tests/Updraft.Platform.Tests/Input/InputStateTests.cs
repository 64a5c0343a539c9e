/*
 * Checks how long each kind of input lasts in InputState. Held states give pressed and released
 * edges for one frame, touches, wheel and typed text vanish with the next frame, and axes keep
 * their clamped value until written again. The first two tests step a HeadlessHost whose script
 * writes the state, and the last uses an InputState alone.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using GameInput = Updraft.Platform.Input.Input;

namespace Updraft.Platform.Tests.Input;

public class InputStateTests
{
    /// <summary>Records what game code sees through the facade in each frame's Update.</summary>
    private sealed class Observer : Behaviour
    {
        public readonly List<string> seen = new();

        /// <summary>
        /// Adds three groups per frame, for key, mouse button and named button, each with the
        /// digits held, pressed and released. "110" is thus a press on this frame, and "001" a
        /// release.
        /// </summary>
        public override void Update()
            => seen.Add($"{Bit(GameInput.GetKey(KeyCode.Space))}{Bit(GameInput.GetKeyDown(KeyCode.Space))}{Bit(GameInput.GetKeyUp(KeyCode.Space))}"
                        + $" {Bit(GameInput.GetMouseButton(0))}{Bit(GameInput.GetMouseButtonDown(0))}{Bit(GameInput.GetMouseButtonUp(0))}"
                        + $" {Bit(GameInput.GetButton("Fire"))}{Bit(GameInput.GetButtonDown("Fire"))}{Bit(GameInput.GetButtonUp("Fire"))}");

        private static char Bit(bool b) => b ? '1' : '0';
    }

    [Fact]
    public void PressedAndReleasedHoldForTheOneFrameInWhichTheStateChanged()
    {
        using var host = new HeadlessHost();
        var observer = new GameObject("observer").AddComponent<Observer>();
        bool[] held = [false, true, true, true, false, false, true, false];
        // Frame numbers start at 1, hence the offset into the array.
        host.ScriptedInput = (input, frame) =>
        {
            // The host writes the held state each frame; the edges come from comparing with the last frame.
            bool down = held[frame - 1];
            input.SetKey(KeyCode.Space, down);
            input.SetMouseButton(0, down);
            input.SetButton("Fire", down);
        };

        host.Step(held.Length);

        // Frame 2 goes from up to down and gives 110, frames 3 and 4 only hold and give 100, and
        // frame 5 lets go and gives 001. The last two frames show that a press of a single frame
        // still yields both edges.
        string[] expected = ["000", "110", "100", "100", "001", "000", "110", "001"];
        Assert.Equal(expected.Select(e => $"{e} {e} {e}"), observer.seen);
    }

    [Fact]
    public void TouchesWheelAndTypedTextLastOneFrameWhileHeldAxesStay()
    {
        using var host = new HeadlessHost();
        InputState input = host.Engine.Input;
        host.ScriptedInput = (state, frame) =>
        {
            // Nothing is written after frame 1, so what is read on frame 2 is what InputState
            // itself kept.
            if (frame != 1) return;
            state.AddTouch(new Touch(3, TouchPhase.Began, new Vector2(10f, 20f), Vector2.Zero));
            state.mouseScrollDelta = 2f;
            state.SetAxis("Pitch", 0.4f);
            foreach (char c in "ab\b") state.AddTypedCharacter(c);
        };

        host.Step();
        // These reads come after Step has returned, so the one-frame values must be cleared when
        // the next frame begins and not when this one ends.
        Assert.Equal(1, input.touchCount);
        Assert.Equal(3, input.GetTouch(0).fingerId);
        Assert.Equal(2f, input.mouseScrollDelta);
        Assert.Equal("ab\b", input.inputString);

        host.Step();
        Assert.Equal(0, input.touchCount);
        Assert.Equal(0f, input.mouseScrollDelta);
        Assert.Equal("", input.inputString);
        Assert.Equal(0.4f, input.GetAxis("Pitch"));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(0.25f, 0.25f)]
    public void AxesAreClampedToTheirRange(float written, float read)
    {
        var input = new InputState();
        input.SetAxis("Roll", written);
        Assert.Equal(read, input.GetAxis("Roll"));
    }
}
