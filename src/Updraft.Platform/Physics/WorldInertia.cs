using System.Numerics;

namespace Updraft.Platform.Physics;

/// <summary>A body's principal moments of inertia and their axes in the world.</summary>
internal readonly struct WorldInertia
{
    private readonly Quaternion axes, toAxes;
    private readonly Vector3 inverseMoments;

    public WorldInertia(Quaternion axes, Vector3 moments)
    {
        this.axes = axes;
        toAxes = Quaternion.Conjugate(axes);
        inverseMoments = Vector3.One / moments;
    }

    /// <summary>The change of angular velocity an angular impulse makes.</summary>
    public Vector3 InverseTimes(Vector3 angularImpulse) => Vector3.Transform(Vector3.Transform(angularImpulse, toAxes) * inverseMoments, axes);
}
