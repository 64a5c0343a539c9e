using System.Globalization;
using Updraft.Game.AircraftControl;
using Updraft.Game.Tests.World;
using Xunit.Abstractions;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>
/// The Cesna 182 put down on the world's ground at a sink rate, every contact made by the physics: its wheels'
/// touchdowns and its airframe's strikes are judged by the break speeds of the mode, so a landing rolls, bounces or
/// breaks the gear, and never leaves the aircraft on its belly uncrashed.
/// </summary>
public sealed class TouchdownTests(WorldFixture fixture, ITestOutputHelper output) : IClassFixture<WorldFixture>
{
    /// <summary>A spot on Bayport's runway, and one on the level grass beside it, both 300 m south of its middle.</summary>
    private const float RunwayX = 0f, GrassX = 28f, SouthOfMiddle = 300f;

    /// <summary>45 kn, a little under the Cesna's take-off speed.</summary>
    private const float Approach = 23.15f;

    private const float MetersPerSecondPerKnot = 1f / Rig.KnotsPerMeterPerSecond;

    private static float SpotZ(LoadedWorld world) => world.Runway("Runway 18-36").transform.position.Z - SouthOfMiddle;

    public static TheoryData<DifficultyMode, bool, float, bool> Landings() => new()
    {
        // Wheels on the runway break above 30 m/s in arcade, 20 in semi-simulation and 10 in true simulation.
        { DifficultyMode.Arcade, true, 25f, false },
        { DifficultyMode.Arcade, true, 35f, true },
        { DifficultyMode.SemiSimulation, true, 3f, false },
        { DifficultyMode.SemiSimulation, true, 9f, false },
        { DifficultyMode.SemiSimulation, true, 12f, false },
        { DifficultyMode.SemiSimulation, true, 16f, false },
        { DifficultyMode.SemiSimulation, true, 24f, true },
        { DifficultyMode.TrueSimulation, true, 8f, false },
        { DifficultyMode.TrueSimulation, true, 12f, true },
        // Anywhere else they break above 5 m/s in every mode.
        { DifficultyMode.Arcade, false, 4f, false },
        { DifficultyMode.Arcade, false, 7f, true },
        { DifficultyMode.SemiSimulation, false, 4f, false },
        { DifficultyMode.SemiSimulation, false, 7f, true },
        { DifficultyMode.TrueSimulation, false, 4f, false },
        { DifficultyMode.TrueSimulation, false, 7f, true },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_hard_touchdown_rolls_or_bounces_on_the_wheels_or_breaks_the_gear_as_the_limits_say(DifficultyMode mode, bool runway, float sink, bool breaks)
    {
        LoadedWorld world = fixture.Enter();
        using var drop = new WorldDrop(world, mode);
        drop.Place(runway ? RunwayX : GrassX, SpotZ(world), pitch: 3f, forward: Approach, sink, gap: 0.05f);
        float leastClearance = float.PositiveInfinity;
        int touchdowns = 0;
        bool grounded = false;
        for (int i = 0; i < 150; i++)
        {
            world.Host.Step();
            leastClearance = MathF.Min(leastClearance, drop.AirframeClearance());
            if (drop.Controller.isGrounded && !grounded) touchdowns++;
            grounded = drop.Controller.isGrounded;
        }

        string what = $"{mode}, {(runway ? "runway" : "grass")}, {sink} m/s: crashed {drop.Controller.crashed}, {touchdowns} touchdown(s), "
                      + $"airframe at least {leastClearance:F2} m above the ground; {string.Join("; ", world.Host.Log.Lines.Select(l => l.Message))}";
        output.WriteLine(what);
        Assert.True(drop.Controller.crashed == breaks, what);
        if (breaks)
        {
            // The wheel's own touchdown broke the gear, at the speed it met the ground with.
            string message = runway ? "landing gear fail " : "terrain crash ";
            string line = Assert.Single(world.Host.Log.Lines).Message;
            Assert.StartsWith(message, line, StringComparison.Ordinal);
            float speed = MathF.Sqrt(float.Parse(line[message.Length..], CultureInfo.InvariantCulture));
            Assert.InRange(speed, 0.95f * sink, 1.05f * sink + 0.3f);
            return;
        }

        // The stops at full compression keep the airframe off the ground; the aircraft stands on its wheels.
        Assert.Empty(world.Host.Log.Lines);
        Assert.True(leastClearance > 0.2f, what);
        Assert.True(drop.Controller.isGrounded, what);
        if (!runway) return;

        // and takes off again at full throttle (on the grass the brakes hold it by themselves).
        float from = drop.Plane.transform.position.Z;
        drop.Pilot.throttleTarget = 1f;
        world.Host.RunFor(4f);
        Assert.True(drop.Plane.transform.position.Z - from > 40f, $"{what}; then {drop.Plane.transform.position.Z - from:F1} m at full throttle");
    }

    public static TheoryData<DifficultyMode, bool, float, string?> Strikes() => new()
    {
        // Any other part breaks above 10 m/s on a runway in semi-simulation and above 5 in true simulation; above 2
        // elsewhere. (In arcade the flight model turns the aircraft's sideways sink along its nose.)
        { DifficultyMode.SemiSimulation, true, 6f, null },
        { DifficultyMode.SemiSimulation, true, 9.5f, null },
        { DifficultyMode.TrueSimulation, true, 4f, null },
        { DifficultyMode.TrueSimulation, true, 8f, "structurual fail " },
        { DifficultyMode.SemiSimulation, false, 1.5f, null },
        { DifficultyMode.SemiSimulation, false, 3f, "terrain crash " },
        { DifficultyMode.TrueSimulation, false, 3f, "terrain crash " },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_wing_striking_the_ground_first_is_judged_by_the_airframe_limits(DifficultyMode mode, bool runway, float sink, string? message)
    {
        LoadedWorld world = fixture.Enter();
        using var drop = new WorldDrop(world, mode);
        // Banked 45 degrees the wing tip hangs well below the low wheel.
        drop.Place(runway ? RunwayX : GrassX, SpotZ(world), pitch: 2f, forward: Approach, sink, gap: 0.05f, bank: 45f);
        world.Host.RunFor(2f);

        string what = $"{mode}, {(runway ? "runway" : "grass")}, {sink} m/s: {string.Join("; ", world.Host.Log.Lines.Select(l => l.Message))}";
        output.WriteLine(what);
        Assert.True(drop.Controller.crashed == message is not null, what);
        if (message is not null) Assert.StartsWith(message, Assert.Single(world.Host.Log.Lines).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(115f, false)]
    [InlineData(135f, true)]
    public void A_gentle_touchdown_far_above_take_off_speed_crashes(float knots, bool crashes)
    {
        LoadedWorld world = fixture.Enter();
        using var drop = new WorldDrop(world, DifficultyMode.SemiSimulation);
        // In semi-simulation any contact above 2.5 times the take-off speed of 50 kn breaks the aircraft.
        drop.Place(RunwayX, SpotZ(world), pitch: 0f, forward: knots * MetersPerSecondPerKnot, sink: 1f, gap: -0.02f);
        world.Host.Step(5);
        Assert.Equal(crashes, drop.Controller.crashed);
        if (crashes) Assert.StartsWith("landing gear fail ", Assert.Single(world.Host.Log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_touchdown_on_a_harmless_runway_never_crashes()
    {
        LoadedWorld world = fixture.Enter();
        Platform.Scenes.GameObject runway = world.Runway("Runway 18-36").gameObject;
        string tag = runway.tag;
        runway.tag = "NoCollision";
        try
        {
            using var drop = new WorldDrop(world, DifficultyMode.TrueSimulation);
            drop.Place(RunwayX, SpotZ(world), pitch: 3f, forward: Approach, sink: 15f, gap: 0.05f);
            world.Host.RunFor(2f);
            Assert.False(drop.Controller.crashed);
        }
        finally
        {
            runway.tag = tag;
        }
    }
}
