using System.Numerics;
using Updraft.Platform.Documents;

namespace Updraft.Platform.Rendering;

/// <summary>
/// A gauge's face as a texture made from a short description: a round face inside a bezel ring on a square
/// background, a scale of ticks from <see cref="from"/> clockwise to <see cref="to"/> (degrees from straight up),
/// every <see cref="major"/>-th tick long and carrying the next of the <see cref="labels"/>, coloured
/// <see cref="arcs"/> along the scale, and <see cref="captions"/>. Sizes and radii are shares of the face's outer
/// radius. A needle turned clockwise by the same angles points at the ticks.
/// </summary>
[Serializable]
public sealed class DialFace : IAuthored
{
    /// <summary>Pixels on a side.</summary>
    [Range(16, 1024)]
    public int size = 256;

    /// <summary>The corners outside the bezel.</summary>
    public Color background = Color.clear;

    public Color bezel = new(0.16f, 0.16f, 0.17f);

    [Range(0, 1)]
    public float bezelWidth = 0.08f;

    /// <summary>The face inside the bezel; a clear face shows what lies behind it (an attitude ball).</summary>
    public Color face = new(0.05f, 0.05f, 0.055f);

    /// <summary>Ticks, labels and captions.</summary>
    public Color ink = new(0.95f, 0.95f, 0.9f);

    /// <summary>Where the scale starts, degrees clockwise from straight up.</summary>
    [Range(-720, 720)]
    public float from;

    /// <summary>Where the scale ends; 360 degrees from <see cref="from"/> makes a full circle, its last tick its first.</summary>
    [Range(-720, 720)]
    public float to = 360f;

    /// <summary>Intervals between ticks along the scale; none when 0.</summary>
    [Range(0, 720)]
    public int ticks;

    /// <summary>Every this many ticks, starting with the first, a long tick with a label.</summary>
    [Range(1, 720)]
    public int major = 1;

    /// <summary>A short tick's length; a long one's is twice it.</summary>
    [Range(0, 1)]
    public float tickLength = 0.1f;

    /// <summary>The labels of the long ticks in order from the start of the scale; an empty one leaves its tick bare.</summary>
    public string[] labels = [];

    [Range(0, 1, MinExcluded = true)]
    public float labelSize = 0.22f;

    /// <summary>How far out the labels' middles stand.</summary>
    [Range(0, 1)]
    public float labelRadius = 0.62f;

    /// <summary>The labels turn with the scale, their tops outward (a compass card), rather than standing upright.</summary>
    public bool radialLabels;

    /// <summary>The scale, its arcs and labels drawn a second time mirrored left for right (a turn coordinator's marks).</summary>
    public bool mirrored;

    /// <summary>The readings at <see cref="from"/> and <see cref="to"/>, which place the <see cref="arcs"/>.</summary>
    public float min;

    public float max = 1f;

    public DialArc[] arcs = [];

    public DialCaption[] captions = [];

    private bool fullCircle => MathF.Abs(to - from) >= 360f;

    /// <summary>The long ticks along the scale.</summary>
    private int majorTicks => ticks == 0 ? 0 : ticks / major + (fullCircle ? 0 : 1);

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (labels.Length > majorTicks)
            check.Reject(nameof(labels), $"{labels.Length} labels for {majorTicks} long ticks: a label stands at every {major}. of the {ticks} ticks");
        for (int i = 0; i < labels.Length; i++)
            if (!StrokeFont.CanDraw(labels[i], out char missing)) check.Reject(nameof(labels), $"label {i} ('{labels[i]}'): {StrokeFont.Refusal(missing)}");
        if (arcs.Length > 0 && min == max) check.Reject(nameof(max), $"the arcs are placed by the readings at the scale's ends, and both are {min}");
    }

    /// <summary>The angle of <paramref name="reading"/> on the scale, degrees clockwise from straight up.</summary>
    public float AngleOf(float reading) => from + (to - from) * (reading - min) / (max - min);

    /// <summary>Paints the face.</summary>
    public Texture Draw()
    {
        var texture = new Texture(size, size, background) { name = "dial", mipmaps = true };
        var paint = new TexturePainter(texture);
        var centre = new Vector2(size / 2f);
        float radius = size / 2f - 0.5f, faceRadius = radius * (1f - bezelWidth);
        paint.Sector(centre, faceRadius, radius, 0f, 360f, bezel);
        paint.Sector(centre, 0f, faceRadius, 0f, 360f, face);
        DrawScale(paint, centre, radius, faceRadius, 1f);
        if (mirrored) DrawScale(paint, centre, radius, faceRadius, -1f);
        foreach (DialCaption caption in captions)
            paint.Text(caption.text, centre + new Vector2(caption.x, caption.y) * radius, caption.size * radius, 0f, ink);
        texture.Apply();
        return texture;
    }

    /// <summary>Arcs, ticks and labels, turned the scale's way (<paramref name="side"/> 1) or mirrored (−1).</summary>
    private void DrawScale(TexturePainter paint, Vector2 centre, float radius, float faceRadius, float side)
    {
        foreach (DialArc arc in arcs)
            paint.Sector(centre, arc.inner * radius, arc.outer * radius, side * AngleOf(arc.from), side * AngleOf(arc.to), arc.color);

        if (ticks == 0) return;
        float tickOuter = faceRadius - 0.03f * radius;
        int count = fullCircle ? ticks : ticks + 1;
        for (int i = 0; i < count; i++)
        {
            bool isMajor = i % major == 0;
            float angle = side * (from + (to - from) * i / ticks);
            float length = tickLength * radius * (isMajor ? 2f : 1f);
            paint.Line(TexturePainter.Polar(centre, tickOuter, angle), TexturePainter.Polar(centre, tickOuter - length, angle),
                radius * (isMajor ? 0.035f : 0.02f), ink);
            int label = i / major;
            if (isMajor && label < labels.Length && labels[label].Length > 0)
                paint.Text(labels[label], TexturePainter.Polar(centre, labelRadius * radius, angle), labelSize * radius, radialLabels ? angle : 0f, ink);
        }
    }
}
