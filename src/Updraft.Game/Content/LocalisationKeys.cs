using System.Text.Json;
using Updraft.Game.Missions;
using Updraft.Platform.UI;

namespace Updraft.Game.Content;

/// <summary>The localisation keys an object, scene or group document uses: the key of every <see cref="Localize"/>
/// component in its tree and every checkpoint's message that is a key (it has an underscore), with the JSON path of
/// the key.</summary>
internal static class LocalisationKeys
{
    private static readonly string[] NodeLists = ["children", "objects"];

    public static IEnumerable<(string JsonPath, string Key)> In(JsonElement document) => InNode(document, "$");

    private static IEnumerable<(string JsonPath, string Key)> InNode(JsonElement node, string path)
    {
        foreach ((JsonElement component, string at) in Items(node, "components", path))
        {
            if (!component.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String) continue;
            string? field = type.GetString() switch
            {
                nameof(Localize) => nameof(Localize.key),
                nameof(CheckPoint) => nameof(CheckPoint.notificationMessage),
                _ => null,
            };
            if (field is not null && component.TryGetProperty(field, out JsonElement key) && key.ValueKind == JsonValueKind.String
                && (field == nameof(Localize.key) || key.GetString()!.Contains('_')))
                yield return ($"{at}.{field}", key.GetString()!);
        }

        foreach (string list in NodeLists)
            foreach ((JsonElement child, string at) in Items(node, list, path))
                foreach ((string JsonPath, string Key) found in InNode(child, at))
                    yield return found;
    }

    /// <summary>The objects in the array <paramref name="key"/> of <paramref name="node"/>, with their JSON paths.</summary>
    private static IEnumerable<(JsonElement Item, string JsonPath)> Items(JsonElement node, string key, string path)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(key, out JsonElement items) || items.ValueKind != JsonValueKind.Array) yield break;
        int i = 0;
        foreach (JsonElement item in items.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Object) yield return (item, $"{path}.{key}[{i}]");
            i++;
        }
    }
}
