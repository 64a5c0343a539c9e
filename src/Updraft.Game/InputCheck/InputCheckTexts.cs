using System.Globalization;

namespace Updraft.Game.InputCheck;

/// <summary>The input check screen's live numbers as texts made once: a value −1..1 in hundredths, "+0.42".</summary>
internal static class InputCheckTexts
{
    private const int Steps = 100;

    private static readonly string[] Signed = Enumerable.Range(-Steps, 2 * Steps + 1)
        .Select(i => (i / (float)Steps).ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The text of <paramref name="value"/> to the nearest hundredth; a value that is not a number reads 0.</summary>
    public static string Value(float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        return Signed[(int)MathF.Round(Math.Clamp(value, -1f, 1f) * Steps) + Steps];
    }
}
