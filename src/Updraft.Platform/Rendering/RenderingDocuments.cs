using System.Text.Json;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// How documents write rendering values: a colour as <c>[r, g, b]</c> or <c>[r, g, b, a]</c> with each
/// channel 0..1; a mesh as <c>{"primitive": "box"}</c> (box, cylinder, sphere or plane; one shared mesh
/// per shape); a material as <c>{"color": [r, g, b, a], "transparent": false, "colors": {"_Name": colour},
/// "floats": {"_Name": number}, "texture": texture}</c>, every key optional, and shared by the renderers and
/// components of one object when named: described once as <c>{"name": "Paint", ...}</c>, worn elsewhere as
/// <c>{"name": "Paint"}</c>; a texture as a grey noise pattern
/// <c>{"noise": {"size": 64, "seed": 1, "features": 8, "contrast": 0.3}}</c> (size pixels square, that many noise
/// features across, each pixel between 1 − contrast and 1, tiling seamlessly) or one colour <c>{"color": [r, g, b]}</c>
/// (a paint under the material's colour) or drawn from a description, a gauge's face <c>{"dial": {...}}</c>
/// (<see cref="DialFace"/>) or an attitude ball <c>{"ball": {...}}</c> (<see cref="AttitudeBall"/>); one shared texture per distinct description, so a scene loaded again
/// neither makes nor uploads its textures again; a heightfield as noise hills
/// <c>{"resolution": 257, "size": 4000, "seed": 1, "height": 300, "featureSize": 1500, "octaves": 5,
/// "exponent": 1, "base": 0, "flats": [{"x": 500, "z": 500, "radius": 100, "height": 40, "blend": 200}]}</c>, where
/// each flat levels the ground to its height within its radius and blends back into the hills over the
/// next <c>blend</c> metres (one shared heightfield per distinct description).
/// </summary>
internal static class RenderingDocuments
{
    public const int MaxHeightfieldResolution = 4097;

    private static readonly RangeAttribute TextureSize = new(1, 1024);
    private static readonly RangeAttribute TextureFeatures = new(1, 1024);
    private static readonly RangeAttribute Share = new(0, 1);
    private static readonly RangeAttribute HeightfieldResolution = new(2, MaxHeightfieldResolution);

    /// <summary>A heightfield's size and its hills' feature size: more than 0, up to 100 km.</summary>
    private static readonly RangeAttribute Extent = new(0, 100_000) { MinExcluded = true };

    /// <summary>Heights of the ground, metres: the deepest sea is 11 km, the highest mountain under 9 km.</summary>
    private static readonly RangeAttribute HillHeight = new(0, 10_000);
    private static readonly RangeAttribute BaseHeight = new(-11_000, 10_000);
    private static readonly RangeAttribute Octaves = new(1, 12);
    private static readonly RangeAttribute Exponent = new(0, 100) { MinExcluded = true };

