namespace Updraft.Platform.Physics;

/// <summary>How a force or torque given to a body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres), applied over the step: the body's mass and inertia count.</summary>
    Force = 0,

    /// <summary>Metres per second squared (radians per second squared), over the step, whatever the mass.</summary>
    Acceleration = 5,

    /// <summary>Newton-seconds, at once: the mass counts.</summary>
    Impulse = 1,

    /// <summary>Metres per second (radians per second), at once, whatever the mass.</summary>
    VelocityChange = 2,
}
