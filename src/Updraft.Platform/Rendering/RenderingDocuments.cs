using System.Text.Json;
using Updraft.Platform.Documents;

namespace Updraft.Platform.Rendering;

/// <summary>
/// How documents write rendering values: a colour as <c>[r, g, b]</c> or <c>[r, g, b, a]</c> with each
/// channel 0..1; a mesh as <c>{"primitive": "box"}</c> (box, cylinder, sphere or plane; one shared mesh
/// per shape); a material as <c>{"color": [r, g, b, a]}</c>, white when the colour is left out.
/// </summary>
internal static class RenderingDocuments
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.RegisterValueReader(ReadColor);
        var primitives = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        catalog.RegisterValueReader((json, context) => ReadMesh(json, context, primitives));
        catalog.RegisterValueReader(ReadMaterial);
    }

    private static Color ReadColor(JsonElement json, ReadContext context)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() is not (3 or 4))
            throw context.Error($"expected a colour [r, g, b] or [r, g, b, a], found {ReadContext.Describe(json)}");
        Span<float> channels = [0f, 0f, 0f, 1f];
        for (int i = 0; i < json.GetArrayLength(); i++)
        {
            ReadContext at = context.Item(i);
            channels[i] = at.Read<float>(json[i]);
            if (channels[i] is < 0f or > 1f) throw at.Error($"a colour channel is 0..1, not {channels[i]}");
        }

        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }

    private static Mesh ReadMesh(JsonElement json, ReadContext context, Dictionary<string, Mesh> primitives)
    {
        context.CheckKeys(json, "primitive");
        string primitive = context.ReadProperty<string>(json, "primitive");
        if (primitives.TryGetValue(primitive, out Mesh? shared)) return shared;
        Mesh mesh = MeshPrimitives.Named(primitive)
            ?? throw context.Property("primitive").Error($"unknown primitive '{primitive}'; {NameSuggestions.For(primitive, MeshPrimitives.names, "primitives")}");
        primitives[primitive] = mesh;
        return mesh;
    }

    private static Material ReadMaterial(JsonElement json, ReadContext context)
    {
        context.CheckKeys(json, "color");
        return new Material(context.ReadProperty(json, "color", Color.white));
    }
}
