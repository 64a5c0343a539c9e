namespace Updraft.Platform.Rendering;

/// <summary>A picture held as CPU data, rows from the bottom up; the desktop uploads it on first use.</summary>
public sealed class Texture
{
    public Texture(int width, int height, Color fill)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture must be at least 1×1 pixels, not {width}×{height}.");
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, fill);
    }

    public string name = "";

    /// <summary>Drawn from smaller copies of itself, blended, where it is seen small: fine marks such as a gauge's ticks and
    /// numbers stay whole at the few pixels they cover. Costs a little more to draw, so large surfaces do without.</summary>
    public bool mipmaps;

    public int width { get; }

    public int height { get; }

    /// <summary>The pixels, row after row from the bottom; after changing them call <see cref="Apply"/>.</summary>
    public Color[] pixels { get; }

    /// <summary>Counts changes, so the desktop knows when to upload again.</summary>
    internal int version;

    public Color GetPixel(int x, int y) => pixels[y * width + x];

    public void SetPixel(int x, int y, Color color) => pixels[y * width + x] = color;

    /// <summary>Makes changed pixels reach the screen.</summary>
    public void Apply() => version++;
}
