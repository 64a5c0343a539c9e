using Updraft.Platform.Documents;

namespace Updraft.Platform.Physics;

/// <summary>A wheel's suspension: spring (N/m), damper (N·s/m) and the rest point as a fraction of the travel
/// (0 = fully extended, 1 = fully compressed).</summary>
[Serializable]
public record struct JointSpring(
    [property: Range(0, 100_000_000)] float spring,
    [property: Range(0, 10_000_000)] float damper,
    [property: Range(0, 1)] float targetPosition);
