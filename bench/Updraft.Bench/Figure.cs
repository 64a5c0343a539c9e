using System.Globalization;

namespace Updraft.Bench;

/// <summary>A measured value with its unit; <see cref="Note"/> goes after it on the same line (a ceiling, a second figure).</summary>
public readonly record struct Figure(double Value, string Unit, string Note = "")
{
    public string Format(string name)
    {
        string value = Value.ToString(Value >= 100 ? "F0" : Value >= 1 ? "F2" : "G3", CultureInfo.InvariantCulture);
        return Note.Length == 0 ? $"{name}: {value} {Unit}" : $"{name}: {value} {Unit} ({Note})";
    }
}
