using System.Numerics;

namespace Updraft.Platform.Input;

/// <summary>
/// The mouse as a finger (finger id 0): a press begins a touch, holding it moves the touch or keeps it
/// stationary, letting go ends it. Called once per frame with the pointer's place and its primary button.
/// </summary>
public sealed class PointerTouch
{
    public const int FingerId = 0;

    private bool wasHeld;
    private Vector2 lastPosition;

    /// <param name="position">Pixels from the bottom-left corner.</param>
    public void Update(InputState input, Vector2 position, bool held)
    {
        if (held || wasHeld)
        {
            TouchPhase phase = !wasHeld ? TouchPhase.Began : !held ? TouchPhase.Ended : position != lastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
            Vector2 delta = wasHeld ? position - lastPosition : Vector2.Zero;
            input.AddTouch(new Touch(FingerId, phase, position, delta));
        }

        wasHeld = held;
        lastPosition = position;
    }
}
