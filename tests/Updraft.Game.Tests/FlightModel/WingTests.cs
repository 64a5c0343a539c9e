using System.Numerics;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.FlightModel;

public class WingTests
{
    private const float Step = 0.02f;

    private static Wing LoneWing(Vector3 scale, float tipWidth = 1f, float sweep = 0f, float tipAngle = 0f)
    {
        var go = new GameObject("wing");
        go.transform.localScale = scale;
        var wing = go.AddComponent<Wing>();
        wing.WingTipWidthZeroToOne = tipWidth;
        wing.WingTipSweep = sweep;
        wing.WingTipAngle = tipAngle;
        wing.UpdateWingGeometry();
        return wing;
    }

    [Theory]
    [InlineData(10f, 2f, 1f, 20f)]
    [InlineData(10f, 2f, 0.5f, 15f)]
    [InlineData(-10f, 2f, 0.5f, 15f)]
    [InlineData(4f, 1f, 0f, 2f)]
    public void The_wing_area_follows_the_box_and_the_tip_chord(float span, float chord, float tipWidth, float area)
    {
        using var host = new HeadlessHost();
        Wing wing = LoneWing(new Vector3(span, 0.1f, chord), tipWidth);
        Near.Equal(area, wing.WingArea, 1e-4f);
    }

    [Fact]
    public void A_rectangular_wing_has_equal_sections_and_its_lift_line_at_the_quarter_chord()
    {
        using var host = new HeadlessHost();
        Wing wing = LoneWing(new Vector3(10f, 0.1f, 2f));
        Near.Equal(new Vector3(-5f, 0f, 1f), wing.WingRootLeadingEdge, 1e-5f);
        Near.Equal(new Vector3(5f, 0f, -1f), wing.WingTipTrailingEdge, 1e-5f);
        Near.Equal(new Vector3(-5f, 0f, 0.5f), wing.RootLiftPosition, 1e-5f);
        Near.Equal(new Vector3(5f, 0f, 0.5f), wing.TipLiftPosition, 1e-5f);
        for (int i = 0; i < 10; i++)
        {
            Vector3 a = Vector3.Lerp(wing.WingRootLeadingEdge, wing.WingTipLeadingEdge, i / 10f);
            Vector3 b = Vector3.Lerp(wing.WingRootLeadingEdge, wing.WingTipLeadingEdge, (i + 1) / 10f);
            Vector3 c = Vector3.Lerp(wing.WingRootTrailingEdge, wing.WingTipTrailingEdge, (i + 1) / 10f);
            Vector3 d = Vector3.Lerp(wing.WingRootTrailingEdge, wing.WingTipTrailingEdge, i / 10f);
            Near.Equal(2f, Wing.CalculateArea(a, b, c, d), 1e-4f);
        }
    }

    [Fact]
    public void A_mirrored_wing_has_its_root_at_plus_x_and_sweep_and_twist_move_the_tip()
    {
        using var host = new HeadlessHost();
        Wing wing = LoneWing(new Vector3(-10f, 0.1f, 2f), sweep: -1f, tipAngle: 10f);
        Near.Equal(new Vector3(5f, 0f, 1f), wing.WingRootLeadingEdge, 1e-5f);
        // The tip sits 1 m back, its chord turned 10 degrees leading edge down.
        float sin = MathF.Sin(10f * Rotations.Deg2Rad), cos = MathF.Cos(10f * Rotations.Deg2Rad);
        Near.Equal(new Vector3(-5f, -sin, -1f + cos), wing.WingTipLeadingEdge, 1e-5f);
        Near.Equal(new Vector3(-5f, sin, -1f - cos), wing.WingTipTrailingEdge, 1e-5f);
    }

    /// <summary>The wind-tunnel rig: a 10 m by 2 m wing whose quarter-chord line passes through the body's centre of mass.</summary>
    private sealed class Tunnel
    {
        public Tunnel(bool mirrored = false)
        {
            Root = GameContent.CreateLoader().LoadObject("aircraft/test/wind-tunnel.json");
            Body = Root.GetComponent<Rigidbody>()!;
            Wing = Root.GetComponentInChildren<Wing>()!;
            if (mirrored) Wing.transform.localScale = new Vector3(-10f, 0.1f, 2f);
        }

        public GameObject Root { get; }
        public Rigidbody Body { get; }
        public Wing Wing { get; }

        /// <summary>Holds the body in an airflow (the air's velocity relative to it) for one physics step and
        /// gives the force and torque the wing put on it.</summary>
        public (Vector3 force, Vector3 torque) Blow(HeadlessHost host, Vector3 airflow, Vector3 spin = default)
        {
            Body.velocity = -airflow;
            Body.angularVelocity = spin;
            Body.rotation = Quaternion.Identity;
            host.Step();
            Vector3 force = (Body.velocity + airflow) * (Body.mass / Step);
            Vector3 torque = (Body.angularVelocity - spin) * Body.inertiaTensor / Step;
            return (force, torque);
        }
    }

