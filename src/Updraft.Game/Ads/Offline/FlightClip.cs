/*
 * Draws a looping side view of a flight from plain interface shapes, for the card of a rewarded
 * advert. HouseAdvertScreen calls Build once while laying out the card, then Show on each update
 * with the unscaled seconds since the advert opened. Show works out each position from that time
 * alone, so nothing accumulates between calls, and a skipped or repeated frame does no harm. Wrap
 * turns the steadily falling x of hills and clouds into a loop whose jump happens behind the
 * curtains that Build adds.
 */
using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Ads.Offline;

/// <summary>
/// The rewarded advert's short flight clip, drawn by the interface: an aircraft flying over scrolling hills under
/// drifting clouds, rising and falling gently and banking through its turns. Moving pieces wrap round inside the clip;
/// curtains on both sides hide them as they pass its edges.
/// </summary>
internal sealed class FlightClip
{
    /// <summary>
    /// Interface units per second, leftwards; the slower clouds look farther away than the hills.
    /// </summary>
    private const float HillSpeed = 140f, CloudSpeed = 45f;

    private readonly Vector2 size;
    private readonly Transform aircraft;
    private readonly Transform[] hills;
    private readonly Transform[] clouds;
    /// <summary>
    /// Starting x of each hill, matched to hills by index and measured from the left end of the
    /// wrapping span, not from the clip's centre: 0 begins at -540 in an 820 wide clip.
    /// </summary>
    private readonly float[] hillStarts;
    private readonly float[] cloudStarts;

    private FlightClip(Vector2 size, Transform aircraft, Transform[] hills, float[] hillStarts, Transform[] clouds, float[] cloudStarts)
    {
        this.size = size;
        this.aircraft = aircraft;
        this.hills = hills;
        this.hillStarts = hillStarts;
        this.clouds = clouds;
        this.cloudStarts = cloudStarts;
    }

    public static FlightClip Build(Transform card, float cardWidth, Vector2 size, Vector2 position)
    {
        Transform frame = AdvertLayout.Node(card, "Flight clip", size, position).transform;
        AdvertLayout.Box(frame, "Sky", size, new Color(0.38f, 0.62f, 0.9f, 1f), SpriteShape.Rect);
        AdvertLayout.Box(frame, "Haze", new Vector2(size.X, size.Y * 0.3f), new Color(0.62f, 0.78f, 0.94f, 1f), SpriteShape.Rect,
            new Vector2(0f, -size.Y * 0.2f));
        float[] cloudStarts = [60f, 330f, 610f];
        // ToArray runs the lazy Select here, so the clouds are created once and before the hills.
        // Their x is left to Show.
        Transform[] clouds = cloudStarts.Select((x, i) => Cloud(frame, i, size)).ToArray();
        float[] hillStarts = [0f, 210f, 420f, 630f];
        Transform[] hills = hillStarts.Select((x, i) => AdvertLayout.Box(frame, $"Hill {i}", new Vector2(260f, 110f), new Color(0.2f, 0.42f, 0.24f, 1f),
            SpriteShape.Triangle).transform).ToArray();
        AdvertLayout.Box(frame, "Ground", new Vector2(size.X, 50f), new Color(0.16f, 0.34f, 0.18f, 1f), SpriteShape.Rect, new Vector2(0f, -size.Y / 2f + 25f));
        Transform aircraft = Aircraft(frame);
        // Inside the card its colour; beyond it the backdrop's.
        float margin = (cardWidth - size.X) / 2f, outer = 400f;
        foreach (float side in (float[])[-1f, 1f])
        {
            AdvertLayout.Box(frame, "Curtain", new Vector2(margin, size.Y + 4f), AdvertLayout.CardColour, SpriteShape.Rect, new Vector2(side * (size.X + margin) / 2f, 0f));
            AdvertLayout.Box(frame, "Outer curtain", new Vector2(outer, size.Y + 4f), AdvertLayout.BackdropColour, SpriteShape.Rect,
                new Vector2(side * (cardWidth + outer) / 2f, 0f));
        }
        var clip = new FlightClip(size, aircraft, hills, hillStarts, clouds, cloudStarts);
        // Hills, clouds and aircraft are all built at the frame's centre; this spreads them out
        // before the first update.
        clip.Show(0f);
        return clip;
    }

