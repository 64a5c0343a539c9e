using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Tests.Documents;

namespace Updraft.Platform.Tests.Rendering;

/// <summary>Gauge faces and attitude balls painted from their descriptions.</summary>
public class DialFaceTests
{

    /// <summary>The pixel <paramref name="share"/> of the radius from the middle, <paramref name="degrees"/> clockwise from up.</summary>
    private static Color At(Texture t, float share, float degrees)
    {
        Vector2 p = TexturePainter.Polar(new Vector2(t.width / 2f), share * t.width / 2f, degrees);
        return t.GetPixel((int)p.X, (int)p.Y);
    }

    private static bool IsInk(Color c) => c is { r: > 0.8f, g: > 0.8f, b: > 0.7f, a: > 0.99f };


    [Fact]
    public void Ticks_stand_from_the_start_of_the_scale_clockwise_to_its_end_and_nowhere_else()
    {
        // Long ticks at −90 and +90 degrees, a short one straight up; the lower half bare.
        Texture t = new DialFace { from = -90f, to = 90f, ticks = 2, major = 2 }.Draw();
        Assert.True(IsInk(At(t, 0.72f, -90f)) && IsInk(At(t, 0.72f, 90f)), "long ticks at the ends");
        Assert.True(IsInk(At(t, 0.82f, 0f)) && !IsInk(At(t, 0.72f, 0f)), "a short tick between");
        foreach (float bare in new[] { 45f, 135f, 180f, -135f })
            Assert.Equal(new DialFace().face, At(t, 0.8f, bare));
        // Outside the bezel the corners are the background, clear by default.
        Assert.Equal(Color.clear, t.GetPixel(0, 0));
        Assert.Equal(new DialFace().bezel, At(t, 0.96f, 30f));
        Assert.True(t.mipmaps);
    }

    [Fact]
    public void A_mirrored_scale_is_drawn_on_both_sides_and_arcs_lie_between_their_readings()
    {
        var green = new Color(0f, 0.7f, 0.2f);
        Texture t = new DialFace
        {
            from = 90f, to = 110f, ticks = 1, mirrored = true, min = 0f, max = 10f,
            arcs = [new DialArc { from = 2f, to = 8f, color = green }],
        }.Draw();
        foreach (float side in new[] { 90f, 110f, -90f, -110f }) Assert.True(IsInk(At(t, 0.72f, side)), $"a tick at {side}");
        Assert.Equal(green, At(t, 0.84f, 100f));
        Assert.Equal(green, At(t, 0.84f, -100f));
        Assert.NotEqual(green, At(t, 0.84f, 92f));
    }

    [Fact]
    public void Labels_stand_at_the_long_ticks_in_order()
    {
        // A full circle of four long ticks; the label "1" (one upright stroke) at three o'clock only.
        Texture t = new DialFace { from = 0f, to = 360f, ticks = 4, labels = ["", "1"], labelRadius = 0.5f, labelSize = 0.3f }.Draw();
        Assert.True(IsInk(At(t, 0.5f, 90f)));
        Assert.False(IsInk(At(t, 0.5f, 0f)) || IsInk(At(t, 0.5f, 180f)) || IsInk(At(t, 0.5f, 270f)));
    }

    [Fact]
    public void The_ball_is_sky_above_its_equator_and_ground_below_with_pitch_lines_only_on_the_side_that_faces_minus_z()
    {
        var ball = new AttitudeBall { size = 360 };
        Texture t = ball.Draw();
        Assert.Equal((720, 360), (t.width, t.height));
        // Two pixels a degree; the sphere's u runs from +x towards +z, so −z is three quarters of the way round.
        int front = 540, back = 180, equator = 180;
        Assert.Equal(ball.sky, t.GetPixel(back, equator + 60));
        Assert.Equal(ball.ground, t.GetPixel(back, equator - 60));
        Assert.True(IsInk(t.GetPixel(front, equator)) && IsInk(t.GetPixel(back, equator)), "the horizon all round");
        Assert.True(IsInk(t.GetPixel(front, equator + 20)) && IsInk(t.GetPixel(front, equator - 20)), "the 10-degree lines in front");
        Assert.Equal(ball.sky, t.GetPixel(back, equator + 20));
    }

    [Fact]
    public void Equal_descriptions_share_one_texture()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        content.Write("case.json", """
            { 'name': 'Panel', 'children': [
                { 'name': 'A', 'components': [ { 'type': 'MeshRenderer', 'material': { 'texture': { 'dial': { 'ticks': 10 } } } } ] },
                { 'name': 'B', 'components': [ { 'type': 'MeshRenderer', 'material': { 'texture': { 'dial': { 'ticks': 10 } } } } ] } ] }
            """);
        var panel = new DocumentLoader(new ComponentCatalog(), content.Root).LoadObject("case.json");
        Texture? a = panel.transform.Find("A")!.GetComponent<MeshRenderer>()!.material!.mainTexture;
        Assert.NotNull(a);
        Assert.Same(a, panel.transform.Find("B")!.GetComponent<MeshRenderer>()!.material!.mainTexture);
    }
}
