using Updraft.Platform.Documents;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.UI;

/// <summary>
/// A picture for a <see cref="Sprite"/>, painted from its description: <see cref="width"/> × <see cref="height"/>
/// pixels, clear, then each of its <see cref="layers"/> in order. Painted the first time it is drawn and kept.
/// </summary>
[Serializable]
public sealed class Picture : IAuthored
{
    [Range(1, 2048)]
    public int width = 256;

    [Range(1, 2048)]
    public int height = 256;

    public PictureLayer[] layers = [];

    public void CheckAuthoring(AuthoringCheck check)
    {
        for (int i = 0; i < layers.Length; i++)
            if (layers[i] is null) check.Reject(nameof(layers), $"layer {i} is empty");
    }

    public Texture Paint()
    {
        var texture = new Texture(width, height, Color.clear) { name = "picture" };
        var painter = new TexturePainter(texture);
        foreach (PictureLayer layer in layers) layer.Paint(painter);
        texture.Apply();
        return texture;
    }
}
