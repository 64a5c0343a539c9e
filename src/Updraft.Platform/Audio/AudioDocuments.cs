/*
 * Lets a component's clip field be written in a document as a name, by registering a reader that
 * looks it up among the synthesised clips.
 */
using System.Text.Json;
using Updraft.Platform.Documents;

namespace Updraft.Platform.Audio;

/// <summary>How documents write clips: the name of a synthesised clip, <c>"engine"</c>.</summary>
internal static class AudioDocuments
{
    public static void Register(ComponentCatalog catalog) => catalog.RegisterValueReader(ReadClip);

    private static AudioClip ReadClip(JsonElement json, ReadContext context)
    {
        if (json.ValueKind != JsonValueKind.String) throw context.Error($"expected the name of a clip, found {ReadContext.Describe(json)}");
        // Not null here: GetString gives null only for a JSON null, which the kind check has
        // already rejected.
        string name = json.GetString()!;
        return SynthesizedClips.names.Contains(name)
            ? SynthesizedClips.Get(name)
            : throw context.Error($"unknown clip '{name}'; {NameSuggestions.For(name, SynthesizedClips.names, "clips")}");
    }
}
