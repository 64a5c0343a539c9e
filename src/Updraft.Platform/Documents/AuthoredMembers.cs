using System.Collections.Concurrent;
using System.Reflection;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Documents;

/// <summary>
/// The members a document may set on a type, by name: public instance fields, fields marked
/// <see cref="SerializeFieldAttribute"/> and public properties with a public getter and setter, from the
/// type and its bases (a component's, up to but not including <see cref="Component"/>), each with the
/// <see cref="RangeAttribute"/> it carries.
/// </summary>
internal static class AuthoredMembers
{
    internal sealed record Member(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set, RangeAttribute? Range);

    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> Cache = new();

    public static Dictionary<string, Member> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (FieldInfo f in current.GetFields(declared))
            {
                if (f.IsInitOnly || f.IsLiteral || members.ContainsKey(f.Name)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                    members[f.Name] = new Member(f.Name, f.FieldType, f.GetValue, f.SetValue, RangeOf(f, f.FieldType));
            }

            foreach (PropertyInfo p in current.GetProperties(declared))
            {
                if (p.GetIndexParameters().Length > 0 || members.ContainsKey(p.Name)) continue;
                if (p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
                    members[p.Name] = new Member(p.Name, p.PropertyType, p.GetValue, p.SetValue, RangeOf(p, p.PropertyType));
            }
        }

        return members;
    });

    /// <summary>The range on <paramref name="member"/>; one on a type that has no range is a fault of the code.</summary>
    private static RangeAttribute? RangeOf(MemberInfo member, Type type)
    {
        RangeAttribute? range = member.GetCustomAttribute<RangeAttribute>();
        if (range is not null && !RangeAttribute.Fits(type))
            throw new InvalidOperationException($"{member.DeclaringType?.Name}.{member.Name} is a {type.Name}, which cannot have a range.");
        return range;
    }
}