    public static void Register(ComponentCatalog catalog)
    {
        catalog.RegisterValueReader(ReadColor);
        var primitives = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        catalog.RegisterValueReader((json, context) => ReadMesh(json, context, primitives));
        catalog.RegisterValueReader(ReadMaterial);
        var textures = new Dictionary<string, Texture>(StringComparer.Ordinal);
        catalog.RegisterValueReader((json, context) => ReadTexture(json, context, textures));
        var heightfields = new Dictionary<string, Heightfield>(StringComparer.Ordinal);
        catalog.RegisterValueReader((json, context) => ReadHeightfield(json, context, heightfields));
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

    /// <summary>A material of its own, or one shared by its name: described once with its values beside the name, and
    /// mentioned anywhere else in the object by the name alone.</summary>
    private static Material ReadMaterial(JsonElement json, ReadContext context)
    {
        context.CheckKeys(json, "name", "color", "transparent", "colors", "floats", "texture");
        bool described = json.EnumerateObject().Any(p => p.Name != "name");
        if (!json.TryGetProperty("name", out _)) return DescribeMaterial(new Material(), json, context);
        string name = context.ReadProperty<string>(json, "name");
        if (name.Length == 0) throw context.Property("name").Error("a shared material needs a name");
        Material material = context.Shared(name, "material", described, () => new Material { name = name });
        return described ? DescribeMaterial(material, json, context) : material;
    }

    private static Material DescribeMaterial(Material material, JsonElement json, ReadContext context)
    {
        material.color = context.ReadProperty(json, "color", Color.white);
        material.transparent = context.ReadProperty(json, "transparent", false);
        if (json.TryGetProperty("texture", out _)) material.mainTexture = context.ReadProperty<Texture>(json, "texture");
        foreach ((string name, Color value) in ReadNamed<Color>(json, "colors", context)) material.SetColor(name, value);
        foreach ((string name, float value) in ReadNamed<float>(json, "floats", context)) material.SetFloat(name, value);
        return material;
    }

    private static Texture ReadTexture(JsonElement json, ReadContext context, Dictionary<string, Texture> made)
    {
        string[] kinds = ["noise", "color", "dial", "ball"];
        context.CheckKeys(json, kinds);
        string key = json.GetRawText();
        if (made.TryGetValue(key, out Texture? shared)) return shared;
        string[] given = kinds.Where(kind => json.TryGetProperty(kind, out _)).ToArray();
        if (given.Length != 1)
            throw context.Error("a texture is one of a noise pattern {\"noise\": {...}}, one colour {\"color\": [r, g, b]}, "
                                + "a gauge's face {\"dial\": {...}} or an attitude ball {\"ball\": {...}}");
        Texture texture = given[0] switch
        {
            "color" => new Texture(1, 1, context.ReadProperty<Color>(json, "color")) { name = "color" },
            "dial" => context.ReadProperty<DialFace>(json, "dial").Draw(),
            "ball" => context.ReadProperty<AttitudeBall>(json, "ball").Draw(),
            _ => ReadNoise(json.GetProperty("noise"), context.Property("noise")),
        };
        return made[key] = texture;
    }

    private static Texture ReadNoise(JsonElement noise, ReadContext at)
    {
        at.CheckKeys(noise, "size", "seed", "features", "contrast");
        int size = Ranged(noise, "size", TextureSize, at, 64);
        int features = Ranged(noise, "features", TextureFeatures, at, 8);
        float contrast = Ranged(noise, "contrast", Share, at, 0.3f);

        var pattern = new FractalNoise(at.ReadProperty(noise, "seed", 0), 3);
        var texture = new Texture(size, size, Color.white) { name = "noise" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float grey = 1f - contrast * Periodic(pattern, (float)x / size * features, (float)y / size * features, features);
                texture.SetPixel(x, y, new Color(grey, grey, grey));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Noise that repeats every <paramref name="period"/> units on both axes: four samples blended across the seams.</summary>
    private static float Periodic(FractalNoise noise, float x, float y, float period)
    {
        float u = x / period, v = y / period;
        return noise.Sample(x, y) * (1f - u) * (1f - v) + noise.Sample(x - period, y) * u * (1f - v)
             + noise.Sample(x, y - period) * (1f - u) * v + noise.Sample(x - period, y - period) * u * v;
    }

    private static List<(string, T)> ReadNamed<T>(JsonElement json, string key, ReadContext context)
    {
        var values = new List<(string, T)>();
        if (!json.TryGetProperty(key, out JsonElement named)) return values;
        ReadContext at = context.Property(key);
        if (named.ValueKind != JsonValueKind.Object) throw at.Error($"expected an object of named values, found {ReadContext.Describe(named)}");
        foreach (JsonProperty property in named.EnumerateObject())
            values.Add((property.Name, at.ReadProperty<T>(named, property.Name)));
        return values;
    }

    private static Heightfield ReadHeightfield(JsonElement json, ReadContext context, Dictionary<string, Heightfield> made)
    {
        context.CheckKeys(json, "resolution", "size", "seed", "height", "featureSize", "octaves", "exponent", "base", "flats");
        string key = json.GetRawText();
        if (made.TryGetValue(key, out Heightfield? shared)) return shared;

        int resolution = Ranged<int>(json, "resolution", HeightfieldResolution, context);
        float size = Ranged<float>(json, "size", Extent, context);
        float height = Ranged(json, "height", HillHeight, context, 0f);
        float featureSize = Ranged(json, "featureSize", Extent, context, size / 4f);
        int octaves = Ranged(json, "octaves", Octaves, context, 5);
        float exponent = Ranged(json, "exponent", Exponent, context, 1f);
        float floor = Ranged(json, "base", BaseHeight, context, 0f);
        HeightfieldFlat[] flats = context.ReadProperty(json, "flats", Array.Empty<HeightfieldFlat>());

        var noise = new FractalNoise(context.ReadProperty(json, "seed", 0), octaves);
        var heights = new float[resolution * resolution];
        float cell = size / (resolution - 1);
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
            {
                float h = floor + height * MathF.Pow(noise.Sample(x * cell / featureSize, z * cell / featureSize), exponent);
                foreach (HeightfieldFlat flat in flats) h = flat.Apply(x * cell, z * cell, h);
                heights[z * resolution + x] = h;
            }

        return made[key] = new Heightfield(resolution, size, heights);
    }

    /// <summary>The required member <paramref name="key"/> of <paramref name="json"/>, within <paramref name="range"/>.</summary>
    private static T Ranged<T>(JsonElement json, string key, RangeAttribute range, ReadContext context)
        => Within(context.ReadProperty<T>(json, key), range, context.Property(key));

    /// <summary>The member <paramref name="key"/> of <paramref name="json"/>, or <paramref name="fallback"/> when it is
    /// left out, within <paramref name="range"/>.</summary>
    private static T Ranged<T>(JsonElement json, string key, RangeAttribute range, ReadContext context, T fallback)
        => Within(context.ReadProperty(json, key, fallback), range, context.Property(key));

    private static T Within<T>(T value, RangeAttribute range, ReadContext context)
    {
        range.Check(value, context);
        return value;
    }
}
