using Raylib_cs;
using Texture = Updraft.Platform.Rendering.Texture;

namespace Updraft.Desktop;

/// <summary>The GPU copies of CPU textures: made on first use, made again when the texture changes, freed on close.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<Texture, (int Version, Texture2D Gpu)> uploaded = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Texture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.version) return entry.Gpu;
        if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);

        var pixels = new byte[texture.pixels.Length * 4];
        for (int i = 0; i < texture.pixels.Length; i++)
        {
            Platform.Rendering.Color c = texture.pixels[i];
            pixels[4 * i] = MeshChunker.ToByte(c.r);
            pixels[4 * i + 1] = MeshChunker.ToByte(c.g);
            pixels[4 * i + 2] = MeshChunker.ToByte(c.b);
            pixels[4 * i + 3] = MeshChunker.ToByte(c.a);
        }

        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        uploaded[texture] = (texture.version, gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach ((_, Texture2D gpu) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
