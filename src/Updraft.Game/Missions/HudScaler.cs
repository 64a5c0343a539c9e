using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Missions;

/// <summary>
/// Sizes each of the HUD's widgets (the children of <see cref="widgets"/>) by the player's <see cref="HudScaleSetting"/>
/// every frame, after every Update, so a change made on a settings screen shows at once. A widget grows or
/// shrinks with its margin about its anchors' point, so the widgets held to one corner or edge (a group) keep to it and
/// to their distances in proportion, at one scale. Grown past the layout, a group grows only as far as keeps each of its
/// widgets inside the window and <see cref="Gap"/> clear of the other groups: the groups take their room in the order
/// of their first widgets, each as large as the groups before it leave room for; one that the groups before leave no
/// room for even at the layout's scale has them give way (a widget that changes its size, like the banner as it opens,
/// counts at its largest, so its neighbours do not move while it opens). Only the widgets shown count: a hidden one
/// keeps the layout's scale, and the groups settle again in the frame it is shown in.
/// </summary>
public sealed class HudScaler : Behaviour
{
    /// <summary>The least room, in canvas units, kept between two groups grown past the layout.</summary>
    public const float Gap = 4f;

    /// <summary>Halvings of the search for the largest scale that keeps groups apart.</summary>
    private const int SearchSteps = 10;

    /// <summary>Anchors' points closer than this, in canvas units, are one group's.</summary>
    private const float SamePoint = 0.01f;

    /// <summary>The object whose children are the HUD's widgets, laid out over the whole canvas.</summary>
    public Transform? widgets;

    private Canvas? canvas;
    private RectTransform?[] layouts = [];
    private Reach[] reaches = [];
    private bool[] shown = [];
    private int[] groupOf = [];
    private float[] groupScales = [];
    private float[] groupTops = [];
    private int groupCount;

    /// <summary>The wanted scale the groups were last settled for (the widgets' reaches are kept with them).</summary>
    private float settledWanted = -1f;

    public override void Awake() => canvas = GetComponent<Canvas>();

    public override void LateUpdate()
    {
        if (canvas is null || widgets is null) return;
        if (layouts.Length != widgets.childCount) Gather(widgets);
        float wanted = HudScaleSetting.percent / 100f;
        if (wanted <= 1f)
        {
            // Shrunk, the widgets keep to their corners and edges in proportion, no nearer each other than as laid out.
            foreach (RectTransform? layout in layouts)
                if (layout is not null) layout.anchorScale = wanted;
            return;
        }

        Rect room = canvas.rect;
        if (Measure(room, wanted))
        {
            Group(room, wanted);
            Settle();
        }

        for (int i = 0; i < layouts.Length; i++)
            if (layouts[i] is { } layout) layout.anchorScale = groupOf[i] >= 0 ? groupScales[groupOf[i]] : 1f;
    }

    private void Gather(Transform parent)
    {
        int count = parent.childCount;
        layouts = new RectTransform?[count];
        reaches = new Reach[count];
        shown = new bool[count];
        groupOf = new int[count];
        groupScales = new float[count];
        groupTops = new float[count];
        for (int i = 0; i < count; i++) layouts[i] = parent.GetChild(i).GetComponent<RectTransform>();
    }

    /// <summary>Takes each shown widget's reach in <paramref name="room"/>; true when a reach, the widgets shown or
    /// <paramref name="wanted"/> are not what the groups were last settled for (a widget moved, resized, shown or hidden,
    /// the window changed), so they settle again.</summary>
    private bool Measure(Rect room, float wanted)
    {
        RectTransform? banner = GameManager.manager?.notificationBG;
        bool changed = wanted != settledWanted;
        settledWanted = wanted;
        for (int i = 0; i < layouts.Length; i++)
        {
            if (layouts[i] is not { } layout) continue;
            bool showing = layout.gameObject.activeSelf;
            changed |= showing != shown[i];
            shown[i] = showing;
            if (!showing) continue;
            Reach reach = Reach.Of(layout, room, layout == banner ? GameManager.BannerOpenWidth : 0f);
            changed |= reach != reaches[i];
            reaches[i] = reach;
        }

        return changed;
    }

    /// <summary>Finds the groups (the widgets of one anchors' point) and gives each the wanted scale (past the layout's) or
    /// as much of it as keeps each of its widgets inside <paramref name="room"/>.</summary>
    private void Group(Rect room, float wanted)
    {
        groupCount = 0;
        for (int i = 0; i < layouts.Length; i++)
        {
            groupOf[i] = -1;
            if (layouts[i] is null || !shown[i]) continue;
            for (int j = 0; j < i && groupOf[i] < 0; j++)
                if (groupOf[j] >= 0 && Vector2.DistanceSquared(reaches[j].anchor, reaches[i].anchor) < SamePoint * SamePoint) groupOf[i] = groupOf[j];
            if (groupOf[i] < 0)
            {
                groupOf[i] = groupCount;
                groupScales[groupCount++] = wanted;
            }

            groupScales[groupOf[i]] = MathF.Min(groupScales[groupOf[i]], MathF.Max(1f, reaches[i].Fit(room)));
            groupTops[groupOf[i]] = groupScales[groupOf[i]];
        }
    }

