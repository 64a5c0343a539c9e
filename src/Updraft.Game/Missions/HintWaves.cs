using Updraft.Platform.Mathematics;

namespace Updraft.Game.Missions;

/// <summary>The tutorial hints' animations over time <c>t</c> in seconds.</summary>
public static class HintWaves
{
    /// <summary>A 1-second sawtooth, 0 rising to 1: a ghost handle sliding the way to push it, again and again.</summary>
    public static float Sawtooth(float t) => Scalars.Clamp01(t - Scalars.RoundHalfToEven(t - 0.5f));

    /// <summary>A 2-second triangle, 0 up to 1 and back.</summary>
    public static float Triangle(float t) => 1f - MathF.Abs(Modulo(t, 2f) - 1f);

    /// <summary>A 4-second triangle between -30 and 30 degrees: the rocking of the tilt hint.</summary>
    public static float PhoneAngle(float t) => 30f - MathF.Abs(Modulo(30f * t, 120f) - 60f);

    /// <summary>The remainder that keeps the divisor's sign, as a time's phase does.</summary>
    private static float Modulo(float value, float divisor) => value - divisor * MathF.Floor(value / divisor);
}
