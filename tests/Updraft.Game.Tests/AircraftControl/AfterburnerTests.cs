/*
 * Flies catalogue aircraft down a runway in a headless host and checks what their afterburners do
 * at different throttle settings. A test calls OnRunway, which places the aircraft, hands it to an
 * AutoPilot and lets it settle for a second. From then on the test works through
 * pilot.throttleTarget and host.RunFor, giving the throttle and engines seconds to follow before
 * it reads them. The arrays engines, flames and flameCones of an Afterburner are read with one
 * index, so entry i of each belongs to the same burner. AssertUnlit and AudioSourceOf hold the
 * checks that are needed more than once.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.FlightTest;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The fighters' afterburners, worked by the throttle keys as a player works them: unlit below the last tenth of
/// the throttle's travel, lit with their thrust, flame and roar at full throttle, and out again when the throttle comes
/// back.</summary>
public class AfterburnerTests
{
    /// <summary>
    /// An aircraft with even one switched-off engine in its Afterburner is left out, because full
    /// throttle alone would not light it; the SU 37 is such a case and has its own test below.
    /// </summary>
    public static TheoryData<string> AircraftWithAfterburners()
        => CatalogAircraft.Having(plane => plane.GetComponent<Afterburner>() is { } afterburner && afterburner.engines.All(engine => engine.enabled));

    [Theory]
    [MemberData(nameof(AircraftWithAfterburners))]
    public void The_afterburners_thrust_flame_and_roar_follow_the_last_tenth_of_the_throttle(string name)
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
        (AircraftController controller, AutoPilot pilot) = OnRunway(host, name);
        Afterburner afterburner = controller.GetComponent<Afterburner>()!;
        // All is true for an empty array, so an afterburner without engines would pass the filter
        // above and then every loop below without a single check.
        Assert.NotEmpty(afterburner.engines);

        // 0.85 lies just under the last tenth, which begins at 0.9. The range check on
        // engineThrust proves that the throttle got there; without it, an engine still near idle
        // would pass as unlit.
        pilot.throttleTarget = 0.85f;
        host.RunFor(6f);
        Assert.InRange(controller.engineThrust, 0.83f, 0.87f);
        AssertUnlit(afterburner, "at 0.85 of the throttle");
        // The remaining engines must push with more than half their full force, so an aircraft
        // whose engines are all dead cannot pass for one with its afterburners out.
        Assert.All(controller.engines.Except(afterburner.engines), e => Assert.True(e.Thrust.Length() > 0.5f * e.ForceAtMaxRPM, $"{e.name} is not pushing"));

        pilot.throttleTarget = 1f;
        host.RunFor(4f);
        for (int i = 0; i < afterburner.engines.Length; i++)
        {
            var engine = afterburner.engines[i];
            // The bounds are fractions of the engine's own ForceAtMaxRPM, so they serve aircraft
            // of any size.
            Assert.InRange(engine.Thrust.Length(), 0.9f * engine.ForceAtMaxRPM, 1.2f * engine.ForceAtMaxRPM);
            Assert.True(afterburner.flames[i]!.isEmitting, $"flame {i} out at full throttle");
            Assert.True(afterburner.flameCones[i]!.gameObject.GetComponent<MeshRenderer>()!.enabled, $"flame cone {i} hidden at full throttle");
        }

        AudioSourceOf(afterburner, out float volume);
        Assert.True(volume > 0.5f * afterburner.roarVolume, $"the roar is at {volume}");

        pilot.throttleTarget = 0.5f;
        host.RunFor(4f);
        AssertUnlit(afterburner, "with the throttle back at half");
        Assert.False(controller.crashed);
    }

    /// <summary>The SU 37's afterburners are its level parts 3 and 6 with their flames 2 and 5, switched off outside the
    /// chapters that light them; switched on as those chapters do, they push and burn at full throttle.</summary>
    [Fact]
    public void The_su_37_s_afterburners_stay_off_until_a_level_switches_them_on_at_its_level_parts()
    {
        using var host = new HeadlessHost(FlightTestRun.FrameTime);
        Rig.MiddleSensitivities(host);
        (AircraftController controller, AutoPilot pilot) = OnRunway(host, "Sukhoi SU 37");
        GameObject[] parts = controller.levelCriticalComponents;
        // The tests below pick parts by position, so the length is pinned first: a part added to
        // or taken from the list would shift the indices.
        Assert.Equal(9, parts.Length);
        Engine[] afterburners = [parts[3].GetComponent<Engine>()!, parts[6].GetComponent<Engine>()!];
        ParticleSystem[] flames = [parts[2].GetComponent<ParticleSystem>()!, parts[5].GetComponent<ParticleSystem>()!];
        Assert.All(afterburners, e => Assert.Contains(e, controller.GetComponent<Afterburner>()!.engines));
        Assert.All(afterburners, e => Assert.Contains(e, controller.engines));
        Assert.NotNull(parts[7].GetComponent<MissileControl>());
        Assert.False(parts[7].activeSelf);
        Assert.False(parts[4].activeSelf);
        Assert.False(parts[8].activeSelf);

        // Full throttle comes first with the engines still disabled, which shows that the throttle
        // by itself neither makes thrust nor starts the flames.
        pilot.throttleTarget = 1f;
        host.RunFor(4f);
        Assert.All(afterburners, e => Assert.False(e.enabled));
        Assert.All(afterburners, e => Assert.Equal(0f, e.Thrust.Length()));
        Assert.All(flames, f => Assert.False(f.isEmitting));

        // Thrust and flame are switched separately here: enabling the engine does not stand in for
        // setting emissionEnabled on its particle system.
        foreach (Engine engine in afterburners) engine.enabled = true;
        foreach (ParticleSystem flame in flames) flame.emissionEnabled = true;
        host.RunFor(4f);
        Assert.All(afterburners, e => Assert.InRange(e.Thrust.Length(), 0.9f * e.ForceAtMaxRPM, 2.5f * e.ForceAtMaxRPM));
        Assert.All(flames, f => Assert.True(f.isEmitting));
    }

    /// <summary>
    /// Thrust and volume are held under small limits, 2% of full force and 0.05, instead of exactly
    /// zero, while flame and cone must be fully off. The text in when ends up in the failure
    /// message and tells which throttle setting failed.
    /// </summary>
    private static void AssertUnlit(Afterburner afterburner, string when)
    {
        for (int i = 0; i < afterburner.engines.Length; i++)
        {
            Assert.True(afterburner.engines[i].Thrust.Length() < 0.02f * afterburner.engines[i].ForceAtMaxRPM, $"afterburner {i} pushes {when}");
            Assert.False(afterburner.flames[i]!.isEmitting, $"flame {i} burns {when}");
            Assert.False(afterburner.flameCones[i]!.gameObject.GetComponent<MeshRenderer>()!.enabled, $"flame cone {i} shows {when}");
        }

        AudioSourceOf(afterburner, out float volume);
        Assert.True(volume < 0.05f, $"the roar is at {volume} {when}");
    }

    /// <summary>
    /// The aircraft may carry several audio sources, so the roar is found by its clip. Single
    /// throws if no source or more than one plays that clip.
    /// </summary>
    private static void AudioSourceOf(Afterburner afterburner, out float volume)
        => volume = afterburner.gameObject.GetComponents<Updraft.Platform.Audio.AudioSource>().Single(s => s.clip == afterburner.roarClip).volume;

    /// <summary>
    /// The pilot keeps the brakes on and follows the line from z = -1900 towards +Z, so a run at
    /// full throttle stays on the runway's centre line. The callback is evaluated as the host runs
    /// and so reads the current isGrounded. The throttle is left for the test to set.
    /// </summary>
    private static (AircraftController, AutoPilot) OnRunway(HeadlessHost host, string name)
    {
        AircraftController controller = CatalogAircraft.OnRunway(name, along: -1900f);
        var pilot = new AutoPilot(controller) { pitchFree = true, brakes = true };
        FlightTestRun.Guide(host, pilot, () => pilot.FollowLine(new Vector3(0f, 0f, -1900f), Vector3.UnitZ, controller.isGrounded));
        host.RunFor(1f);
        return (controller, pilot);
    }
}