    /// <summary>Each group in turn takes the largest scale the groups before it leave room for; one they leave no room
    /// for at the layout's scale keeps that, and those in its way come down until they clear it. Any two groups that
    /// still meet then go back to the layout's scale, the later first; last, each group in turn grows into what room
    /// the others left it.</summary>
    private void Settle()
    {
        for (int g = 1; g < groupCount; g++)
        {
            if (ApartFromEarlier(g, 1f))
            {
                groupScales[g] = Largest(g, groupScales[g], -1, 0f);
                continue;
            }

            for (int h = 0; h < g; h++)
                if (!GroupsApart(h, groupScales[h], g, 1f)) groupScales[h] = Largest(h, groupScales[h], g, 1f);
            groupScales[g] = 1f;
        }

        for (int pass = 0; pass < groupCount; pass++)
        {
            bool met = false;
            for (int g = 0; g < groupCount; g++)
            {
                for (int h = g + 1; h < groupCount; h++)
                {
                    if (GroupsApart(g, groupScales[g], h, groupScales[h])) continue;
                    met = true;
                    groupScales[h] = 1f;
                    if (!GroupsApart(g, groupScales[g], h, 1f)) groupScales[g] = 1f;
                }
            }

            if (!met) break;
        }

        for (int g = 0; g < groupCount; g++) groupScales[g] = Largest(g, groupTops[g], -2, 0f, groupScales[g]);
    }

    /// <summary>The largest scale from 1 to <paramref name="top"/> at which <paramref name="group"/> keeps clear of
    /// <paramref name="other"/> at <paramref name="otherScale"/>, or of every group before it when
    /// <paramref name="other"/> is −1 or of every other group when it is −2; from <paramref name="least"/> up when given.</summary>
    private float Largest(int group, float top, int other, float otherScale, float least = 1f)
    {
        if (Clear(group, top, other, otherScale)) return top;
        float low = least, high = top;
        for (int step = 0; step < SearchSteps; step++)
        {
            float middle = 0.5f * (low + high);
            if (Clear(group, middle, other, otherScale)) low = middle;
            else high = middle;
        }

        return low;
    }

    private bool Clear(int group, float scale, int other, float otherScale)
        => other >= 0 ? GroupsApart(group, scale, other, otherScale) : ApartFromOthers(group, scale, other == -1 ? group : groupCount);

    private bool ApartFromEarlier(int group, float scale) => ApartFromOthers(group, scale, group);

    /// <summary>Whether <paramref name="group"/> at <paramref name="scale"/> keeps clear of the groups before
    /// <paramref name="end"/> but itself.</summary>
    private bool ApartFromOthers(int group, float scale, int end)
    {
        for (int h = 0; h < end; h++)
            if (h != group && !GroupsApart(h, groupScales[h], group, scale)) return false;
        return true;
    }

    private bool GroupsApart(int g, float gScale, int h, float hScale)
    {
        for (int i = 0; i < layouts.Length; i++)
        {
            if (groupOf[i] != g) continue;
            Rect a = reaches[i].At(gScale);
            for (int j = 0; j < layouts.Length; j++)
            {
                if (groupOf[j] != h) continue;
                Rect b = reaches[j].At(hScale);
                if (!(a.xMax + Gap <= b.xMin || b.xMax + Gap <= a.xMin || a.yMax + Gap <= b.yMin || b.yMax + Gap <= a.yMin)) return false;
            }
        }

        return true;
    }

    /// <summary>A widget's rectangle about its anchors' point: the point in the canvas and its corners' offsets from it
    /// at scale 1.</summary>
    private readonly record struct Reach(Vector2 anchor, Vector2 low, Vector2 high)
    {
        /// <summary>The reach of the widget laid out by <paramref name="layout"/> in <paramref name="room"/>, at least
        /// <paramref name="largestWidth"/> wide.</summary>
        public static Reach Of(RectTransform layout, Rect room, float largestWidth)
        {
            Vector2 size = room.size * (layout.anchorMax - layout.anchorMin) + layout.sizeDelta;
            size.X = MathF.Max(size.X, largestWidth);
            Vector2 anchor = room.PointAt(Vector2.Lerp(layout.anchorMin, layout.anchorMax, layout.pivot));
            Vector3 position = layout.transform.localPosition;
            Vector2 offset = new(position.X, position.Y);
            return new Reach(anchor, offset - layout.pivot * size, offset + (Vector2.One - layout.pivot) * size);
        }

        public Rect At(float scale)
        {
            Vector2 min = anchor + low * scale, max = anchor + high * scale;
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        /// <summary>The largest scale at which the widget stays inside <paramref name="room"/>.</summary>
        public float Fit(Rect room)
        {
            float fit = float.MaxValue;
            fit = Limit(fit, anchor.X - room.xMin, -low.X);
            fit = Limit(fit, room.xMax - anchor.X, high.X);
            fit = Limit(fit, anchor.Y - room.yMin, -low.Y);
            return Limit(fit, room.yMax - anchor.Y, high.Y);
        }

        /// <summary>The fit no larger than what keeps an edge <paramref name="reach"/> from the anchors' point within
        /// <paramref name="room"/> of it.</summary>
        private static float Limit(float fit, float room, float reach) => reach > 0f ? MathF.Min(fit, MathF.Max(0f, room) / reach) : fit;
    }
}
