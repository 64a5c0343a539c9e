using Raylib_cs;
using Color = Updraft.Platform.Rendering.Color;
using Texture = Updraft.Platform.Rendering.Texture;

namespace Updraft.Desktop;

/// <summary>The GPU copies of CPU textures, with their mean colours (and smaller copies, sampled trilinearly, where asked): made on first use, made again when the texture
/// changes, kept across scene loads while they are used, freed when a scene and the next go by without using them, and on
/// close.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<Texture, (int Version, Texture2D Gpu, Color Mean)> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, int> usedIn = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> stale = new();
    private int scene;

    public Texture2D Get(Texture texture) => Entry(texture).Gpu;

    /// <summary>The average of the texture's pixels.</summary>
    public Color Mean(Texture texture) => Entry(texture).Mean;

    /// <summary>A new scene is drawn from now on: frees the copies that neither the scene before it nor the one before
    /// that used.</summary>
    public void BeginScene()
    {
        stale.Clear();
        foreach ((Texture texture, int used) in usedIn)
            if (used < scene) stale.Add(texture);
        foreach (Texture texture in stale)
        {
            Raylib.UnloadTexture(uploaded[texture].Gpu);
            uploaded.Remove(texture);
            usedIn.Remove(texture);
        }

        scene++;
    }

    private unsafe (int Version, Texture2D Gpu, Color Mean) Entry(Texture texture)
    {
        usedIn[texture] = scene;
        if (uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.version) return entry;
        if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);

        var pixels = new byte[texture.pixels.Length * 4];
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int i = 0; i < texture.pixels.Length; i++)
        {
            Color c = texture.pixels[i];
            pixels[4 * i] = ColorBytes.ToByte(c.r);
            pixels[4 * i + 1] = ColorBytes.ToByte(c.g);
            pixels[4 * i + 2] = ColorBytes.ToByte(c.b);
            pixels[4 * i + 3] = ColorBytes.ToByte(c.a);
            r += c.r;
            g += c.g;
            b += c.b;
            a += c.a;
        }

        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (texture.mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }

        float n = texture.pixels.Length;
        entry = (texture.version, gpu, new Color(r / n, g / n, b / n, a / n));
        uploaded[texture] = entry;
        return entry;
    }

    public void Dispose()
    {
        foreach ((_, Texture2D gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
        usedIn.Clear();
    }
}
