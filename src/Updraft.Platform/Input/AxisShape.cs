namespace Updraft.Platform.Input;

/// <summary>
/// How an analogue source's travel becomes an axis value: inside <see cref="deadZone"/> it reads 0; beyond it the
/// rest of the travel maps to 0..1 raised to <see cref="exponent"/> (1 straight, more for finer control near the
/// centre), keeping the source's sign, turned round with <see cref="invert"/>. The value rises from 0 at the dead
/// zone's edge with no step and reaches full deflection at the end of the travel.
/// </summary>
public sealed record AxisShape
{
    public const float MaxDeadZone = 0.9f;
    public const float MinExponent = 1f;
    public const float MaxExponent = 4f;

    /// <summary>A source read as it is: no dead zone, no curve.</summary>
    public static readonly AxisShape Straight = new() { deadZone = 0f, exponent = 1f };

    public float deadZone { get; init; } = 0.15f;

    public float exponent { get; init; } = 1.5f;

    public bool invert { get; init; }

    /// <summary>The shaped value of a raw reading −1..1.</summary>
    public float Apply(float raw)
    {
        float magnitude = MathF.Abs(raw);
        if (!(magnitude > deadZone)) return 0f;
        float travel = MathF.Min((magnitude - deadZone) / (1f - deadZone), 1f);
        float shaped = MathF.CopySign(MathF.Pow(travel, exponent), raw);
        return invert ? -shaped : shaped;
    }

    /// <summary>This shape with its dead zone and exponent brought within their bounds.</summary>
    public AxisShape Bounded() => this with
    {
        deadZone = Math.Clamp(float.IsFinite(deadZone) ? deadZone : 0f, 0f, MaxDeadZone),
        exponent = Math.Clamp(float.IsFinite(exponent) ? exponent : MinExponent, MinExponent, MaxExponent),
    };
}
