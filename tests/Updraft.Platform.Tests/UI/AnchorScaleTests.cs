/*
 * Checks that anchorScale enlarges or shrinks an element about its anchor, taking its size, its
 * margin and its child along by the same factor. The test lays out a red corner element with a
 * green one inside it, builds the draw list and finds the two commands by colour. NaN and negative
 * scales must give the same layout as 1.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using static Updraft.Platform.Tests.UI.UIBuild;

namespace Updraft.Platform.Tests.UI;

public class AnchorScaleTests
{
    private static void Near(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) <= 0.01f, $"Expected {expected}, got {actual}.");

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 1f)]
    public void An_element_scaled_about_its_anchor_keeps_its_corner_with_its_margin_and_children_scaled_alike(float anchorScale, float used)
    {
        using var host = new HeadlessHost();
        Window(host, 1280, 720);
        Canvas canvas = Canvas();
        RectTransform corner = Element("Corner", canvas, new Vector2(200f, 100f), new Vector2(-10f, -10f), anchor: Vector2.One, pivot: Vector2.One);
        corner.With<UISprite>().color = Color.red;
        Element("Inside", corner, new Vector2(50f, 20f), new Vector2(-20f, -30f), anchor: Vector2.One, pivot: Vector2.One).With<UISprite>().color = Color.green;
        corner.anchorScale = anchorScale;

        host.Engine.UI.BuildDrawList();
        UIDrawCommand[] drawn = host.Engine.UI.drawCommands.ToArray();
        UIDrawCommand outer = Assert.Single(drawn, c => c.color == Color.red);
        UIDrawCommand inner = Assert.Single(drawn, c => c.color == Color.green);
        Near(new Vector2(200f, 100f) * used, outer.size);
        // The centre lies one margin plus half a size in from the corner, so a scale of 2 gives
        // (1280 - 220, 720 - 120) = (1060, 600).
        Near(new Vector2(1280f, 720f) - new Vector2(10f + 100f, 10f + 50f) * used, outer.center);
        Near(new Vector2(50f, 20f) * used, inner.size);
        // The child adds its own margin and half size to the parent's margin: 55 and 50 units,
        // which at scale 2 put its centre at (1170, 620).
        Near(new Vector2(1280f, 720f) - new Vector2(10f + 20f + 25f, 10f + 30f + 10f) * used, inner.center);
    }
}
