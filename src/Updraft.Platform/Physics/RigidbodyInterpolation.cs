namespace Updraft.Platform.Physics;

/// <summary>Where a body is drawn between two physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>At its pose after the latest step.</summary>
    None = 0,

    /// <summary>Between its poses after the last two steps, by how far the frame is into the next step.</summary>
    Interpolate = 1,
}
