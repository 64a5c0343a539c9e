using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>
/// The Cesna 182 in true simulation, trimmed for level flight at 110 kn 500 m up and let go in a bank with the
/// ailerons and rudder centred. The aircraft has no trim wheel, so the trim is the pitch axis held where the
/// elevator flies 110 kn at a part throttle that keeps the height. Its dihedral against its fin leaves it
/// nearly neutral in the spiral: a gentle bank creeps, taking more than a minute to double, rather than steepening
/// into a spiral dive. (Let go with the elevator centred at 110 kn, it flies some 25 kn above its trim and the
/// zooms of the phugoid tighten the bank far faster; that is the pilot's trim, not the spiral.)
/// </summary>
public class SpiralStabilityTests
{
    private const float CruiseKnots = 110f;
    private const float StartHeight = 500f;

    /// <summary>The pitch axis that trims the elevator for 110 kn, and the throttle that holds the height there.</summary>
    private const float TrimmedStick = 0.3f;
    private const float CruiseThrottle = 0.55f;

    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void Let_go_in_a_gentle_bank_it_neither_spirals_nor_leaves_its_height_for_a_minute(float bank)
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)DifficultyMode.TrueSimulation);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, "Cesna 182")!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        Rigidbody body = controller.thisRigidbody!;
        body.position = new Vector3(0f, StartHeight, 0f);
        body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, bank * MathF.PI / 180f);
        body.velocity = new Vector3(0f, 0f, CruiseKnots / Rig.KnotsPerMeterPerSecond);
        controller.engineThrust = CruiseThrottle;
        host.ScriptedInput = (input, _) => input.SetAxis(InputBindings.Pitch, TrimmedStick);

        float time = 0f, steepest = 0f, lowest = float.MaxValue, highest = float.MinValue;
        float slowest = float.MaxValue, fastest = 0f;
        host.RunUntil(() =>
        {
            time += host.FrameTime;
            float height = plane.transform.position.Y;
            lowest = MathF.Min(lowest, height);
            highest = MathF.Max(highest, height);
            steepest = MathF.Max(steepest, MathF.Abs(controller.bankAngle));
            slowest = MathF.Min(slowest, controller.speedInKnts);
            fastest = MathF.Max(fastest, controller.speedInKnts);
            return controller.crashed || time >= 60f;
        }, (int)(61f / host.FrameTime));

        string flown = $"bank at most {steepest:F1} degrees, height {lowest:F0} to {highest:F0} m, {slowest:F0} to {fastest:F0} kn";
        Assert.False(controller.crashed, flown);
        // Trimmed as it should be: the speed stays within 15 kn of the cruise.
        Assert.True(slowest > CruiseKnots - 15f && fastest < CruiseKnots + 15f, $"not trimmed for the cruise: {flown}");
        // The bank no more than doubles within the minute.
        Assert.True(steepest < 2f * MathF.Abs(bank), flown);
        Assert.True(lowest > StartHeight - 150f && highest < StartHeight + 150f, flown);
    }
}
