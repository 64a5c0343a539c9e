using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Updraft.Game.FlightModel;

/// <summary>
/// Reads one public instance field of a component type through a compiled accessor, so a read costs a
/// delegate call and allocates nothing. One reader per type and field name, made on first use.
/// </summary>
internal sealed class ReflectedFieldReader
{
    private enum FieldKind
    {
        Unsupported,
        Float,
        Vector2,
        Vector3,
        Bool,
    }

    private static readonly ConcurrentDictionary<(Type, string), ReflectedFieldReader> Readers = new();

    /// <summary>The reader of a missing field or a field of a type that is not read: 0 and false.</summary>
    private static readonly ReflectedFieldReader Unsupported = new(FieldKind.Unsupported, null);

    private readonly FieldKind kind;
    private readonly Func<object, float>? floatField;
    private readonly Func<object, Vector2>? vector2Field;
    private readonly Func<object, Vector3>? vector3Field;
    private readonly Func<object, bool>? boolField;

    private ReflectedFieldReader(FieldKind kind, Delegate? accessor)
    {
        this.kind = kind;
        floatField = accessor as Func<object, float>;
        vector2Field = accessor as Func<object, Vector2>;
        vector3Field = accessor as Func<object, Vector3>;
        boolField = accessor as Func<object, bool>;
    }

    public static ReflectedFieldReader For(Type componentType, string fieldName)
        => Readers.GetOrAdd((componentType, fieldName), static key => Create(key.Item1, key.Item2));

    /// <summary>Whether the field exists and is of a type that is read (float, Vector2, Vector3 or bool).</summary>
    public bool Readable => kind != FieldKind.Unsupported;

    /// <summary>The parts of a vector field (2 or 3); 0 for a float or a bool.</summary>
    public int VectorParts => kind switch
    {
        FieldKind.Vector2 => 2,
        FieldKind.Vector3 => 3,
        _ => 0,
    };

    /// <summary>The public fields of <paramref name="componentType"/> that are read.</summary>
    public static IEnumerable<string> ReadableFields(Type componentType)
        => componentType.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => KindOf(f.FieldType) != FieldKind.Unsupported).Select(f => f.Name);

    /// <summary>The field as an axis value: a float as it is, a vector's chosen component (an index outside
    /// the vector throws the vector's index error), anything else 0.</summary>
    public float ReadAxis(object component, int vector2Axis, int vector3Axis) => kind switch
    {
        FieldKind.Float => floatField!(component),
        FieldKind.Vector2 => vector2Field!(component)[vector2Axis],
        FieldKind.Vector3 => vector3Field!(component)[vector3Axis],
        _ => 0f,
    };

    /// <summary>The field as a button: a bool as it is, anything else false.</summary>
    public bool ReadButton(object component) => kind == FieldKind.Bool && boolField!(component);

    private static ReflectedFieldReader Create(Type componentType, string fieldName)
    {
        FieldInfo? field = componentType.GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
        if (field is null) return Unsupported;
        return KindOf(field.FieldType) switch
        {
            FieldKind.Float => new ReflectedFieldReader(FieldKind.Float, Compile<float>(field)),
            FieldKind.Vector2 => new ReflectedFieldReader(FieldKind.Vector2, Compile<Vector2>(field)),
            FieldKind.Vector3 => new ReflectedFieldReader(FieldKind.Vector3, Compile<Vector3>(field)),
            FieldKind.Bool => new ReflectedFieldReader(FieldKind.Bool, Compile<bool>(field)),
            _ => Unsupported,
        };
    }

    private static FieldKind KindOf(Type type)
        => type == typeof(float) ? FieldKind.Float
            : type == typeof(Vector2) ? FieldKind.Vector2
            : type == typeof(Vector3) ? FieldKind.Vector3
            : type == typeof(bool) ? FieldKind.Bool
            : FieldKind.Unsupported;

    /// <summary>A method of four instructions that casts the component to the field's type and loads the field: cheaper
    /// to make than a compiled expression, which brings in the whole expression compiler on its first use.</summary>
    private static Func<object, T> Compile<T>(FieldInfo field)
    {
        var read = new DynamicMethod("Read" + field.Name, typeof(T), [typeof(object)], typeof(ReflectedFieldReader).Module, skipVisibility: true);
        ILGenerator il = read.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return read.CreateDelegate<Func<object, T>>();
    }
}
