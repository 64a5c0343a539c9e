/*
 * Asks by reflection, once per behaviour type found in the cache, whether each of four callbacks
 * is declared below Behaviour.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Updraft.Platform.Scenes;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the engine calls only those.</summary>
internal readonly record struct PhaseFlags(bool Start, bool FixedUpdate, bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, PhaseFlags> Cache = new();

    public static PhaseFlags Of(Type type)
        => Cache.GetOrAdd(type, static t => new PhaseFlags(
            Overrides(t, nameof(Behaviour.Start)),
            Overrides(t, nameof(Behaviour.FixedUpdate)),
            Overrides(t, nameof(Behaviour.Update)),
            Overrides(t, nameof(Behaviour.LateUpdate))));

    /// <summary>
    /// GetMethod returns the most derived match, so an override inherited from an intermediate
    /// class counts too; only a type still using Behaviour's own method gives false.
    /// </summary>
    private static bool Overrides(Type type, string method)
        => type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);
}
