namespace Updraft.Platform.Physics;

/// <summary>A wheel's suspension: spring (N/m), damper (N·s/m) and the rest point as a fraction of the travel
/// (0 = fully extended, 1 = fully compressed).</summary>
[Serializable]
public record struct JointSpring(float spring, float damper, float targetPosition);
