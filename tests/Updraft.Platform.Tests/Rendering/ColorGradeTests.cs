/*
 * Compares the combined colour map of a ColorGrading component with a plain calculation of its
 * steps, and checks that the map can be swapped with blending. Grading makes a component with
 * given settings, its grade property yields the map, and AssertClose compares the colours.
 * StepByStep is the independent reference, so it must not be rewritten to call the map it checks.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Rendering;

/// <summary>The grade as one map gives what its four steps give one after another, and grading each of two colours
/// before blending them gives the graded blend: what lets each surface be graded as it is drawn.</summary>
public sealed class ColorGradeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own host, which
    /// Dispose closes afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Filter and exposure, contrast about mid grey, saturation about the luminance grey, in that order.</summary>
    private static Color StepByStep(ColorGrading g, Color c)
    {
        // Nothing is clamped between the steps. Black with contrast 1.12 becomes −0.5 × 1.12 + 0.5
        // = −0.06, and the map must give that negative value too.
        float r = c.r * g.colorFilter.r * g.exposure, gr = c.g * g.colorFilter.g * g.exposure, b = c.b * g.colorFilter.b * g.exposure;
        (r, gr, b) = ((r - 0.5f) * g.contrast + 0.5f, (gr - 0.5f) * g.contrast + 0.5f, (b - 0.5f) * g.contrast + 0.5f);
        // The weights add up to 1, so a grey colour is its own luminance and saturation leaves it
        // alone. A saturation of 0 leaves only this grey in all three channels.
        float grey = 0.2126f * r + 0.7152f * gr + 0.0722f * b;
        return new Color(grey + (r - grey) * g.saturation, grey + (gr - grey) * g.saturation, grey + (b - grey) * g.saturation, c.a);
    }

    private ColorGrading Grading(float exposure, float contrast, float saturation, float[] filter)
    {
        var grading = new GameObject("eye").AddComponent<ColorGrading>();
        (grading.exposure, grading.contrast, grading.saturation) = (exposure, contrast, saturation);
        grading.colorFilter = new Color(filter[0], filter[1], filter[2]);
        return grading;
    }

    [Theory]
    [InlineData(1.05f, 1.12f, 1.2f, new[] { 1f, 0.98f, 0.94f }, new[] { 0.3f, 0.55f, 0.2f, 1f })]
    [InlineData(1.05f, 1.12f, 1.2f, new[] { 1f, 0.98f, 0.94f }, new[] { 0f, 0f, 0f, 0.4f })]
    [InlineData(1.05f, 1.12f, 1.2f, new[] { 1f, 0.98f, 0.94f }, new[] { 1f, 1f, 1f, 1f })]
    [InlineData(0.6f, 0.8f, 0f, new[] { 0.9f, 1f, 1.1f }, new[] { 0.7f, 0.1f, 0.4f, 1f })]
    [InlineData(2f, 1.5f, 2.5f, new[] { 1f, 1f, 1f }, new[] { 0.2f, 0.4f, 0.9f, 0.5f })]
    public void The_one_map_grades_as_the_four_steps_do(float exposure, float contrast, float saturation, float[] filter, float[] rgba)
    {
        ColorGrading grading = Grading(exposure, contrast, saturation, filter);
        var colour = new Color(rgba[0], rgba[1], rgba[2], rgba[3]);

        AssertClose(StepByStep(grading, colour), grading.grade.Apply(colour));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(0.72f)]
    [InlineData(1f)]
    public void Grading_two_colours_and_then_blending_them_gives_the_graded_blend(float opacity)
    {
        ColorGrade grade = Grading(1.05f, 1.12f, 1.2f, [1f, 0.98f, 0.94f]).grade;
        Color water = new(0.18f, 0.38f, 0.52f), ground = new(0.8f, 0.75f, 0.56f);

        Color blendedThenGraded = grade.Apply(Color.Lerp(ground, water, opacity));
        // The two orders agree because the map only multiplies and adds, and the blend weights sum
        // to 1. A clamp or a curve inside the grade would break this.
        Color gradedThenBlended = Color.Lerp(grade.Apply(ground), grade.Apply(water), opacity);

        AssertClose(blendedThenGraded, gradedThenBlended);
    }

    [Fact]
    public void The_identity_leaves_a_colour_as_it_is()
    {
        // One channel is above 1 and one below 0, so an identity that clamps would fail the exact
        // comparison.
        var colour = new Color(0.25f, 1.5f, -0.1f, 0.3f);

        Assert.Equal(colour, ColorGrade.identity.Apply(colour));
    }

    /// <summary>
    /// Colour channels may differ by rounding, but alpha must match exactly, since grading is not
    /// meant to touch it.
    /// </summary>
    private static void AssertClose(Color expected, Color actual)
    {
        const float tolerance = 1e-5f;
        Assert.True(MathF.Abs(expected.r - actual.r) < tolerance && MathF.Abs(expected.g - actual.g) < tolerance
            && MathF.Abs(expected.b - actual.b) < tolerance && expected.a == actual.a, $"Expected {expected}, got {actual}.");
    }
}
