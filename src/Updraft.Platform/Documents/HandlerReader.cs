/*
 * Turns a JSON array into the target list of an EventHandlers, one HandlerTarget per item. Read
 * gives each item its own indexed context, and ReadTarget resolves the reference first, because
 * the runtime type of the object found decides which methods can be bound. When an argument is
 * authored, Choose picks a parameter type from its JSON kind and ValueReader converts the value to
 * that type. The class keeps no state between calls.
 */
using System.Reflection;
using System.Text.Json;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Documents;

/// <summary>
/// Reads handler bindings: <c>[{"ref": "Canvas/Hud:GameManager", "method": "OnPauseClick"}, ...]</c>, each with an
/// optional constant "argument". The method is looked up while the document loads, so a misspelt handler is a
/// load error and not a dead button.
/// </summary>
internal static class HandlerReader
{
    private static readonly Type[] ArgumentTypes = [typeof(bool), typeof(int), typeof(float), typeof(string)];

    public static EventHandlers Read(JsonElement value, ReadContext context, EventHandlers? current)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw ValueReader.Expected(context, "a list of handlers [{\"ref\": \"path:Type\", \"method\": \"Name\"}, ...]", value);
        EventHandlers handlers = current ?? new EventHandlers();
        var targets = new List<HandlerTarget>();
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray()) targets.Add(ReadTarget(item, context.Item(index++)));
        // Replaces the whole list instead of adding to it, and only once every item has been read,
        // so an item that throws leaves the current handlers' targets as they were.
        handlers.targets = targets;
        return handlers;
    }

    private static HandlerTarget ReadTarget(JsonElement item, ReadContext context)
    {
        context.CheckKeys(item, "ref", "method", "argument");
        string reference = context.ReadProperty<string>(item, "ref");
        EngineObject target = References.Resolve(reference, context.Property("ref"));
        string method = context.ReadProperty<string>(item, "method");
        Type type = target.GetType();
        // Keeps overloads that take nothing or whose first parameter a document can supply.
        List<MethodInfo> overloads = HandlerTarget.Candidates(type, method)
            .Where(m => m.GetParameters() is [] || IsArgumentType(m.GetParameters()[0].ParameterType)).ToList();
        if (overloads.Count == 0) throw context.Property("method").Error(HandlerTarget.Describe(type, method, null));

        object? argument = null;
        // An authored null still counts as an argument: Choose has no type for it, so it is an
        // error and not a call without argument.
        if (item.TryGetProperty("argument", out JsonElement authored))
        {
            ReadContext at = context.Property("argument");
            Type? parameter = Choose(overloads, authored)
                              ?? throw at.Error($"{HandlerTarget.Signatures(type, method)}; found {ReadContext.Describe(authored)}");
            argument = ValueReader.Read(parameter, authored, at, null);
        }
        else if (!overloads.Any(m => m.GetParameters().Length == 0))
        {
            throw context.Error($"{HandlerTarget.Signatures(type, method)}; give it an \"argument\"");
        }

        return new HandlerTarget(target, method, argument);
    }

    /// <summary>
    /// The simple types must match exactly, while any class derived from Component is accepted.
    /// </summary>
    private static bool IsArgumentType(Type type)
        => Array.IndexOf(ArgumentTypes, type) >= 0 || type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type);

    /// <summary>The parameter type of the overload that fits the kind of the authored argument.</summary>
    private static Type? Choose(List<MethodInfo> overloads, JsonElement argument)
    {
        List<Type> parameters = overloads.Where(m => m.GetParameters().Length == 1).Select(m => m.GetParameters()[0].ParameterType).ToList();
        Type? Has(Type t) => parameters.Contains(t) ? t : null;
        return argument.ValueKind switch
        {
            JsonValueKind.True or JsonValueKind.False => Has(typeof(bool)),
            JsonValueKind.String => Has(typeof(string)),
            JsonValueKind.Number => argument.TryGetInt64(out _) ? Has(typeof(int)) ?? Has(typeof(float)) : Has(typeof(float)) ?? Has(typeof(int)),
            JsonValueKind.Object => parameters.FirstOrDefault(t => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)),
            _ => null,
        };
    }
}
