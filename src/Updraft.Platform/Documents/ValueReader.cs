/*
 * Converts parsed JSON to typed values by testing the target type in a fixed order, where the
 * first matching case wins. Read is the hub: arrays, lists and records come back to it for their
 * parts, records by way of SetMembers, so nesting needs no code of its own. SetMembers can also be
 * called directly to fill an existing object. The context grows by one key or index with every
 * step down, so the DocumentException thrown at the first bad value carries its exact path.
 * Nothing is kept between calls but a fixed table of whole-number ranges.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Documents;

/// <summary>
/// Turns a JSON value into a value of a field's type: booleans, whole numbers (range-checked), finite
/// floats, strings, enums by name, vectors and Euler-angle rotations from arrays, curves from key lists,
/// arrays and lists, [Serializable] records, references to objects of the document, handler bindings,
/// and the asset types with a registered reader.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// The bounds are held as long, which covers these types; ulong is left out because its maximum
    /// does not fit.
    /// </summary>
    private static readonly Dictionary<Type, (string name, long min, long max)> WholeNumbers = new()
    {
        [typeof(int)] = ("int", int.MinValue, int.MaxValue),
        [typeof(long)] = ("long", long.MinValue, long.MaxValue),
        [typeof(uint)] = ("uint", uint.MinValue, uint.MaxValue),
        [typeof(short)] = ("short", short.MinValue, short.MaxValue),
        [typeof(ushort)] = ("ushort", ushort.MinValue, ushort.MaxValue),
        [typeof(byte)] = ("byte", byte.MinValue, byte.MaxValue),
        [typeof(sbyte)] = ("sbyte", sbyte.MinValue, sbyte.MaxValue),
    };

    /// <summary>Reads <paramref name="value"/> as a <paramref name="type"/>. <paramref name="current"/> is the
    /// value the field holds now: a record named in part keeps the rest of it.</summary>
    public static object? Read(Type type, JsonElement value, ReadContext context, object? current)
    {
        // Runs before any reader, so those for reference types, registered ones included, never
        // see null. For a value type null goes on to its reader; an int then fails with "expected
        // a whole number".
        if (value.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
        // Comes before the built-in cases, so a registered reader takes precedence over them for
        // its type. It is not given the current value.
        if (context.Catalog.TryGetValueReader(type, out Func<JsonElement, ReadContext, object?>? reader)) return reader(value, context);

        if (type == typeof(bool))
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(context, "true or false", value),
            };
        if (WholeNumbers.TryGetValue(type, out var range)) return ReadWholeNumber(type, range, value, context);
        if (type == typeof(float)) return ReadFloat(value, context);
        if (type == typeof(double)) return ReadDouble(value, context);
        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected(context, "a string", value);
        if (type.IsEnum) return ReadEnum(type, value, context);
        if (type == typeof(Vector2))
        {
            float[] c = ReadFloats(value, 2, "[x, y]", context);
            return new Vector2(c[0], c[1]);
        }

        if (type == typeof(Vector3)) return ReadVector3(value, "[x, y, z]", context);
        if (type == typeof(Vector4))
        {
            float[] c = ReadFloats(value, 4, "[x, y, z, w]", context);
            return new Vector4(c[0], c[1], c[2], c[3]);
        }

        if (type == typeof(Quaternion)) return Rotations.Euler(ReadVector3(value, "Euler angles [x, y, z] in degrees", context));
        if (type == typeof(FloatCurve)) return ReadCurve(value, context);
        if (type == typeof(EventHandlers)) return HandlerReader.Read(value, context, (EventHandlers?)current);
        // Must stay ahead of the record case, so that a component or game object is looked up in
        // the document and not built from the JSON.
        if (References.IsReferenceType(type, context.Catalog)) return References.Read(type, value, context);
        // Arrays of arrays work through the recursion on the element type; an array of higher rank
        // does not match here.
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(type.GetElementType()!, value, context);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(type, value, context);
        if (context.Catalog.IsRecord(type)) return ReadRecord(type, value, context, current);
        throw context.Error($"a document cannot hold a value of type {type.Name}");
    }

    /// <summary>Sets the members named in <paramref name="obj"/> on <paramref name="target"/>, each within its range,
    /// leaving the others as they are. <paramref name="reservedKey"/> (a component's "type") is skipped.</summary>
    public static void SetMembers(object target, JsonElement obj, ReadContext context, string? reservedKey)
    {
        Type type = target.GetType();
        Dictionary<string, AuthoredMembers.Member> members = AuthoredMembers.Of(type);
        foreach (JsonProperty property in obj.EnumerateObject())
        {
            // A null reservedKey, as records pass, skips nothing, since a property name is never
            // null.
            if (property.Name == reservedKey) continue;
            ReadContext at = context.Property(property.Name);
            if (!members.TryGetValue(property.Name, out AuthoredMembers.Member? member))
                throw at.Error($"{type.Name} has no field '{property.Name}'; {NameSuggestions.For(property.Name, members.Keys, "its fields")}");
            // The value held now goes in so that a nested record can be filled in part. If that
            // record is a struct, the reader works on a boxed copy, and its changes reach the
            // target only through the Set below.
            object? value = Read(member.Type, property.Value, at, member.Get(target));
            // Checked before Set, so a value out of range never reaches the target. Members are
            // set in document order, and those before a failure stay set.
            member.Range?.Check(value, at);
            // Reflection wraps what a property setter throws. A setter that refuses its value with
            // an ArgumentException (or a subclass) or an InvalidOperationException is reported as
            // bad data at this key; other exceptions pass through unchanged.
            try
            {
                member.Set(target, value);
            }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException { InnerException: ArgumentException or InvalidOperationException })
            {
                throw at.Error(e.InnerException!.Message);
            }
        }
    }

    private static object ReadWholeNumber(Type type, (string name, long min, long max) range, JsonElement value, ReadContext context)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Expected(context, "a whole number", value);
        // A failure here can mean a fraction or a number too large for a long, and the double
        // tells them apart: 2.5 differs from its floor and is called not whole, while
        // 9223372036854775808, one past the maximum, equals its floor and is out of range.
        if (!value.TryGetInt64(out long number))
        {
            double d = value.GetDouble();
            if (Math.Floor(d) != d) throw Expected(context, "a whole number", value);
            throw context.Error($"{value.GetRawText()} is out of range for {Article(range.name)} ({range.min}..{range.max})");
        }

        if (number < range.min || number > range.max)
            throw context.Error($"{number} is out of range for {Article(range.name)} ({range.min}..{range.max})");
        // Cannot overflow after the range check. The conversion is needed because a boxed long
        // cannot be stored in an int field, array or list.
        return Convert.ChangeType(number, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Article(string name) => name[0] is 'i' or 'u' ? $"an {name}" : $"a {name}";

    private static double ReadDouble(JsonElement value, ReadContext context)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Expected(context, "a number", value);
        // A number such as 1e400 can parse as infinity without an error, hence the separate finite
        // check.
        if (!value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw context.Error($"{value.GetRawText()} is not a finite number");
        return d;
    }

    private static float ReadFloat(JsonElement value, ReadContext context)
    {
        double d = ReadDouble(value, context);
        float f = (float)d;
        // The cast turns a double beyond about 3.4e38, such as 1e39, into infinity. Lost precision
        // is accepted: 0.1 becomes the nearest float.
        if (!float.IsFinite(f)) throw context.Error($"{value.GetRawText()} is beyond the range of a float");
        return f;
    }

    private static object ReadEnum(Type type, JsonElement value, ReadContext context)
    {
        string[] names = Enum.GetNames(type);
        if (value.ValueKind != JsonValueKind.String) throw Expected(context, $"the name of a {type.Name} ({string.Join(", ", names)})", value);
        string name = value.GetString()!;
        // Enum.Parse alone would also accept numbers ("3") and comma-separated lists, so the text
        // must first equal one declared name, case included.
        if (Array.IndexOf(names, name) < 0)
            throw context.Error($"unknown {type.Name} '{name}'; its names: {string.Join(", ", names)}");
        return Enum.Parse(type, name, ignoreCase: false);
    }

    private static Vector3 ReadVector3(JsonElement value, string shape, ReadContext context)
    {
        float[] c = ReadFloats(value, 3, shape, context);
        return new Vector3(c[0], c[1], c[2]);
    }

    private static float[] ReadFloats(JsonElement value, int count, string shape, ReadContext context)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count) throw Expected(context, shape, value);
        var result = new float[count];
        // Items get their own context, so a bad second number is reported at [1] and not at the
        // whole array.
        for (int i = 0; i < count; i++) result[i] = ReadFloat(value[i], context.Item(i));
        return result;
    }

    private static FloatCurve ReadCurve(JsonElement value, ReadContext context)
    {
        const string shape = "a key list [[time, value], ...] or [[time, value, inTangent, outTangent], ...]";
        if (value.ValueKind != JsonValueKind.Array) throw Expected(context, shape, value);
        int length = value.GetArrayLength();
        // Key 0 sets the form for the whole curve. The 2 covers an empty list, which gives a curve
        // made from no keys, and a first item that is no array, which the loop refuses. A width of
        // 3 is refused there too, so after the loop it is 2 or 4.
        int width = length > 0 && value[0].ValueKind == JsonValueKind.Array ? value[0].GetArrayLength() : 2;
        var keys = new CurveKey[length];
        for (int i = 0; i < length; i++)
        {
            JsonElement key = value[i];
            ReadContext at = context.Item(i);
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() is not (2 or 4)) throw Expected(at, "a key [time, value] or [time, value, inTangent, outTangent]", key);
            if (key.GetArrayLength() != width) throw at.Error($"every key of a curve has the same form: key 0 has {width} numbers, this one {key.GetArrayLength()}");
            // The shape text can be empty because the length was checked above, so that error
            // cannot occur here.
            float[] n = ReadFloats(key, width, "", at);
            // The zero tangents only fill the struct; for two-number keys the return below passes
            // on just time and value.
            keys[i] = width == 4 ? new CurveKey(n[0], n[1], n[2], n[3]) : new CurveKey(n[0], n[1], 0f, 0f);
            // Equal times fail too, and they are compared after rounding to float: 1 and
            // 1.00000001 both become 1 and are refused.
            if (i > 0 && !(keys[i].time > keys[i - 1].time))
                throw at.Error($"curve key times must increase: time {keys[i].time} follows time {keys[i - 1].time}");
        }

        return width == 4 ? new FloatCurve(keys) : new FloatCurve(keys.Select(k => (k.time, k.value)).ToArray());
    }

    private static Array ReadArray(Type elementType, JsonElement value, ReadContext context)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected(context, "an array", value);
        Array array = Array.CreateInstance(elementType, value.GetArrayLength());
        // Elements are read with no current value, so an array or list replaces the old one whole,
        // and its records start from new ones.
        for (int i = 0; i < array.Length; i++) array.SetValue(Read(elementType, value[i], context.Item(i), null), i);
        return array;
    }

    private static IList ReadList(Type listType, JsonElement value, ReadContext context)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected(context, "an array", value);
        Type elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray()) list.Add(Read(elementType, item, context.Item(i++), null));
        return list;
    }

    private static object ReadRecord(Type type, JsonElement value, ReadContext context, object? current)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Expected(context, $"an object (a {type.Name})", value);
        // A class record already in the field is changed in place, so whoever else holds it sees
        // the new values.
        object record = current ?? NewRecord(type, context);
        SetMembers(record, value, context, reservedKey: null);
        // Runs once the members are set, so the check sees the finished record. Nested records
        // have passed theirs by then, as they are read inside SetMembers.
        if (record is IAuthored authored) authored.CheckAuthoring(new AuthoringCheck(context));
        return record;
    }

    private static object NewRecord(Type type, ReadContext context)
    {
        // Structs skip this test: GetConstructor gives null for one that declares no parameterless
        // constructor, yet Activator can still make it. Abstract types are tested apart because
        // they may declare a public constructor.
        if (!type.IsValueType && (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null))
            throw context.Error($"{type.Name} cannot be made from a document: it has no public parameterless constructor");
        return Activator.CreateInstance(type)!;
    }

    /// <summary>The error for a value of the wrong kind, e.g. <c>expected a number, found "heavy"</c>.</summary>
    public static DocumentException Expected(ReadContext context, string what, JsonElement found)
        => context.Error($"expected {what}, found {ReadContext.Describe(found)}");
}
