using System.Reflection;
using System.Text.Json;
using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Documents;

/// <summary>
/// The types documents can name: component types by their short name, from the registered assemblies
/// (the platform's always), the [Serializable] records of those assemblies, and the value readers other
/// subsystems register for their asset types (meshes, materials, clips...).
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, List<Type>> componentsByName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> assemblies = new();
    private readonly Dictionary<Type, Func<JsonElement, ReadContext, object?>> valueReaders = new();

    public ComponentCatalog()
    {
        AddAssembly(typeof(ComponentCatalog).Assembly);
        RenderingDocuments.Register(this);
        AudioDocuments.Register(this);
    }

    /// <summary>Makes the public component types and records of <paramref name="assembly"/> nameable.</summary>
    public void AddAssembly(Assembly assembly)
    {
        if (!assemblies.Add(assembly)) return;
        // Only the public types: the compiler's own classes and the private ones are never loaded for this.
        foreach (Type type in assembly.GetExportedTypes())
        {
            if (type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
            if (!componentsByName.TryGetValue(type.Name, out List<Type>? sameName))
                componentsByName[type.Name] = sameName = new List<Type>();
            sameName.Add(type);
        }
    }

    /// <summary>Reads values of <typeparamref name="T"/> from documents with <paramref name="reader"/>, which
    /// reports bad data through <see cref="ReadContext.Error"/>.</summary>
    public void RegisterValueReader<T>(Func<JsonElement, ReadContext, T> reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        valueReaders[typeof(T)] = (element, context) => reader(element, context);
    }

    /// <summary>The component type named <paramref name="name"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public Type? FindComponent(string name, out string problem)
    {
        problem = "";
        if (componentsByName.TryGetValue(name, out List<Type>? types))
        {
            if (types.Count == 1) return types[0];
            problem = $"component type '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}";
            return null;
        }

        problem = $"unknown component type '{name}'; {NameSuggestions.For(name, componentsByName.Keys, "known types")}";
        return null;
    }

    internal bool TryGetValueReader(Type type, out Func<JsonElement, ReadContext, object?> reader)
        => valueReaders.TryGetValue(type, out reader!);

    /// <summary>True for types declared in a registered assembly.</summary>
    internal bool IsOwnType(Type type) => assemblies.Contains(type.Assembly);

    /// <summary>True for [Serializable] types declared in a registered assembly, which documents fill field by field.</summary>
    internal bool IsRecord(Type type)
        => IsOwnType(type) && type.IsDefined(typeof(SerializableAttribute), false)
           && !type.IsEnum && !typeof(Delegate).IsAssignableFrom(type) && !typeof(EngineObject).IsAssignableFrom(type);
}
