namespace Updraft.Platform.Hosting;

/// <summary>
/// One engine's current instance of each type: the game's class-wide references ("the aircraft controller",
/// "the level manager") are kept here rather than in statics, so engines running side by side on several
/// threads never see each other's objects.
/// </summary>
public sealed class InstanceSlots
{
    private readonly Dictionary<Type, object> slots = new();

    /// <summary>The instance of <typeparamref name="T"/> set last, or null.</summary>
    public T? Get<T>() where T : class => slots.TryGetValue(typeof(T), out object? instance) ? (T)instance : null;

    /// <summary>Makes <paramref name="instance"/> the current one of <typeparamref name="T"/>; null empties the slot.</summary>
    public void Set<T>(T? instance) where T : class
    {
        if (instance is null) slots.Remove(typeof(T));
        else slots[typeof(T)] = instance;
    }

    /// <summary>Empties the slot of <typeparamref name="T"/> only while it still holds <paramref name="instance"/>
    /// (an object on its way out leaves its successor in place).</summary>
    public void Clear<T>(T instance) where T : class
    {
        if (slots.TryGetValue(typeof(T), out object? current) && ReferenceEquals(current, instance)) slots.Remove(typeof(T));
    }

    /// <summary>The instance of <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        if (slots.TryGetValue(typeof(T), out object? instance)) return (T)instance;
        var created = new T();
        slots[typeof(T)] = created;
        return created;
    }
}