    /// <summary>Air at 50 m/s meeting the chord from below at <paramref name="degrees"/>.</summary>
    private static Vector3 FromBelow(float degrees)
        => 50f * new Vector3(0f, MathF.Sin(degrees * Rotations.Deg2Rad), -MathF.Cos(degrees * Rotations.Deg2Rad));

    [Theory]
    [InlineData(5f, false, 1768.3f)]
    [InlineData(5f, true, 1768.3f)]
    [InlineData(-5f, false, -1768.3f)]
    [InlineData(-5f, true, -1768.3f)]
    public void Without_an_aerofoil_each_section_gets_thin_aerofoil_lift_and_the_fallback_drag(float degrees, bool mirrored, float sectionLift)
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel(mirrored);
        host.Step();
        (Vector3 force, Vector3 torque) = tunnel.Blow(host, FromBelow(degrees));

        float radians = degrees * Rotations.Deg2Rad;
        var liftDirection = new Vector3(0f, MathF.Cos(radians), MathF.Sin(radians));
        Vector3 dragDirection = Vector3.Normalize(FromBelow(degrees));
        // Ten sections of 2 m²: lift q·S·2π·α, drag q·S·0.045, with q = 0.5 · 1.29 · 50².
        Near.Equal(10f * sectionLift, Vector3.Dot(force, liftDirection), 10f);
        Near.Equal(10f * 145.125f, Vector3.Dot(force, dragDirection), 2f);
        Near.Equal(degrees, tunnel.Wing.AngleOfAttack, 1e-3f);
        Near.Equal(Vector3.Zero, torque, 5f);
    }

    [Fact]
    public void An_aerofoil_gives_the_curves_values_and_a_pitching_moment_about_the_chord()
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel();
        var aerofoil = tunnel.Root.AddComponent<Aerofoil>();
        aerofoil.CL = new FloatCurve((-20f, -2f), (20f, 2f));
        aerofoil.CD = new FloatCurve((0f, 0.02f));
        aerofoil.CM = new FloatCurve((0f, -0.05f));
        tunnel.Wing.Aerofoil = aerofoil;
        host.Step();
        (Vector3 force, Vector3 torque) = tunnel.Blow(host, FromBelow(8f));

        float radians = 8f * Rotations.Deg2Rad;
        // Per section: lift 1612.5 · 2 · 0.8, drag 1612.5 · 2 · 0.02, moment 50² · 0.645 · 2 m · (−0.05) · 2 m²,
        // whose axis (chord × lift) is −x: a nose-down torque about +x.
        Near.Equal(25800f, Vector3.Dot(force, new Vector3(0f, MathF.Cos(radians), MathF.Sin(radians))), 15f);
        Near.Equal(645f, Vector3.Dot(force, Vector3.Normalize(FromBelow(8f))), 2f);
        Near.Equal(new Vector3(3225f, 0f, 0f), torque, 10f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Past_the_stall_the_lift_falls_and_the_drag_rises_on_either_hand(bool mirrored)
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel(mirrored);
        var aerofoil = tunnel.Root.AddComponent<Aerofoil>();
        aerofoil.CL = new FloatCurve((-25f, -0.8f), (-15f, -1.5f), (15f, 1.5f), (25f, 0.8f));
        aerofoil.CD = new FloatCurve((-25f, 0.3f), (-15f, 0.05f), (0f, 0.01f), (15f, 0.05f), (25f, 0.3f));
        aerofoil.CM = new FloatCurve((0f, 0f));
        tunnel.Wing.Aerofoil = aerofoil;
        host.Step();

        // q·S over the whole wing is 1612.5 Pa · 20 m²; at 22 degrees CL = 1.01 and CD = 0.225, at 15 CL = 1.5, CD = 0.05.
        foreach ((float degrees, float lift, float drag) in new[] { (15f, 48375f, 1612.5f), (22f, 32572.5f, 7256.25f), (-22f, -32572.5f, 7256.25f) })
        {
            (Vector3 force, _) = tunnel.Blow(host, FromBelow(degrees));
            float radians = degrees * Rotations.Deg2Rad;
            Near.Equal(lift, Vector3.Dot(force, new Vector3(0f, MathF.Cos(radians), MathF.Sin(radians))), 30f);
            Near.Equal(drag, Vector3.Dot(force, Vector3.Normalize(FromBelow(degrees))), 10f);
            Near.Equal(degrees, tunnel.Wing.AngleOfAttack, 1e-3f);
        }
    }

    [Fact]
    public void An_engine_s_wash_gives_its_sections_lift_before_the_aircraft_moves()
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel();
        // 4000 N of thrust pointing 5 degrees down blows 40 m/s of air back and up over the first five sections.
        var engineObject = new GameObject("engine");
        engineObject.transform.SetParent(tunnel.Root.transform);
        engineObject.transform.localRotation = Rotations.Euler(5f, 0f, 0f);
        var engine = engineObject.AddComponent<Engine>();
        engine.contributeForce = false;
        engine.RPMLerpSpeed = 0f;
        engine.CurrentRPM = engine.MaxRPM;
        var wash = tunnel.Wing.gameObject.AddComponent<PropWash>();
        wash.PropWashSource = engine;
        wash.AffectedSections = [true, true, true, true, true];
        host.Step(2);
        (Vector3 force, _) = tunnel.Blow(host, Vector3.Zero);

        // Per washed section: q = 0.645 · 40², lift q · 2 m² · 2π · 5° and drag q · 2 m² · 0.045.
        float radians = 5f * Rotations.Deg2Rad;
        Near.Equal(5f * 1131.7f, Vector3.Dot(force, new Vector3(0f, MathF.Cos(radians), MathF.Sin(radians))), 5f);
        Near.Equal(5f * 92.88f, Vector3.Dot(force, new Vector3(0f, MathF.Sin(radians), -MathF.Cos(radians))), 1f);
        Assert.Equal(engine.Thrust, wash.GetPropWash());
    }

    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void A_positive_deflection_lowers_a_right_wing_s_lift_and_raises_a_mirrored_one_s(bool mirrored, float change)
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel(mirrored);
        var surface = tunnel.Wing.gameObject.AddComponent<ControlSurface>();
        surface.AffectedSections = Enumerable.Repeat(true, 10).ToArray();
        host.Step();
        (Vector3 level, _) = tunnel.Blow(host, FromBelow(5f));
        surface.CurrentDeflection = 20f;
        (Vector3 deflected, _) = tunnel.Blow(host, FromBelow(5f));

        // The rear quarter turned 20 degrees tilts each section's chord by atan(0.5 sin 20 / (1.5 + 0.5 cos 20)), 5.0 degrees.
        float tilt = MathF.Atan(0.5f * MathF.Sin(20f * Rotations.Deg2Rad) / (1.5f + 0.5f * MathF.Cos(20f * Rotations.Deg2Rad))) * Rotations.Rad2Deg;
        Near.Equal(5f + change * tilt, tunnel.Wing.AngleOfAttack, 0.01f);
        Assert.True((deflected.Y - level.Y) * change > 0.5f * tilt / 5f * level.Y, $"Lift went from {level.Y} to {deflected.Y} N.");
    }

    /// <summary>The tunnel's wing with a 20-degree aileron over its outer four sections (held on another object when
    /// not <paramref name="surfaceOnWing"/>), blown at 5 degrees for two steps: the second step's force and torque,
    /// and the surface's hinge line then, from the body's position.</summary>
    private static (Vector3 force, Vector3 torque, Vector3 rootHinge, Vector3 tipHinge) BlowRigged(Action<Wing, ControlSurface>? changeBetweenSteps, Action<Wing, ControlSurface>? changeFirst = null, bool surfaceOnWing = true)
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel();
        var surface = (surfaceOnWing ? tunnel.Wing.gameObject : new GameObject("elsewhere")).AddComponent<ControlSurface>();
        surface.AffectedSections = Enumerable.Range(0, 10).Select(i => i >= 6).ToArray();
        surface.CurrentDeflection = 20f;
        changeFirst?.Invoke(tunnel.Wing, surface);
        host.Step();
        tunnel.Blow(host, FromBelow(5f));
        changeBetweenSteps?.Invoke(tunnel.Wing, surface);
        Vector3 bodyPosition = tunnel.Body.position;
        (Vector3 force, Vector3 torque) = tunnel.Blow(host, FromBelow(5f));
        return (force, torque, surface.WingRootAileronHingePos - bodyPosition, surface.WingTipAileronHingePos - bodyPosition);
    }

    [Theory]
    [InlineData("scale")]
    [InlineData("tip width")]
    [InlineData("tip angle")]
    [InlineData("sections")]
    [InlineData("flag")]
    [InlineData("hinges")]
    [InlineData("deflection")]
    [InlineData("no surface")]
    public void A_wing_changed_between_steps_pushes_as_one_built_that_way(string change)
    {
        Action<Wing, ControlSurface> apply = change switch
        {
            "scale" => (wing, _) => wing.transform.localScale = new Vector3(8f, 0.1f, 2.2f),
            "tip width" => (wing, _) => wing.WingTipWidthZeroToOne = 0.5f,
            "tip angle" => (wing, _) => wing.WingTipAngle = -4f,
            "sections" => (wing, _) => wing.SectionCount = 7,
            "flag" => (_, surface) => surface.AffectedSections[2] = true,
            "hinges" => (_, surface) => surface.RootHingeDistanceFromTrailingEdge = surface.TipHingeDistanceFromTrailingEdge = 0.5f,
            "deflection" => (_, surface) => surface.CurrentDeflection = -10f,
            _ => (wing, _) => wing.AttachedControlSurface = null,
        };
        var unchanged = BlowRigged(null);
        var changed = BlowRigged(apply);
        var builtSo = BlowRigged(null, apply, surfaceOnWing: change != "no surface");

        Assert.True(Vector3.Distance(unchanged.force, changed.force) > 100f, $"The change moved the force only from {unchanged.force} to {changed.force} N.");
        Near.Equal(builtSo.force, changed.force, 0.05f);
        Near.Equal(builtSo.torque, changed.torque, 0.05f);
        // A detached surface's hinge line is no longer kept up.
        if (change == "no surface") return;
        Near.Equal(builtSo.rootHinge, changed.rootHinge, 1e-5f);
        Near.Equal(builtSo.tipHinge, changed.tipHinge, 1e-5f);
    }

    /// <summary>The tunnel's force at 8 degrees with a ground effect on the wing, over a slab whose top lies
    /// <paramref name="below"/> metres under the wing (none when null).</summary>
    private static Vector3 OverGround(float? below)
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel();
        var effect = tunnel.Wing.gameObject.AddComponent<GroundEffect>();
        effect.CLHeightVsChord = FloatCurve.Linear(0f, 1.25f, 1f, 1f);
        effect.CDHeightVsSpan = FloatCurve.Linear(0f, 0.6f, 1f, 1f);
        if (below is float depth)
        {
            var ground = new GameObject("ground");
            ground.transform.position = tunnel.Wing.transform.position - new Vector3(0f, depth + 0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        }

        host.Step();
        return tunnel.Blow(host, FromBelow(8f)).force;
    }

    [Fact]
    public void Near_the_ground_the_wing_lifts_more_and_beyond_its_search_it_pushes_as_in_free_air()
    {
        Vector3 free = OverGround(null);
        Assert.True(OverGround(1f).Y > free.Y * 1.05f, $"lift {OverGround(1f).Y} N a metre over the ground against {free.Y} N in free air");
        // Just past the rays' reach the rays are cast and miss; far past it the wing does not cast them: the same force.
        Assert.Equal(free, OverGround(10.005f));
        Assert.Equal(free, OverGround(60f));
    }

    [Fact]
    public void Air_along_the_span_makes_no_force()
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel();
        host.Step();
        (Vector3 force, Vector3 torque) = tunnel.Blow(host, new Vector3(50f, 0f, 0f));
        Near.Equal(Vector3.Zero, force, 1e-2f);
        Near.Equal(Vector3.Zero, torque, 1e-2f);
        Near.Equal(90f, tunnel.Wing.AngleOfAttack, 1e-3f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_crashed_aircraft_or_a_wing_without_force_gets_nothing_but_still_reads_its_angle(bool crashed, bool switchedOff)
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel();
        tunnel.Root.AddComponent<TestStatus>().crashed = crashed;
        tunnel.Wing.contributeForce = !switchedOff;
        host.Step();
        (Vector3 force, _) = tunnel.Blow(host, FromBelow(6f));
        Near.Equal(Vector3.Zero, force, 1e-2f);
        Near.Equal(6f, tunnel.Wing.AngleOfAttack, 1e-3f);
    }

    [Theory]
    [InlineData(1f, -17.78f)]
    [InlineData(0.5f, -4.445f)]
    [InlineData(0f, 0f)]
    public void A_wing_spinning_in_still_air_is_damped_as_its_rotation_is_felt(float rollwiseDamping, float rollTorque)
    {
        using var host = new HeadlessHost(Step);
        var tunnel = new Tunnel();
        tunnel.Root.AddComponent<Aircraft>().RollwiseDamping = rollwiseDamping;
        host.Step();
        (_, Vector3 torque) = tunnel.Blow(host, Vector3.Zero, spin: new Vector3(0f, 0f, 1f));
        // Rolling at 1 rad/s, a section x metres out meets air at x m/s square to its chord (90 degrees, where the
        // fallback's drag of 0.045 resists): its drag 0.645 · x² · 2 m² · 0.045 and the two halves' sections at
        // 0.5, 1.5 .. 4.5 m give 2 · 0.05805 · Σx³ = 17.78 N·m against the roll, a quarter of it at half the felt rotation.
        Near.Equal(new Vector3(0f, 0f, rollTorque), torque, 0.05f);
    }
}