    /// <summary>Puts every piece where it is <paramref name="seconds"/> into the clip.</summary>
    public void Show(float seconds)
    {
        for (int i = 0; i < hills.Length; i++)
            hills[i].localPosition = new Vector3(Wrap(hillStarts[i] - HillSpeed * seconds), -size.Y / 2f + 95f, 0f);
        for (int i = 0; i < clouds.Length; i++)
            clouds[i].localPosition = new Vector3(Wrap(cloudStarts[i] - CloudSpeed * seconds), size.Y / 2f - 50f - 30f * (i % 2), 0f);
        // Degrees, swinging between -8 and 8; converted to radians below.
        float bank = 8f * MathF.Sin(seconds * 0.9f);
        aircraft.localPosition = new Vector3(-60f + 40f * MathF.Sin(seconds * 0.5f), 20f + 24f * MathF.Sin(seconds * 1.3f), 0f);
        aircraft.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, bank * MathF.PI / 180f);
    }

    /// <summary>An x inside the clip's span plus the width of one piece, centred on the clip.</summary>
    private float Wrap(float x)
    {
        // The 260 is a hill's width, so at either end of the span a hill lies wholly outside the
        // clip when it jumps. A wider piece would need a larger number here.
        float span = size.X + 260f;
        // The remainder keeps the sign of x, so the span is added and the remainder taken again.
        // For a span of 1080, x = -140 gives 940, returned as 400.
        float inside = ((x % span) + span) % span;
        return inside - span / 2f;
    }

    private static Transform Cloud(Transform frame, int index, Vector2 size)
    {
        Transform cloud = AdvertLayout.Node(frame, $"Cloud {index}", new Vector2(150f, 50f)).transform;
        var white = new Color(0.96f, 0.97f, 1f, 0.95f);
        AdvertLayout.Box(cloud, "Puff", new Vector2(140f, 34f), white, SpriteShape.RoundedRect, new Vector2(0f, -6f));
        AdvertLayout.Box(cloud, "Top", new Vector2(60f, 50f), white, SpriteShape.Circle, new Vector2(-14f, 6f));
        AdvertLayout.Box(cloud, "Side", new Vector2(44f, 38f), white, SpriteShape.Circle, new Vector2(28f, 2f));
        return cloud;
    }

    /// <summary>A high-winged single, seen from the side, flying to the right.</summary>
    private static Transform Aircraft(Transform frame)
    {
        // The parts hang from one bare node, so Show moves and tilts them together about its
        // centre.
        Transform plane = AdvertLayout.Node(frame, "Aircraft", new Vector2(200f, 70f)).transform;
        var paint = new Color(0.95f, 0.95f, 0.92f, 1f);
        var trim = new Color(0.85f, 0.2f, 0.16f, 1f);
        AdvertLayout.Box(plane, "Fuselage", new Vector2(170f, 26f), paint, SpriteShape.RoundedRect);
        AdvertLayout.Box(plane, "Stripe", new Vector2(150f, 6f), trim, SpriteShape.Rect, new Vector2(-6f, -4f));
        AdvertLayout.Box(plane, "Window", new Vector2(34f, 12f), new Color(0.2f, 0.3f, 0.45f, 1f), SpriteShape.RoundedRect, new Vector2(40f, 6f));
        AdvertLayout.Box(plane, "Wing", new Vector2(90f, 9f), trim, SpriteShape.RoundedRect, new Vector2(24f, 18f));
        AdvertLayout.Box(plane, "Fin", new Vector2(34f, 40f), trim, SpriteShape.Triangle, new Vector2(-74f, 24f));
        AdvertLayout.Box(plane, "Spinner", new Vector2(14f, 14f), new Color(0.3f, 0.3f, 0.3f, 1f), SpriteShape.Circle, new Vector2(90f, 0f));
        AdvertLayout.Box(plane, "Propeller", new Vector2(6f, 56f), new Color(0.25f, 0.25f, 0.25f, 0.6f), SpriteShape.RoundedRect, new Vector2(96f, 0f));
        return plane;
    }
}
