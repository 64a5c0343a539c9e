using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>
/// The Cesna 182 in the staging scene with a key held down and never let go, as a player who is only trying it
/// out would fly it: full throttle and full pull (or push) in each mode. The desktop input manager ramps a named
/// axis towards ±1 while its key is held; the headless host runs no input manager, so the held key is the axis
/// at its end value from the first frame on, at the sensitivities a fresh store starts with.
/// </summary>
public sealed class HeldStickTests : StagingSceneTest
{
    private const float FullPull = -1f;

    /// <summary>Up from 45 kn, the speed at which the player started pulling.</summary>
    private const float PullFromKnots = 45f;

    /// <summary>The clean stall is near 50 kn and the flaps these modes lower below take-off speed take about 5 kn
    /// off it; another 5 kn of margin for the sink and swing of the climb.</summary>
    private const float LowestKnots = 40f;

    private const float SafeHeight = 300f;

    [Theory]
    [InlineData(DifficultyMode.Arcade)]
    [InlineData(DifficultyMode.SemiSimulation)]
    public void Full_pull_held_from_the_take_off_run_climbs_away_above_the_stall_for_a_minute(DifficultyMode mode)
    {
        AircraftController aircraft = Start(mode);
        float runwayTop = RunwayTopAtOrigin();
        float pitch = 0f;
        Hold(() => pitch);
        Assert.True(host.RunUntil(() => aircraft.speedInKnts >= PullFromKnots, (int)(60f / host.FrameTime)), "never reached 45 kn on the runway");

        pitch = FullPull;
        float time = 0f, lowestKnots = float.MaxValue, nextSample = 10f, lastSampledHeight = float.NegativeInfinity;
        float? airborneAt = null, backOnTheGroundAt = null;
        var heights = new List<float>();
        host.RunUntil(() =>
        {
            time += host.FrameTime;
            float height = aircraft.transform.position.Y - runwayTop;
            if (airborneAt is null && !aircraft.isGrounded && height > 3f) airborneAt = time;
            if (airborneAt is not null)
            {
                if (aircraft.isGrounded) backOnTheGroundAt ??= time;
                lowestKnots = MathF.Min(lowestKnots, aircraft.speedInKnts);
            }

            if (time >= nextSample)
            {
                heights.Add(height);
                nextSample += 10f;
            }

            return aircraft.crashed || time >= 60f;
        }, (int)(61f / host.FrameTime));

        string flown = $"in {mode}: heights every 10 s {string.Join(", ", heights.Select(h => h.ToString("F0")))} m, lowest {lowestKnots:F1} kn";
        Assert.False(aircraft.crashed, $"crashed {flown}");
        Assert.True(airborneAt is < 10f, $"not off the runway within 10 s of the pull ({airborneAt}) {flown}");
        Assert.True(backOnTheGroundAt is null, $"back on the runway after {backOnTheGroundAt:F1} s {flown}");
        // Climbing through the first half minute: each 10-second sample higher than the one before.
        foreach (float h in heights.Take(3))
        {
            Assert.True(h > lastSampledHeight + 5f, $"not climbing {flown}");
            lastSampledHeight = h;
        }

        Assert.True(heights[^1] > heights[2], $"lower at a minute than at half a minute {flown}");
        Assert.True(lowestKnots > LowestKnots, $"too slow {flown}");
    }

    /// <summary>From a safe height at cruise-climb speed, a held full pull in any mode leaves the aircraft flying:
    /// in the easier modes it settles into its climb; with nothing holding the attitude it zooms, stalls and drops
    /// its nose over and over, and may drop a wing, but never autorotates (a spin turns at well over 90 degrees a
    /// second) and never loses half its height.</summary>
    [Theory]
    [InlineData(DifficultyMode.Arcade)]
    [InlineData(DifficultyMode.SemiSimulation)]
    [InlineData(DifficultyMode.TrueSimulation)]
    public void Full_pull_held_for_a_minute_from_a_safe_height_neither_spins_nor_falls(DifficultyMode mode)
    {
        AircraftController aircraft = Start(mode);
        float runwayTop = RunwayTopAtOrigin();
        Rigidbody body = PutAtSafeHeight(aircraft, runwayTop);
        Hold(() => FullPull);

        float time = 0f, lowest = float.MaxValue, fastestTurn = 0f;
        host.RunUntil(() =>
        {
            time += host.FrameTime;
            lowest = MathF.Min(lowest, aircraft.transform.position.Y - runwayTop);
            fastestTurn = MathF.Max(fastestTurn, MathF.Abs(body.angularVelocity.Y) * 180f / MathF.PI);
            return aircraft.crashed || time >= 60f;
        }, (int)(61f / host.FrameTime));

        string flown = $"in {mode}: lowest {lowest:F0} m, fastest turn {fastestTurn:F0} deg/s";
        Assert.False(aircraft.crashed, flown);
        Assert.True(lowest > SafeHeight / 2f, flown);
        Assert.True(fastestTurn < 45f, flown);
    }

    /// <summary>In arcade the level hold and the roll command share the attitude: a held full roll settles into a
    /// steady 20-degree turn, half way to the 40-degree target, holding its height.</summary>
    [Fact]
    public void Full_roll_held_in_arcade_settles_into_a_steady_turn()
    {
        AircraftController aircraft = Start(DifficultyMode.Arcade);
        float runwayTop = RunwayTopAtOrigin();
        PutAtSafeHeight(aircraft, runwayTop);
        host.ScriptedInput = (input, _) =>
        {
            input.SetButton(InputBindings.ThrottleUp, true);
            input.SetAxis(InputBindings.Roll, 1f);
        };

        float time = 0f, lowest = float.MaxValue, leastBank = float.MaxValue, mostBank = 0f;
        host.RunUntil(() =>
        {
            time += host.FrameTime;
            lowest = MathF.Min(lowest, aircraft.transform.position.Y - runwayTop);
            if (time > 10f)
            {
                leastBank = MathF.Min(leastBank, MathF.Abs(aircraft.bankAngle));
                mostBank = MathF.Max(mostBank, MathF.Abs(aircraft.bankAngle));
            }

            return aircraft.crashed || time >= 60f;
        }, (int)(61f / host.FrameTime));

        string flown = $"lowest {lowest:F0} m, bank {leastBank:F0} to {mostBank:F0} degrees";
        Assert.False(aircraft.crashed, flown);
        Assert.True(lowest > SafeHeight - 60f, flown);
        Assert.True(leastBank > 15f && mostBank < 25f, flown);
    }

    private AircraftController Start(DifficultyMode mode)
    {
        Open((K.DifficultyMode, (int)mode), (K.PitchSensitivity, 5), (K.RollSensitivity, 5));
        AircraftController aircraft = Manager.craftControl!;
        Assert.Equal(mode, aircraft.difficultyMode);
        return aircraft;
    }

    /// <summary>Puts the aircraft 300 m over the runway, flying along its nose at 82 kn.</summary>
    private static Rigidbody PutAtSafeHeight(AircraftController aircraft, float runwayTop)
    {
        Rigidbody body = aircraft.thisRigidbody!;
        body.position = new Vector3(0f, runwayTop + SafeHeight, 0f);
        body.velocity = aircraft.transform.forward * 42f;
        return body;
    }

    /// <summary>The throttle-up button held, and the pitch axis at <paramref name="pitch"/>'s value every frame.</summary>
    private void Hold(Func<float> pitch)
        => host.ScriptedInput = (input, _) =>
        {
            input.SetButton(InputBindings.ThrottleUp, true);
            input.SetAxis(InputBindings.Pitch, pitch());
        };
}
