using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The Cesna 182's stall horn (take-off speed 50 kt) carried through the air, 300 m up, at a steady speed.</summary>
public class StallWarnerTests
{
    private static (AircraftController Controller, StallWarner Horn) Cesna(HeadlessHost host, float knots)
    {
        Rig.MiddleSensitivities(host);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, "Cesna 182")!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        Rigidbody body = controller.thisRigidbody!;
        body.position = new Vector3(0f, 300f, 0f);
        body.isKinematic = true;
        body.velocity = new Vector3(0f, 0f, knots / Rig.KnotsPerMeterPerSecond);
        return (controller, plane.GetComponentInChildren<StallWarner>()!);
    }

    [Theory]
    // Slower than take-off speed in the air, the level under way, the game running and the HUD shown: the horn sounds.
    [InlineData(40f, 5f, 1f, 1f, true)]
    // Paused, or in slow motion.
    [InlineData(40f, 5f, 0f, 1f, false)]
    [InlineData(40f, 5f, 0.4f, 1f, false)]
    // At a walk, or at take-off speed and above.
    [InlineData(9f, 5f, 1f, 1f, false)]
    [InlineData(55f, 5f, 1f, 1f, false)]
    // The HUD half faded (a menu coming up), or hidden.
    [InlineData(40f, 5f, 1f, 0.5f, false)]
    [InlineData(40f, 5f, 1f, 0f, false)]
    // In the first second of the level.
    [InlineData(40f, 0.5f, 1f, 1f, false)]
    public void The_horn_sounds_only_when_every_condition_holds(float knots, float secondsIn, float timeScale, float hudAlpha, bool sounds)
    {
        using var host = new HeadlessHost(0.02f);
        var manager = new TestLevelManager(host);
        (_, StallWarner horn) = Cesna(host, knots);
        host.RunFor(secondsIn);
        manager.gameHUDPanel!.alpha = hudAlpha;
        Time.timeScale = timeScale;
        host.Step(2);

        AudioSource source = horn.StallWarnerSource!;
        Assert.Equal(sounds, source.isPlaying);
        Assert.True(source.loop);
        Assert.Equal(0.6f, source.volume);
        Assert.Equal(0f, source.dopplerLevel);
    }

    [Fact]
    public void Without_a_level_manager_the_horn_follows_the_aircraft_alone()
    {
        using var host = new HeadlessHost(0.02f);
        (_, StallWarner horn) = Cesna(host, 40f);
        host.RunFor(2f);
        Assert.True(horn.StallWarnerSource!.isPlaying);
    }

    [Fact]
    public void A_level_manager_without_a_HUD_keeps_the_horn_quiet()
    {
        using var host = new HeadlessHost(0.02f);
        new TestLevelManager(host).gameHUDPanel = null;
        (_, StallWarner horn) = Cesna(host, 40f);
        host.RunFor(2f);
        Assert.False(horn.StallWarnerSource!.isPlaying);
    }

    [Fact]
    public void The_horn_stops_when_the_aircraft_crashes()
    {
        using var host = new HeadlessHost(0.02f);
        (AircraftController controller, StallWarner horn) = Cesna(host, 40f);
        host.RunFor(2f);
        Assert.True(horn.StallWarnerSource!.isPlaying);
        controller.AirplaneCrash();
        host.Step();
        Assert.False(horn.StallWarnerSource.isPlaying);
    }
}
