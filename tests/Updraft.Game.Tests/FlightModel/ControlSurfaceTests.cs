/*
 * Checks how a control surface turns controller input into a deflection, how its models chase that
 * angle at a limited rate, and how the deflection bends the corners of a wing section. The input
 * tests build a surface with a manual controller, step a headless host and read the deflection and
 * the model's rotation back. The geometry tests set the deflection by hand and call
 * ModifyWingGeometry directly; they never step the host, so no frame update can replace the angle
 * they set.
 */
using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

public class ControlSurfaceTests
{
    /// <summary>
    /// Leaves the deflection limit at its default, which the tests that don't set one count on
    /// being 30 degrees.
    /// </summary>
    private static ControlSurface Surface(float input, bool controllable = true)
    {
        var surface = new GameObject("aileron").AddComponent<ControlSurface>();
        surface.Controllable = controllable;
        surface.Controller = new InputController { Source = InputSource.Manual, ManualInput = input };
        return surface;
    }

    private static GameObject Model(ControlSurface surface)
    {
        var model = new GameObject("model");
        model.transform.SetParent(surface.transform);
        // Starts the model 10 degrees off, so a surface that set the rotation outright instead of
        // turning it from its start would fail.
        model.transform.localRotation = Rotations.Euler(0f, 10f, 0f);
        return model;
    }

    /// <summary>The angle the model stands at about its axis (−x by default), from its start rotation.</summary>
    private static float ShownAngle(GameObject model, Quaternion initial)
    {
        Quaternion turn = Quaternion.Inverse(initial) * model.transform.localRotation;
        // The clamp keeps a W that rounding has pushed just past 1 from turning the arc cosine
        // into NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f)) * Rotations.Rad2Deg;
        // The arc cosine loses the direction, so it comes from X: 20 degrees about −x gives X ≈
        // −0.17 and returns 20, while the opposite turn gives a positive X and returns −20.
        return turn.X > 0f ? -angle : angle;
    }

    /// <summary>
    /// The deflection is input × max × semi and the shown angle is input × max: −0.25 × 40 × 2 =
    /// −20 for the surface, but −10 for its model.
    /// </summary>
    [Theory]
    [InlineData(-1f, 20f, 1.5f, -30f, -20f)]
    [InlineData(0.5f, 30f, 1f, 15f, 15f)]
    [InlineData(1f, 30f, 1f, 30f, 30f)]
    [InlineData(-0.25f, 40f, 2f, -20f, -10f)]
    [InlineData(0f, 30f, 1f, 0f, 0f)]
    public void Input_sets_the_deflection_and_the_model_shows_it_without_the_semi_simulation_factor(
        float input, float max, float semi, float deflection, float shown)
    {
        using var host = new HeadlessHost(0.02f);
        ControlSurface surface = Surface(input);
        surface.MaxDeflectionDegrees = max;
        surface.semiSimModeMultiplier = semi;
        GameObject model = Model(surface);
        surface.Model = model;
        // 50 frames make one second, time enough at 100 degrees a second for the model to reach
        // the largest angle here, 30 degrees.
        host.Step(50);
        Assert.Equal(deflection, surface.CurrentDeflection, 4);
        Near.Equal(shown, ShownAngle(model, surface.InitialModelRotation), 0.01f);
    }

    [Fact]
    public void The_input_curve_shapes_the_deflection_symmetrically()
    {
        using var host = new HeadlessHost(0.02f);
        ControlSurface surface = Surface(-0.5f);
        // The keys cover only 0 to 1, so a negative input is looked up by its size and gets its
        // sign back: −0.5 gives −0.2, and −6 degrees of the default 30.
        surface.InputCurve = new FloatCurve((0f, 0f), (0.5f, 0.2f), (1f, 1f));
        host.Step();
        Assert.Equal(-0.2f * 30f, surface.CurrentDeflection, 4);
    }

    /// <summary>
    /// One frame allows 100 × 0.02 = 2 degrees. Both models advance the one shared
    /// modelCurrentDeflection, so with two it moves 4 degrees in a frame, and the second model
    /// shows the full 4.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 0f)]
    [InlineData(true, 4f, 4f)]
    public void The_models_follow_at_one_hundred_degrees_a_second_per_model(bool twoModels, float afterOneFrame, float model1Shown)
    {
        using var host = new HeadlessHost(0.02f);
        ControlSurface surface = Surface(1f);
        GameObject first = Model(surface);
        surface.Model = first;
        GameObject second = Model(surface);
        Quaternion secondStart = second.transform.localRotation;
        if (twoModels) surface.Model1 = second;
        host.Step();
        // The deflection itself is at its target after one frame; only the models lag.
        Assert.Equal(30f, surface.CurrentDeflection);
        Near.Equal(afterOneFrame, surface.modelCurrentDeflection, 1e-4f);
        Near.Equal(model1Shown, ShownAngle(second, secondStart), 1e-3f);
    }

    /// <summary>
    /// The full input still drives the model's angle, while the deflection that acts on the wing
    /// stays at zero.
    /// </summary>
    [Fact]
    public void Disregarded_input_bends_nothing_while_the_model_still_moves()
    {
        using var host = new HeadlessHost(0.02f);
        ControlSurface surface = Surface(1f);
        GameObject model = Model(surface);
        surface.Model = model;
        surface.disregardInput = true;
        host.Step(20);
        Assert.Equal(0f, surface.CurrentDeflection);
        Assert.True(surface.modelCurrentDeflection > 0f);
    }

