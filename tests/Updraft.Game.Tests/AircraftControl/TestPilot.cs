using Updraft.Platform.Input;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>What a test pilot holds this frame: the throttle-up button and the pitch and roll axes.</summary>
internal sealed class TestPilot
{
    public bool throttleUp;
    public float pitch, roll;

    public void Write(InputState input)
    {
        input.SetButton(InputBindings.ThrottleUp, throttleUp);
        input.SetAxis("Pitch", pitch);
        input.SetAxis("Roll", roll);
    }
}
