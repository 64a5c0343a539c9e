using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Game.Decor;

/// <summary>The tilt test's mover (only in the "Tilt Test" scene): 100 units a second ahead, and sideways along its right
/// by 100 units a second times the device's sideways tilt.</summary>
public sealed class Controller : Behaviour
{
    private const float Speed = 100f;

    public override void Update()
    {
        float step = Speed * Time.deltaTime;
        transform.position += transform.forward * step;
        transform.position += transform.right * (step * PlatformInput.acceleration.X);
    }
}