    [Fact]
    public void An_uncontrollable_surface_keeps_its_deflection()
    {
        using var host = new HeadlessHost(0.02f);
        ControlSurface surface = Surface(1f, controllable: false);
        // Differs from both zero and the 30 degrees that full input would give, so a reset and an
        // update would each show.
        surface.CurrentDeflection = 12f;
        host.Step(3);
        Assert.Equal(12f, surface.CurrentDeflection);
    }

    /// <summary>A flat section of span 1 and chord 2 at the origin, tip towards +x (or −x when mirrored).</summary>
    private static (Vector3 a, Vector3 b, Vector3 c, Vector3 d) Section(bool mirrored)
    {
        // The corners run root leading, tip leading, tip trailing, root trailing, with the leading
        // edge at z = 1.
        float tip = mirrored ? -1f : 1f;
        return (new Vector3(0f, 0f, 1f), new Vector3(tip, 0f, 1f), new Vector3(tip, 0f, -1f), new Vector3(0f, 0f, -1f));
    }

    /// <summary>
    /// In order: an index past the end of the flags, a section flagged false, a zero deflection and
    /// a negative index. None may throw.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, 20f)]
    [InlineData(0, 2, false, 20f)]
    [InlineData(0, 1, true, 0f)]
    [InlineData(-1, 1, true, 20f)]
    public void Sections_not_flagged_or_not_deflected_are_left_as_they_are(int index, int flags, bool flagged, float deflection)
    {
        using var host = new HeadlessHost();
        var surface = new GameObject("flap").AddComponent<ControlSurface>();
        surface.AffectedSections = Enumerable.Repeat(flagged, flags).ToArray();
        surface.CurrentDeflection = deflection;
        (Vector3 a, Vector3 b, Vector3 c, Vector3 d) = Section(mirrored: false);
        (Vector3 a0, Vector3 b0, Vector3 c0, Vector3 d0) = (a, b, c, d);
        surface.ModifyWingGeometry(index, ref a, ref b, ref c, ref d);
        // The leading corners must match exactly; the trailing ones are allowed a rounding error.
        Assert.Equal((a0, b0), (a, b));
        Near.Equal(c0, c, 1e-6f);
        Near.Equal(d0, d, 1e-6f);
    }

    [Theory]
    [InlineData(false, 20f, 1f)]
    [InlineData(false, -20f, -1f)]
    [InlineData(true, 20f, -1f)]
    public void A_positive_deflection_raises_the_trailing_edge_of_a_right_wing_and_lowers_it_on_a_mirrored_one(bool mirrored, float deflection, float side)
    {
        using var host = new HeadlessHost();
        var surface = new GameObject("aileron").AddComponent<ControlSurface>();
        surface.AffectedSections = [true];
        surface.CurrentDeflection = deflection;
        (Vector3 a, Vector3 b, Vector3 c, Vector3 d) = Section(mirrored);
        surface.ModifyWingGeometry(0, ref a, ref b, ref c, ref d);
        // The rear quarter (0.5 m) swings about the hinge at z = −0.5.
        float rise = 0.5f * MathF.Sin(MathF.Abs(deflection) * Rotations.Deg2Rad) * side;
        // At 20 degrees the corner rises 0.5 × sin 20° ≈ 0.171 and its z becomes −0.5 − 0.470 =
        // −0.970. The cosine is the same for either sign, so only the height depends on the
        // direction.
        Near.Equal(new Vector3(0f, rise, -0.5f - 0.5f * MathF.Cos(deflection * Rotations.Deg2Rad)), d, 1e-5f);
        Assert.Equal(rise, c.Y, 5);
        // The hinge points lie on the section as it was before bending, three quarters of the way
        // from leading to trailing edge.
        Near.Equal(new Vector3(0f, 0f, -0.5f), surface.WingRootAileronHingePos, 1e-6f);
        Near.Equal(new Vector3(mirrored ? -1f : 1f, 0f, -0.5f), surface.WingTipAileronHingePos, 1e-6f);
    }

    [Fact]
    public void A_right_angle_deflection_stands_the_rear_quarter_up_and_shrinks_the_section()
    {
        using var host = new HeadlessHost();
        var surface = new GameObject("flap").AddComponent<ControlSurface>();
        surface.AffectedSections = [true];
        surface.CurrentDeflection = 90f;
        (Vector3 a, Vector3 b, Vector3 c, Vector3 d) = Section(mirrored: false);
        // The rear quarter now points straight up, so the trailing edge sits 0.5 above the hinge.
        // From the leading edge that is 1.5 back and 0.5 up, √(2.25 + 0.25) ≈ 1.58, against a flat
        // chord of 2.
        surface.ModifyWingGeometry(0, ref a, ref b, ref c, ref d);
        Near.Equal(new Vector3(0f, 0.5f, -0.5f), d, 1e-5f);
        Near.Equal(new Vector3(1f, 0.5f, -0.5f), c, 1e-5f);
        // The section is now a 1 m by √2.5 m rectangle from the leading edge to the raised trailing edge.
        Near.Equal(MathF.Sqrt(2.5f), Wing.CalculateArea(a, b, c, d), 1e-4f);
    }
}
