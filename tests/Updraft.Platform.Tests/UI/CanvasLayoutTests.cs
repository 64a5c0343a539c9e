/*
 * Checks where canvases and their elements end up in window pixels, for different window shapes,
 * anchors, pivots and parent transforms. Most tests set up a host and a canvas, build the draw
 * list through Only and compare the centre and size of the resulting command with hand-worked
 * numbers. Positions are measured from the bottom left with y pointing up, and the reference
 * canvas is 1280×720. Tests that don't call Window rely on the host giving that same size.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using static Updraft.Platform.Tests.UI.UIBuild;

namespace Updraft.Platform.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Rebuilds the draw list on each call, so it sees layout changes made since the last one. It
    /// fails unless exactly one command matches; without a filter, the scene must draw just one
    /// thing.
    /// </summary>
    private static UIDrawCommand Only(HeadlessHost host, Func<UIDrawCommand, bool>? which = null)
    {
        host.Engine.UI.BuildDrawList();
        return Assert.Single(host.Engine.UI.drawCommands.ToArray(), c => which?.Invoke(c) ?? true);
    }

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// The expected sizes follow from scaling by the smaller of the two ratios: 800×600 gives 0.625
    /// and 0.833, and 600 / 0.625 = 960 units of height. The larger ratio would cut off part of the
    /// reference width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f, 720f)]
    [InlineData(3840, 2160, 1280f, 720f)] // 4K: the same canvas, three times the size
    [InlineData(800, 600, 1280f, 960f)] // narrower than 16:9: more canvas upwards
    [InlineData(2560, 1080, 1706.667f, 720f)] // wider: more canvas sideways
    public void An_expanding_canvas_always_holds_the_whole_reference_canvas(int width, int height, float canvasWidth, float canvasHeight)
    {
        using var host = new HeadlessHost();
        Window(host, width, height);
        Canvas canvas = Canvas();
        canvas.expand = true;

        Assert.Equal(canvasWidth, canvas.rect.width, 0.01f);
        Assert.Equal(canvasHeight, canvas.rect.height, 0.01f);
    }

    [Theory]
    [InlineData(1280, 720, 1f)] // 16:9 at the reference size
    [InlineData(1920, 1080, 1.5f)] // 16:9
    [InlineData(1024, 768, 0.92376f)] // 4:3: √(0.8 × 1.0667)
    [InlineData(2560, 1080, 1.73205f)] // 21:9: √(2 × 1.5)
    public void TheCanvasScalesByTheGeometricMeanOfTheWidthAndHeightRatios(int width, int height, float scale)
    {
        using var host = new HeadlessHost();
        Window(host, width, height);
        Canvas canvas = Canvas();
        // Keeps the sprite's default white, which is how the filter below tells it from the red
        // corner element.
        Stretched("Backdrop", canvas).With<UISprite>();
        Element("Corner", canvas, new Vector2(200f, 100f), new Vector2(-10f, -10f), anchor: Vector2.One, pivot: Vector2.One).With<UISprite>().color = Color.red;

        Assert.Equal(scale, canvas.scaleFactor, 1e-4f);

        // A stretched element covers the whole window whatever its shape.
        UIDrawCommand backdrop = Only(host, c => c.color == Color.white);
        Near(new Vector2(width / 2f, height / 2f), backdrop.center);
        Near(new Vector2(width, height), backdrop.size, 0.05f);

        // A corner element keeps to its corner, its size and margin scaled with the canvas.
        UIDrawCommand corner = Only(host, c => c.color == Color.red);
        // At 1920×1080 the scale is 1.5, so the centre is 15 + 150 pixels in from the right and 15
        // + 75 down from the top: (1755, 990).
        Near(new Vector2(width - 10f * scale - 100f * scale, height - 10f * scale - 50f * scale), corner.center, 0.05f);
        Near(new Vector2(200f * scale, 100f * scale), corner.size, 0.05f);
    }

    /// <summary>
    /// A zero side makes the geometric mean of the ratios zero, so these rows check that the scale
    /// factor still comes out finite and above zero, and that a label can be laid out with it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1280, 0)]
    [InlineData(1, 720)]
    public void AWindowShrunkToASliverOrNothingStillLaysOutFinitely(int width, int height)
    {
        using var host = new HeadlessHost();
        Window(host, width, height);
        Canvas canvas = Canvas();
        Element("Label", canvas, new Vector2(300f, 40f), new Vector2(20f, 0f)).With<UILabel>().text = "SPEED : 120 Knots";
        host.Step();

        UIDrawCommand label = Only(host);

        Assert.True(float.IsFinite(label.center.X) && float.IsFinite(label.center.Y) && float.IsFinite(label.fontSize));
        Assert.True(float.IsFinite(canvas.scaleFactor) && canvas.scaleFactor > 0f);
    }

    [Fact]
    public void StretchedElementsFollowTheirAnchorsWithSizeDeltaAsMargins()
    {
        using var host = new HeadlessHost();
        Canvas canvas = Canvas();
        // The left half of the window, less 20 units on each side.
        RectTransform half = Element("LeftHalf", canvas, new Vector2(-40f, -40f));
        half.anchorMin = Vector2.Zero;
        half.anchorMax = new Vector2(0.5f, 1f);
        half.With<UISprite>();

        UIDrawCommand c = Only(host);

        // The anchors span 640×720 pixels from the bottom left. A sizeDelta of -40 on both axes
        // leaves 600×680, still centred on that span at (320, 360).
        Near(new Vector2(320f, 360f), c.center);
        Near(new Vector2(600f, 680f), c.size);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 1f)]
    public void SettingACornersOffsetMovesThatEdgeAloneWhereverThePivotIs(float pivotX, float pivotY)
    {
        using var host = new HeadlessHost();
        Canvas canvas = Canvas();
        // A strip along the bottom of the window, 60 units high.
        RectTransform strip = Element("Waves", canvas, new Vector2(0f, 60f), pivot: new Vector2(pivotX, pivotY));
        strip.anchorMin = Vector2.Zero;
        strip.anchorMax = new Vector2(1f, 0f);
        // Raises the pivot by its own share of the height, so the strip's bottom edge starts at y
        // 0 for any pivot: with pivotY 0.5 the pivot sits at 30.
        strip.anchoredPosition = new Vector2(0f, 60f * pivotY);
        strip.With<UISprite>();

        // Passing the current Y back in changes the left edge only. Each assignment has to keep
        // the opposite edge still, or the right edge set next would not end at 1280 + 50 = 1330.
        strip.offsetMin = new Vector2(-30f, strip.offsetMin.Y);
        strip.offsetMax = new Vector2(50f, strip.offsetMax.Y);

        UIDrawCommand c = Only(host);
        Near(new Vector2(-30f, 0f), c.center - c.size / 2f, 0.01f);
        Near(new Vector2(1330f, 60f), c.center + c.size / 2f, 0.01f);
        Near(new Vector2(-30f, 0f), strip.offsetMin);
        Near(new Vector2(50f, 60f), strip.offsetMax);
    }

    [Fact]
    public void ChildrenTurnAndScaleWithTheirParentAboutItsPivot()
    {
        using var host = new HeadlessHost();
        Canvas canvas = Canvas();
        RectTransform radar = Element("Radar", canvas, new Vector2(200f, 200f), new Vector2(100f, 0f));
        radar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        radar.transform.localScale = new Vector3(2f, 2f, 1f);
        RectTransform marker = Element("Marker", radar, new Vector2(10f, 4f), new Vector2(50f, 0f));
        marker.With<UISprite>();

        UIDrawCommand c = Only(host);

        // 50 units along the radar's x axis, which points up the screen after the quarter turn, doubled.
        Near(new Vector2(640f + 100f, 360f + 100f), c.center, 0.05f);
        // The size is reported before rotation, doubled by the parent's scale from 10×4 to 20×8;
        // the turn comes separately, in degrees.
        Near(new Vector2(20f, 8f), c.size, 0.05f);
        Assert.Equal(90f, c.rotation, 2);
    }

    [Fact]
    public void ScreenPointsMapIntoAnElementsOwnSpaceAndBack()
    {
        using var host = new HeadlessHost();
        Window(host, 1920, 1080);
        Canvas canvas = Canvas();
        RectTransform track = Element("Track", canvas, new Vector2(300f, 40f), new Vector2(-200f, 100f));

        // At 1920×1080 a unit is 1.5 pixels, so the track's centre is at (660, 690). A point 75
        // pixels to its right is therefore 50 local units from the centre.
        Assert.True(UILayout.TryScreenToLocal(track.transform, new Vector2(960f - 200f * 1.5f + 75f, 540f + 150f), out Vector2 local));
        Near(new Vector2(50f, 0f), local);
        Assert.True(UILayout.TryLocalToScreen(track.transform, local, out Vector2 back));
        Near(new Vector2(960f - 300f + 75f, 690f), back);
        // An object that sits under no canvas has no screen mapping, so the call reports false
        // instead of a point.
        Assert.False(UILayout.TryScreenToLocal(new Updraft.Platform.Scenes.GameObject("Outside").transform, Vector2.Zero, out _));
    }
}
