namespace Updraft.Platform.Mathematics;

/// <summary>One key of a <see cref="FloatCurve"/>: a value at a time, with the curve's slope (value per unit
/// of time) as it arrives at the key and as it leaves it.</summary>
public readonly record struct CurveKey(float time, float value, float inTangent, float outTangent);
