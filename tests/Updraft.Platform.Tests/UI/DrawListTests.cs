/*
 * Checks what the UI puts in its draw list: which elements appear, in what order, and with what
 * colour, size, shape and text. The tests build a small tree of canvases and elements, then call
 * Draw, which rebuilds the list and hands back the commands for comparison. Changes to an element
 * show only after another Draw, and several tests draw twice to compare the results. Text tests
 * swap in HalfWidthFont before drawing, so that line widths can be worked out by hand.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using static Updraft.Platform.Tests.UI.UIBuild;

namespace Updraft.Platform.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Rebuilds the list before copying it out, so an array from an earlier call keeps showing the
    /// earlier state.
    /// </summary>
    private static UIDrawCommand[] Draw(HeadlessHost host)
    {
        host.Engine.UI.BuildDrawList();
        return host.Engine.UI.drawCommands.ToArray();
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.2f)] // the product down the tree, times the colour's own alpha
    [InlineData(1f, 0.25f, 0.5f, 0.125f)]
    [InlineData(2f, 0.5f, 1f, 0.5f)] // an alpha above 1 counts as 1
    public void APanelsAlphaFadesEverythingUnderItAndNestedPanelsMultiply(float outer, float inner, float colorAlpha, float expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = Canvas();
        RectTransform screen = Stretched("Screen", canvas);
        screen.With<UIPanel>().alpha = outer;
        RectTransform group = Element("Group", screen, new Vector2(300f, 300f));
        group.With<UIPanel>().alpha = inner;
        // The holder has no panel of its own, which checks that fading passes through plain
        // objects on its way down. For the third row the icon ends up with 0.5 × 0.5 × 0.8 = 0.2.
        RectTransform icon = Element("Icon", Element("Holder", group, new Vector2(100f, 100f)), new Vector2(50f, 50f));
        icon.With<UISprite>().color = new Color(1f, 0.5f, 0.25f, colorAlpha);
        UILabel label = icon.With<UILabel>();
        label.text = "3:05";
        label.color = new Color(0f, 0f, 0f, colorAlpha);

        UIDrawCommand[] commands = Draw(host);

        Assert.Equal(2, commands.Length);
        Assert.All(commands, c => Assert.Equal(expected, c.color.a, 5));
        // Only alpha may change; red, green and blue stay as set. Index 0 also fixes the order on
        // one object: the sprite comes before its label.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, expected), commands[0].color);
    }

    [Fact]
    public void WhatAFadedOutPanelHoldsIsLeftOutAndADisabledPanelFadesNothing()
    {
        using var host = new HeadlessHost();
        Canvas canvas = Canvas();
        RectTransform hidden = Stretched("Hidden", canvas);
        hidden.With<UIPanel>().alpha = 0f;
        Element("Under", hidden, new Vector2(10f, 10f)).With<UISprite>();
        RectTransform plain = Stretched("Plain", canvas);
        UIPanel off = plain.With<UIPanel>();
        off.alpha = 0.1f;
        off.enabled = false;
        Element("Shown", plain, new Vector2(10f, 10f)).With<UISprite>();

        // A single command shows that the sprite under the zero-alpha panel is dropped rather than
        // drawn transparent. Its alpha of 1 shows that it is the one under the disabled panel,
        // whose 0.1 must not count.
        UIDrawCommand c = Assert.Single(Draw(host));
        Assert.Equal(1f, c.color.a);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderAndObjectsBeforeTheirChildrenInSiblingOrder()
    {
        using var host = new HeadlessHost();
        // Created first but expected last, so that creation order can't pass for sorting order.
        Canvas top = Canvas("Top", sortingOrder: 2);
        Element("T", top, new Vector2(1f, 1f)).With<UILabel>().text = "top";
        Canvas bottom = Canvas("Bottom");
        RectTransform a = Element("A", bottom, new Vector2(1f, 1f));
        a.With<UILabel>().text = "a";
        Element("A1", a, new Vector2(1f, 1f)).With<UILabel>().text = "a1";
        Element("B", bottom, new Vector2(1f, 1f)).With<UILabel>().text = "b";
        Element("Inactive", bottom, new Vector2(1f, 1f)).With<UILabel>().text = "never";
        Updraft.Platform.Scenes.GameObject.Find("Inactive")!.SetActive(false);

        Assert.Equal(["a", "a1", "b", "top"], Draw(host).Select(c => c.text));
    }

    [Fact]
    public void ASpritesFillAmountDrawsThatShareOfItsWidthFromTheLeft()
    {
        using var host = new HeadlessHost();
        Canvas canvas = Canvas();
        UISprite bar = Element("Bar", canvas, new Vector2(400f, 20f)).With<UISprite>();
        bar.fillAmount = 0.25f;

        UIDrawCommand c = Assert.Single(Draw(host));

        Assert.Equal(new Vector2(100f, 20f), c.size);
        // The bar's left edge is at 640 - 200 = 440, and a quarter of 400 units is 100 wide, so
        // the centre moves to 490. Filling from the middle would leave it at 640.
        Assert.Equal(640f - 200f + 50f, c.center.X, 3);
        bar.fillAmount = 0f;
        // A fill of zero gives no command at all, not one of zero width.
        Assert.Empty(Draw(host));
    }

    [Fact]
    public void SpritesAreDrawnAsTheirRegisteredShapeAndAnUnknownNameIsReportedOnceAndSkipped()
    {
        using var host = new HeadlessHost();
        host.Engine.UI.AddSprite(new Sprite("Airplane Circle 1", SpriteShape.Ring, thickness: 0.3f));
        Canvas canvas = Canvas();
        Element("Indicator", canvas, new Vector2(20f, 20f)).With<UISprite>().spriteName = "Airplane Circle 1";
        Element("Broken", canvas, new Vector2(20f, 20f)).With<UISprite>().spriteName = "Airplane Cirle 2";

        // Draws once more than the result needs: the single warning checked below then proves that
        // the unknown name is not reported again on the second build.
        Draw(host);
        UIDrawCommand c = Assert.Single(Draw(host));

        Assert.Equal(SpriteShape.Ring, c.sprite!.shape);
        Assert.Equal(0.3f, c.sprite.thickness);
        Assert.Single(host.Log.Warnings, l => l.Contains("'Airplane Cirle 2'"));
    }

    [Fact]
    public void AWrappingLabelBreaksBetweenWordsToFitItsWidthAndKeepsTheLinesItMadeWhileNothingChanges()
    {
        using var host = new HeadlessHost();
        host.Engine.UI.textMetrics = new HalfWidthFont();
        Canvas canvas = Canvas();
        // 10 units high: a character is 5 wide, so a line of the 100-unit label holds 20 characters.
        UILabel label = Element("Message", canvas, new Vector2(100f, 40f)).With<UILabel>();
        label.fontSize = 10f;
        label.wrap = true;
        label.text = "Run the throttle up to full\nthen lift off at a thousandandthirtyfive knots";

        string first = Assert.Single(Draw(host)).text!;
        // "Run the throttle up" has 19 characters, or 95 units, and adding "to" would make 110.
        // The line break already in the text is kept, and the 21-character word, too wide at 105
        // units, gets a line of its own without being split.
        Assert.Equal("Run the throttle up\nto full\nthen lift off at a\nthousandandthirtyfive\nknots", first);
        // Compares references, not contents: an unchanged label has to hand out the same string
        // again instead of wrapping it anew. Without wrapping, the label's own text object is
        // passed through.
        Assert.Same(first, Assert.Single(Draw(host)).text);

        label.wrap = false;
        Assert.Same(label.text, Assert.Single(Draw(host)).text);
    }

    /// <summary>With large text on, a label under a <see cref="UILargeText"/> grows to the large size where that fits its
    /// rectangle, shrinks back towards its own size where it would not (a wrapped one keeps its own size when its lines
    /// would not fit the height), and never below it; a label outside keeps its size.</summary>
    [Theory]
    [InlineData("Gear", 100f, 40f, false, 12.5f)] // 4 characters of 6.25 fit 100 units
    [InlineData("Landing gear lever", 100f, 40f, false, 11.1111f)] // 18 characters: as large as fills 100 units
    [InlineData("Landing gear down now!", 100f, 40f, false, 10f)] // too wide even at its own size: its own size
    [InlineData("Gear", 100f, 11f, false, 11f)] // as tall as the rectangle at most
    [InlineData("Run the throttle up to full", 100f, 40f, true, 12.5f)] // two lines of 12.5 fit 40 units
    [InlineData("Run the throttle up to full then lift off", 100f, 40f, true, 10f)] // three lines would not
    public void Large_text_grows_a_menu_label_as_far_as_it_fits_and_leaves_the_others(string text, float width, float height, bool wrap, float size)
    {
        using var host = new HeadlessHost();
        host.Engine.UI.textMetrics = new HalfWidthFont();
        Canvas canvas = Canvas();
        RectTransform menu = Element("Menu", canvas, new Vector2(400f, 200f));
        menu.With<UILargeText>();
        UILabel inMenu = Element("Label", menu, new Vector2(width, height)).With<UILabel>();
        // Placed 250 units above the centre, at y 610, while the menu's label stays at 360. The
        // checks below tell the two commands apart by which side of 500 they are on.
        UILabel outside = Element("Outside", canvas, new Vector2(width, height), new Vector2(0f, 250f)).With<UILabel>();
        foreach (UILabel label in new[] { inMenu, outside })
        {
            label.fontSize = 10f;
            label.wrap = wrap;
            label.text = text;
        }

        // Before the setting is turned on, both labels must draw at their own size, so that the
        // growth below can only come from largeText.
        Assert.All(Draw(host), c => Assert.Equal(10f, c.fontSize));
        host.Engine.UI.largeText = true;
        UIDrawCommand[] drawn = Draw(host);
        // The large size is 12.5 for a 10-unit label. Eighteen characters at 12.5 need 112.5
        // units, so that row shrinks to 100 / (18 × 0.5) = 11.1111; 22 characters need 110 even at
        // size 10, and stay at 10.
        Assert.Equal(size, drawn.Single(c => c.center.Y < 500f).fontSize, 3);
        Assert.Equal(10f, drawn.Single(c => c.center.Y > 500f).fontSize);
        // Setting largeText also writes the choice to the preferences, stored as 1 for on.
        Assert.Equal(1, host.Engine.Preferences.GetInt(UIWorld.LargeTextKey));
    }

    /// <summary>A font whose every character is half as wide as the font is high.</summary>
    private sealed class HalfWidthFont : ITextMetrics
    {
        /// <summary>
        /// Makes width depend on the character count alone: 18 characters at size 10 are 90 units.
        /// </summary>
        public float Width(string text, float fontSize) => text.Length * fontSize * 0.5f;
    }
}
