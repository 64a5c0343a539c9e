using System.Reflection;

namespace Updraft.Game.Missions;

/// <summary>The in-level manager's public operations without parameters, by name: what a checkpoint's
/// notificationMessageCall may name. Found once, called without reflection.</summary>
internal static class ManagerOperations
{
    private static readonly Dictionary<string, Action<GameManager>> Operations = typeof(GameManager)
        .GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void) && !m.IsSpecialName)
        .Where(m => m.GetBaseDefinition().DeclaringType == typeof(GameManager))
        .ToDictionary(m => m.Name, m => m.CreateDelegate<Action<GameManager>>(), StringComparer.Ordinal);

    public static IEnumerable<string> Names => Operations.Keys;

    public static Action<GameManager>? Find(string name) => Operations.GetValueOrDefault(name);
}
