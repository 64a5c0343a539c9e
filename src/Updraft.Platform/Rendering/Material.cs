using System.Numerics;
namespace Updraft.Platform.Rendering;

/// <summary>
/// How a surface looks: named float, colour and texture properties. "_Color" is the main colour
/// (white unless set), "_MainTex" the main texture and "_EmissionColor" the light the surface gives off
/// whatever lights it (none unless set: a lit window, a lightning bolt). A material is a shared asset: every
/// renderer that holds it shows a change to it.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The dissolve: a fragment whose mask (the alpha map's opacity, else a fixed speckle) is below it is left
    /// out; none unless set, all at 1.</summary>
    public const string CutoffProperty = "_Cutoff";

    /// <summary>The share of the surface's width (its texture's u) that is drawn; all of it unless set.</summary>
    public const string ProgressProperty = "_Progress";

    /// <summary>A texture whose opacity multiplies the surface's and is the dissolve's mask; its offset shifts it.</summary>
    public const string AlphaMapProperty = "_AlphaMap";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal) { [ColorProperty] = Color.white };
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> textureOffsets = new(StringComparer.Ordinal);

    public Material()
    {
    }

    public Material(Color color) => this.color = color;

    public string name = "";

    /// <summary>Blended over what is behind by its colour's alpha, drawn after the opaque surfaces, farthest first.</summary>
    public bool transparent;

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public bool HasProperty(string property)
        => floats.ContainsKey(property) || colors.ContainsKey(property) || textures.ContainsKey(property);

    /// <summary>The float property's value; 0 when it is not set.</summary>
    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    public void SetFloat(string property, float value) => floats[property] = value;

    /// <summary>The colour property's value; clear (all zero) when it is not set.</summary>
    public Color GetColor(string property) => colors.GetValueOrDefault(property);

    public void SetColor(string property, Color value) => colors[property] = value;

    public Texture? GetTexture(string property) => textures.GetValueOrDefault(property);

    public void SetTexture(string property, Texture? value) => textures[property] = value;

    /// <summary>How far the texture property's picture is shifted, in shares of it; zero when it is not set.</summary>
    public Vector2 GetTextureOffset(string property) => textureOffsets.GetValueOrDefault(property);

    public void SetTextureOffset(string property, Vector2 offset) => textureOffsets[property] = offset;
}
