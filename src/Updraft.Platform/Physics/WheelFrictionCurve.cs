namespace Updraft.Platform.Physics;

/// <summary>
/// Tyre grip against slip: rising from 0 to the extremum, easing to the asymptote, flat beyond it. The value
/// is a friction coefficient times <see cref="stiffness"/>: the tyre force is value × the wheel's load.
/// </summary>
public record struct WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness);
