using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// The attitude ball: each frame it is turned level with the world, facing the aircraft's heading, and its pitch
/// against the airframe is then reversed, so the pilot, looking at its back, sees sky above the horizon line as the
/// nose rises and the line tilt against the bank. While the nose points straight up or down the ball keeps its pose.
/// </summary>
public sealed class AttitudeIndicator : Behaviour
{
    public override void Update()
    {
        Vector3 forward = transform.root.forward;
        Vector3 heading = Vectors.Normalized(new Vector3(forward.X, 0f, forward.Z));
        if (heading == Vector3.Zero) return;
        transform.rotation = Rotations.LookRotation(heading, Vector3.UnitY);
        Vector3 angles = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(-angles.X, angles.Y, angles.Z);
    }
}
