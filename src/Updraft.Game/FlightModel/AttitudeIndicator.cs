using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// The attitude ball: each frame it is turned level with the world, facing the aircraft's heading, and then mirrored
/// front to back in the airframe, its pitch against the airframe reversed and its roll kept: the pilot, looking at its
/// back, sees as much sky above the horizon line as the nose stands above the world's horizon, in a bank too, and the
/// line tilted as the world's is. While the nose points straight up or down the ball keeps its pose.
/// </summary>
public sealed class AttitudeIndicator : Behaviour
{
    public override void Update()
    {
        Vector3 forward = transform.root.forward;
        Vector3 heading = Vectors.Normalized(new Vector3(forward.X, 0f, forward.Z));
        if (heading == Vector3.Zero) return;
        transform.rotation = Rotations.LookRotation(heading, Vector3.UnitY);
        // Mirrored through the airframe's lateral plane: the turn about its right axis reversed, the one about its nose
        // kept. Without a bank this is the pitch angle negated; in a bank negating the Euler pitch alone would show
        // a quarter too little pitch at 25 degrees of bank.
        Quaternion q = transform.localRotation;
        transform.localRotation = new Quaternion(-q.X, -q.Y, q.Z, q.W);
    }
}
