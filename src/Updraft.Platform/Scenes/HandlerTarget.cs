using System.Reflection;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Scenes;

/// <summary>
/// One authored handler of an <see cref="EventHandlers"/> list: a public void method of a component or game
/// object, called with no argument or with one constant (a bool, int, float, string, game object or
/// component). The method is looked up once and called through a cached delegate.
/// </summary>
[Serializable]
public sealed class HandlerTarget
{
    public EngineObject? target;
    public string method = "";

    /// <summary>The constant passed to the method, or null for a method without parameters.</summary>
    public object? argument;

    private Action? call;
    private EngineObject? boundTarget;
    private string? boundMethod;
    private object? boundArgument;

    public HandlerTarget()
    {
    }

    /// <summary>A handler calling <paramref name="methodName"/> on <paramref name="target"/>; throws
    /// <see cref="ArgumentException"/> when the target has no such method taking that argument.</summary>
    public HandlerTarget(EngineObject target, string methodName, object? argument = null)
    {
        this.target = target;
        method = methodName;
        this.argument = argument;
        Bind();
    }

    /// <summary>Calls the method; a missing or destroyed target is skipped. In a running engine a method that throws is
    /// logged as its target's, under the engine's exception rule, and the handlers after it still run.</summary>
    public void Invoke()
    {
        EngineObject? on = target;
        if (on is null || on.isDestroyed) return;
        try
        {
            if (call is null || !ReferenceEquals(boundTarget, on) || !ReferenceEquals(boundMethod, method) || !ReferenceEquals(boundArgument, argument))
                Bind();
            call!();
        }
        catch (Exception e) when (Engine.CurrentOrNull is { RethrowComponentExceptions: false } engine)
        {
            engine.ReportException(e, on, method);
        }
    }

    private void Bind()
    {
        EngineObject on = target ?? throw new InvalidOperationException("A handler has no target.");
        MethodInfo found = FindMethod(on.GetType(), method, argument?.GetType())
                           ?? throw new ArgumentException(Describe(on.GetType(), method, argument?.GetType()));
        call = argument is null
            ? found.CreateDelegate<Action>(on)
            : (Action)BindOneMethod.MakeGenericMethod(found.GetParameters()[0].ParameterType).Invoke(null, [on, found, argument])!;
        boundTarget = on;
        boundMethod = method;
        boundArgument = argument;
    }

    private static readonly MethodInfo BindOneMethod = typeof(HandlerTarget).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action BindOne<TArgument>(object on, MethodInfo found, object argument)
    {
        var handler = found.CreateDelegate<Action<TArgument>>(on);
        var value = (TArgument)argument;
        return () => handler(value);
    }

    /// <summary>The public void instance methods named <paramref name="name"/> with no parameter or one, the
    /// kinds a handler can call.</summary>
    internal static IEnumerable<MethodInfo> Candidates(Type type, string name)
        => CallableMethods(type).Where(m => m.Name == name);

    /// <summary>The overload of <paramref name="name"/> that takes <paramref name="argumentType"/> (none: null).</summary>
    internal static MethodInfo? FindMethod(Type type, string name, Type? argumentType)
        => Candidates(type, name).FirstOrDefault(m =>
        {
            ParameterInfo[] p = m.GetParameters();
            return argumentType is null ? p.Length == 0 : p.Length == 1 && p[0].ParameterType.IsAssignableFrom(argumentType);
        });

    /// <summary>Why <paramref name="name"/> cannot be called on a <paramref name="type"/>, naming what can.</summary>
    internal static string Describe(Type type, string name, Type? argumentType)
    {
        if (!Candidates(type, name).Any())
        {
            IEnumerable<string> names = CallableMethods(type)
                .Where(m => m.DeclaringType != typeof(EngineObject) && m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(Behaviour))
                .Select(m => m.Name).Distinct().Order(StringComparer.Ordinal);
            return $"{type.Name} has no public void method '{name}'; its methods: {string.Join(", ", names)}";
        }

        return $"{Signatures(type, name)}, not {(argumentType is null ? "no argument" : $"a {Spoken(argumentType)}")}";
    }

    /// <summary>What the overloads of <paramref name="name"/> take, e.g. "Hud.OnSpeed takes a float or no argument".</summary>
    internal static string Signatures(Type type, string name)
    {
        IEnumerable<string> takes = Candidates(type, name).Select(m => m.GetParameters() is [var p] ? $"a {Spoken(p.ParameterType)}" : "no argument");
        return $"{type.Name}.{name} takes {string.Join(" or ", takes)}";
    }

    private static string Spoken(Type type)
        => type == typeof(bool) ? "bool" : type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(string) ? "string" : type.Name;

    private static IEnumerable<MethodInfo> CallableMethods(Type type)
        => type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.ReturnType == typeof(void) && !m.IsSpecialName && !m.IsGenericMethodDefinition
                        && m.DeclaringType != typeof(object) && m.GetParameters() is [] or [{ ParameterType.IsByRef: false }]);
}
