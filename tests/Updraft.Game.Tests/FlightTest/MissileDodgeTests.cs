using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>The Cesna 182 flying straight and level at 100 kn with a missile launched at it a kilometre ahead: flown on,
/// it is struck; a hard turn (full roll to a steep bank, then full back stick, on the player's axes) begun at the right
/// distance makes the missile miss, one begun too late does not.</summary>
public class MissileDodgeTests
{
    private const float Dt = FlightTestRun.FrameTime;
    private const float Height = 300f;

    /// <summary>Flies the Cesna level, launches the missile a kilometre ahead and breaks into the turn when the missile is
    /// <paramref name="breakAt"/> metres away (never for 0); whether it was struck, how close the missile came and how
    /// long after its launch it burst.</summary>
    private static (bool Struck, float Closest, float BurstAfter) Fly(DifficultyMode mode, float breakAt)
    {
        using var host = new HeadlessHost(Dt);
        Rig.MiddleSensitivities(host);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, "Cesna 182")!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        GameObject template = loader.LoadObject("weapons/missile.json");
        template.SetActive(false);
        var start = new GameObject("start");
        start.transform.position = new Vector3(0f, Height, 0f);
        host.Step(2);
        controller.UpdateAircraftPos(start.transform, 100f, 0f, 1f, false, 1f);

        var pilot = new AutoPilot(controller);
        FlightTestRun.Guide(host, pilot, () =>
        {
            pilot.throttleTarget = 1f;
            pilot.HoldHeight(Height, Dt);
            pilot.FollowLine(start.transform.position, Vector3.UnitZ);
        });
        host.Step(200);

        MissileControl missile = MissileControl.LaunchAhead(template, plane.transform);
        float closest = float.MaxValue;
        bool turning = false;
        host.RunUntil(() =>
        {
            float distance = Vector3.Distance(missile.transform.position, plane.transform.position);
            closest = MathF.Min(closest, distance);
            if (!turning && distance < breakAt)
            {
                turning = true;
                // Full throttle, roll to 80 degrees of bank, then the stick full back.
                host.ScriptedInput = (input, _) =>
                {
                    float bank = pilot.Bank;
                    input.SetAxis(InputBindings.Roll, Math.Clamp((80f - bank) * 0.05f, -1f, 1f));
                    input.SetAxis(InputBindings.Pitch, bank > 45f ? -1f : 0f);
                    input.SetKey(KeyCode.Space, true);
                };
            }

            return missile.missileCrashed;
        }, (int)(12f / Dt));
        host.ScriptedInput = null;
        Assert.True(missile.missileCrashed);
        return (controller.crashed, closest, Updraft.Platform.Timing.Time.time - missile.launchTime);
    }

    [Theory]
    [InlineData(DifficultyMode.Arcade)]
    [InlineData(DifficultyMode.SemiSimulation)]
    [InlineData(DifficultyMode.TrueSimulation)]
    public void Flying_straight_on_it_is_struck(DifficultyMode mode)
    {
        (bool struck, float closest, float burstAfter) = Fly(mode, breakAt: 0f);
        Assert.True(struck, $"the missile came within {closest:F1} m and missed");
        Assert.True(burstAfter < 10f);
    }

    [Theory]
    [InlineData(DifficultyMode.Arcade, 400f)]
    [InlineData(DifficultyMode.TrueSimulation, 550f)]
    public void A_hard_turn_at_the_right_time_makes_it_miss_and_burst_at_its_ten_seconds(DifficultyMode mode, float breakAt)
    {
        (bool struck, float closest, float burstAfter) = Fly(mode, breakAt);
        Assert.False(struck, $"struck, turning at {breakAt} m");
        Assert.True(closest > 8f, $"it passed {closest:F1} m away");
        Assert.InRange(burstAfter, 10f, 10f + 2f * Dt);
    }

    [Theory]
    [InlineData(DifficultyMode.Arcade)]
    [InlineData(DifficultyMode.TrueSimulation)]
    public void A_turn_begun_too_late_does_not_save_it(DifficultyMode mode)
    {
        (bool struck, _, _) = Fly(mode, breakAt: 50f);
        Assert.True(struck);
    }
}
