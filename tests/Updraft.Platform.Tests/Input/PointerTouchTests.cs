/*
 * Checks that PointerTouch turns a pointer position and a held flag into a single touch, by
 * feeding it six frames and writing each frame's touch, or "-" for none, as text.
 */
using System.Numerics;
using Updraft.Platform.Input;

namespace Updraft.Platform.Tests.Input;

public class PointerTouchTests
{
    [Fact]
    public void A_press_hold_drag_and_release_is_one_touch_with_finger_id_0_from_began_to_ended()
    {
        var pointer = new PointerTouch();
        var input = new InputState();
        (Vector2 Position, bool Held)[] frames =
        [
            (new(10f, 10f), false), (new(20f, 30f), true), (new(20f, 30f), true), (new(25f, 28f), true), (new(40f, 40f), false), (new(50f, 50f), false),
        ];
        var seen = new List<string>();
        foreach ((Vector2 position, bool held) in frames)
        {
            // Drops the last frame's touch, so the count below shows only what this Update added.
            input.BeginFrame();
            pointer.Update(input, position, held);
            seen.Add(input.touchCount == 0 ? "-" : $"{input.GetTouch(0).fingerId}:{input.GetTouch(0).phase}@{input.GetTouch(0).position.X},{input.GetTouch(0).position.Y}+{input.GetTouch(0).deltaPosition.X},{input.GetTouch(0).deltaPosition.Y}");
        }

        // The delta is measured from the previous frame, also on release: 40 − 25 = 15 and 40 − 28
        // = 12.
        Assert.Equal(["-", "0:Began@20,30+0,0", "0:Stationary@20,30+0,0", "0:Moved@25,28+5,-2", "0:Ended@40,40+15,12", "-"], seen);
    }
}
