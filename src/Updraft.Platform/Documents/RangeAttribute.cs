using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Updraft.Platform.Documents;

/// <summary>
/// The values a document may give a number field or property: <see cref="Min"/> to <see cref="Max"/>, both
/// included unless <see cref="MinExcluded"/>. On a vector every part is checked, on an array or a list every item.
/// A value outside is an error naming the file and the JSON path of the part that is out, so a mass of 0 or a
/// field of view of −60° never reaches the simulation. Values set by code are not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute : Attribute
{
    public RangeAttribute(double min, double max)
    {
        if (!(min <= max)) throw new ArgumentException($"A range runs from its least to its greatest value, not from {min} to {max}.", nameof(min));
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>The minimum itself is refused: a size or a mass is more than 0.</summary>
    public bool MinExcluded { get; set; }

    /// <summary>The range holds for the size of the value, either sign: a scale may mirror but not be 0.</summary>
    public bool EitherSign { get; set; }

    /// <summary>Whether a field of <paramref name="type"/> can have a range: numbers, vectors, and arrays and
    /// lists of them.</summary>
    public static bool Fits(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 && Fits(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Fits(type.GetGenericArguments()[0]);
        return type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)
               || Type.GetTypeCode(type) is TypeCode.Single or TypeCode.Double or TypeCode.Int32 or TypeCode.Int64 or TypeCode.Int16
                   or TypeCode.UInt32 or TypeCode.UInt64 or TypeCode.UInt16 or TypeCode.Byte or TypeCode.SByte && !type.IsEnum;
    }

    /// <summary>Fails with the part of <paramref name="value"/> (read at <paramref name="context"/>) that is out of range.</summary>
    public void Check(object? value, ReadContext context)
    {
        switch (value)
        {
            case null:
                return;
            case Vector2 v:
                CheckParts(context, v.X, v.Y);
                return;
            case Vector3 v:
                CheckParts(context, v.X, v.Y, v.Z);
                return;
            case Vector4 v:
                CheckParts(context, v.X, v.Y, v.Z, v.W);
                return;
            case IList items:
                for (int i = 0; i < items.Count; i++) Check(items[i], context.Item(i));
                return;
            case float f:
                CheckNumber(f, (float)Min, (float)Max, f.ToString(CultureInfo.InvariantCulture), context);
                return;
            default:
                double number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                CheckNumber(number, Min, Max, Convert.ToString(value, CultureInfo.InvariantCulture)!, context);
                return;
        }
    }

    public override string ToString()
    {
        string size = MinExcluded ? $"more than {Text(Min)}, up to {Text(Max)}" : $"{Text(Min)}..{Text(Max)}";
        return EitherSign ? $"{size}, either sign" : size;
    }

    private void CheckParts(ReadContext context, params float[] parts)
    {
        for (int i = 0; i < parts.Length; i++) Check(parts[i], context.Item(i));
    }

    /// <summary>Compares in the value's own precision, so a float authored as a bound is inside.</summary>
    private void CheckNumber(double value, double min, double max, string shown, ReadContext context)
    {
        double size = EitherSign ? Math.Abs(value) : value;
        bool inside = (MinExcluded ? size > min : size >= min) && size <= max;
        if (!inside) throw context.Error($"{shown} is out of range ({this})");
    }

    private static string Text(double bound) => bound.ToString(CultureInfo.InvariantCulture);
}
