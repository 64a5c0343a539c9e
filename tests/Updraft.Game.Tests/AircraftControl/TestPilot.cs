using Updraft.Platform.Input;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>What a test pilot holds this frame: the throttle-up key and the pitch and roll axes.</summary>
internal sealed class TestPilot
{
    public bool throttleUp;
    public float pitch, roll;

    public void Write(InputState input)
    {
        input.SetKey(KeyCode.Space, throttleUp);
        input.SetAxis("Pitch", pitch);
        input.SetAxis("Roll", roll);
    }
}
