using System.Numerics;
using Updraft.Platform.Documents;

namespace Updraft.Platform.Rendering;

/// <summary>
/// The texture of an attitude indicator's ball, laid round the sphere primitive: sky above its equator, ground below,
/// a horizon line all round, and pitch lines every <see cref="pitchStep"/> degrees above and below with their numbers,
/// centred on the side the sphere turns to −z (which the pilot faces). The texture is twice as wide as it is tall, so
/// a degree of latitude and one of longitude at the equator are the same size.
/// </summary>
[Serializable]
public sealed class AttitudeBall
{
    /// <summary>Pixels from pole to pole; the texture is twice as wide.</summary>
    [Range(8, 1024)]
    public int size = 256;

    public Color sky = new(0.22f, 0.48f, 0.85f);
    public Color ground = new(0.48f, 0.3f, 0.14f);
    public Color ink = Color.white;

    /// <summary>Degrees between pitch lines.</summary>
    [Range(1, 90)]
    public float pitchStep = 10f;

    /// <summary>Pitch lines above the horizon, and as many below.</summary>
    [Range(0, 9)]
    public int pitchMarks = 3;

    /// <summary>Degrees of longitude the first pitch line spans; each further one is shorter.</summary>
    [Range(0, 180)]
    public float markWidth = 36f;

    /// <summary>The longitude the sphere primitive turns towards −z, degrees from +x towards +z.</summary>
    private const float FrontLongitude = 270f;

    public Texture Draw()
    {
        int width = 2 * size;
        float pixelsPerDegree = size / 180f;
        var texture = new Texture(width, size, sky) { name = "attitude ball", mipmaps = true };
        var paint = new TexturePainter(texture);
        float equator = size / 2f;
        // The ground: a line as wide as the lower half, so its top edge is as smooth as the rest.
        paint.Line(new Vector2(-size, equator / 2f), new Vector2(width + size, equator / 2f), equator, ground);
        paint.Line(new Vector2(-size, equator), new Vector2(width + size, equator), 2.2f * pixelsPerDegree, ink);

        float front = FrontLongitude / 360f * width;
        for (int k = 1; k <= pitchMarks; k++)
        {
            float half = markWidth * pixelsPerDegree / (1f + 0.35f * (k - 1)) / 2f;
            string number = MathF.Round(k * pitchStep).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (float sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                float y = equator + sign * k * pitchStep * pixelsPerDegree;
                paint.Line(new Vector2(front - half, y), new Vector2(front + half, y), 1.2f * pixelsPerDegree, ink);
                float textHeight = 0.45f * pitchStep * pixelsPerDegree;
                float beside = half + 0.6f * textHeight + StrokeFont.Width(number) / StrokeFont.Height * textHeight / 2f;
                paint.Text(number, new Vector2(front - beside, y), textHeight, 0f, ink);
                paint.Text(number, new Vector2(front + beside, y), textHeight, 0f, ink);
            }
        }

        texture.Apply();
        return texture;
    }
}
