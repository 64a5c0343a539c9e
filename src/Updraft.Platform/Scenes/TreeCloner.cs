/*
 * Copies an object tree in two passes that share one map from each source object to its copy.
 * CopyTree first builds the inactive objects, transforms and components and fills the map;
 * CopyFields then copies component state through CopyValue, which looks references up in that map.
 * Clone places the root and switches it on last, so the fields are set before the root is
 * activated. FieldsOf decides which fields count as state and caches the answer per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Updraft.Platform.Scenes;

/// <summary>
/// Instantiate: copies a tree of objects with their components' authored state (public fields, fields
/// marked <see cref="SerializeFieldAttribute"/> and public auto-properties). References to objects and
/// components inside the tree are pointed at their copies; references outside it, and shared assets
/// (meshes, materials, clips, curves), are kept. Arrays, lists and [Serializable] records are copied deeply.
/// </summary>
internal static class TreeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        // Given a component, the whole object that holds it is copied, children included. A null
        // original matches neither case and throws.
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"'{original}' cannot be instantiated.", nameof(original)),
        };
        if (original.isDestroyed) throw new InvalidOperationException($"'{original.name}' has been destroyed and cannot be instantiated.");

        // Keys are compared by identity, so an equality override cannot merge two sources.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copyRoot = CopyTree(sourceRoot, map);
        // Fields wait until the map is complete: a root component may refer to a child that is
        // created after it. Transforms are skipped because CopyTree has already set their pose and
        // parent.
        foreach ((EngineObject from, EngineObject to) in map)
            if (from is Component source && source is not Transform) CopyFields(source, (Component)to, map);

        Transform t = copyRoot.transform;
        // The parent comes first, keeping the local pose; the position and rotation setters then
        // turn world values into local ones against that parent.
        if (parent is not null) t.SetParent(parent, worldPositionStays: false);
        if (position is not null) t.position = position.Value;
        if (rotation is not null) t.rotation = rotation.Value;
        if (sourceRoot.activeSelf) copyRoot.SetActive(true);
        // The caller gets the counterpart of what was passed in: a component for a component, an
        // object for an object.
        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        GameObject copy = GameObject.CreateInactive(source.name);
        copy.tag = source.tag;
        copy.layer = source.layer;
        Transform st = source.transform, ct = copy.transform;
        ct.localPosition = st.localPosition;
        ct.localRotation = st.localRotation;
        ct.localScale = st.localScale;
        map[source] = copy;
        map[st] = ct;
        foreach (Component c in source.allComponents)
        {
            // The new object already has its transform, mapped above.
            if (c is Transform) continue;
            Component cc = copy.AddComponent(c.GetType());
            if (c is Behaviour b) ((Behaviour)cc).enabled = b.enabled;
            map[c] = cc;
        }

        for (int i = 0; i < st.childCount; i++)
        {
            GameObject child = CopyTree(st.GetChild(i).gameObject, map);
            // Children keep their own active flag; only the root waits to be switched on.
            child.transform.SetParent(ct, worldPositionStays: false);
            if (st.GetChild(i).gameObject.activeSelf) child.SetActive(true);
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo field in FieldsOf(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            // This case comes before the others so that engine objects are never copied by value:
            // one inside the tree becomes its copy, one outside stays as it is.
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out EngineObject? copy) ? copy : engineObject;
            case string:
                return value;
            case Array array:
            {
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                return arrayCopy;
            }
        }

        Type type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in (IList)value) list.Add(CopyValue(item, map));
            return list;
        }

        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // Memory is allocated without running a constructor, so a type with no parameterless
            // one can still be copied. Where one exists it runs on that memory, giving fields that
            // are not copied their initial values.
            object record = RuntimeHelpers.GetUninitializedObject(type);
            ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            ctor?.Invoke(record, null);
            CopyFields(value, record, map);
            return record;
        }

        // Shared assets and anything else are kept by reference.
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Each level is read with DeclaredOnly because GetFields does not return a base class's
        // private fields. For components the walk stops before Component, whose own fields are not
        // copied.
        for (Type? current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (FieldInfo f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly and const fields are left out, so a readonly field keeps what the
                // copy's own constructor gave it.
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || IsPublicAutoProperty(current, f)) fields.Add(f);
            }
        }

        return fields.ToArray();
    });

    /// <summary>True for the storage of an auto-property with a public getter and setter, which documents author
    /// like a public field.</summary>
    private static bool IsPublicAutoProperty(Type declaring, FieldInfo field)
    {
        // The compiler names such storage after its property: "<Speed>k__BackingField" has '>' at
        // index 6, so the range 1..6 gives "Speed".
        if (!field.Name.StartsWith('<') || !field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return false;
        PropertyInfo? property = declaring.GetProperty(field.Name[1..field.Name.IndexOf('>')],
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        // A missing property, a missing setter or a non-public accessor fails the pattern and
        // gives false.
        return property is { GetMethod.IsPublic: true, SetMethod.IsPublic: true };
    }
}
