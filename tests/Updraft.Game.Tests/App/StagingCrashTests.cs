using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;

namespace Updraft.Game.Tests.App;

/// <summary>A crash in the staging scene: the wreck's look, what the overlay says, and its Restart.</summary>
public sealed class StagingCrashTests : StagingSceneTest
{
    /// <summary>The overlay's Restart button under the crash line, window pixels from the top-left corner.</summary>
    private static readonly Vector2 CrashRestartButton = new(640f, 325f);

    private static readonly Color Charred = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>Drops the aircraft of the open scene from 40 m onto the grass east of the runway and runs until it has
    /// crashed (hitting the ground at about 28 m/s where grass takes 5).</summary>
    private AircraftController DroppedOntoTheGrass()
    {
        host.RunFor(1f);
        AircraftController aircraft = Manager.craftControl!;
        Assert.False(aircraft.crashed);
        aircraft.transform.position = new Vector3(70f, 40f, 300f);
        Assert.True(host.RunUntil(() => aircraft.crashed, (int)(5f / host.FrameTime)), "the drop did not crash the aircraft");
        return aircraft;
    }

    [Fact]
    public void A_crash_darkens_the_paint_everywhere_it_is_worn_and_sets_fire_and_smoke_going()
    {
        Open();
        AircraftController aircraft = DroppedOntoTheGrass();
        Assert.Equal(3, aircraft.bodyMaterials.Length);
        Assert.All(aircraft.bodyMaterials, paint => Assert.Equal(Charred, paint.color));
        MeshRenderer[] painted = aircraft.GetComponentsInChildren<MeshRenderer>()
            .Where(r => aircraft.bodyMaterials.Contains(r.material)).ToArray();
        Assert.True(painted.Length >= 20, $"{painted.Length} renderers wear the paint");

        // Each effect starts within 1.5 s of the crash; 3 s later both burn, rising above the wreck.
        host.RunFor(3f);
        Assert.Equal(2, aircraft.collisionExplosions.Length);
        float wreckTop = aircraft.transform.position.Y;
        Assert.All(aircraft.collisionExplosions, effect =>
        {
            Assert.True(effect.isPlaying, $"{effect.name} is not playing");
            Assert.True(effect.particleCount > 10, $"{effect.name} has {effect.particleCount} particles");
            Assert.Contains(effect.particles.ToArray(), p => p.position.Y > wreckTop + 2f);
        });
    }

    [Fact]
    public void A_reset_gives_a_wreck_its_paint_back_and_puts_the_fire_out()
    {
        Open();
        AircraftController aircraft = DroppedOntoTheGrass();
        host.RunFor(3f);

        aircraft.ResetFlightParameters();
        host.Step();

        Assert.All(aircraft.bodyMaterials, paint => Assert.Equal(Color.white, paint.color));
        Assert.All(aircraft.collisionExplosions, effect =>
        {
            Assert.False(effect.isPlaying);
            Assert.Equal(0, effect.particleCount);
        });
        host.RunFor(2f);
        Assert.All(aircraft.collisionExplosions, effect => Assert.Equal(0, effect.particleCount));
    }

    [Fact]
    public void The_overlay_names_the_crashed_aircraft_and_its_restart_puts_a_clean_one_on_the_threshold()
    {
        Open();
        Assert.DoesNotContain("Cesna 182 crashed", OverlayTexts());
        StagingManager before = Manager;
        AircraftController wreck = DroppedOntoTheGrass();
        string?[] texts = OverlayTexts();
        Assert.Contains("Cesna 182 crashed", texts);
        Assert.Equal(2, texts.Count(t => t == "Restart"));

        Click(CrashRestartButton);
        host.Step();

        Assert.NotSame(before, Manager);
        AircraftController fresh = Manager.craftControl!;
        Assert.NotSame(wreck, fresh);
        Assert.False(fresh.crashed);
        Assert.InRange(Vector3.Distance(fresh.transform.position, StagingManager.RunwayStart), 0f, 0.1f);
        Assert.All(fresh.bodyMaterials, paint => Assert.Equal(Color.white, paint.color));
        Assert.DoesNotContain("Cesna 182 crashed", OverlayTexts());
        host.RunFor(2f);
        Assert.False(fresh.crashed);
        Assert.Equal(0f, fresh.GetComponent<Rigidbody>()!.velocity.Length(), 0.2f);
    }
}
