using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The water bomber's skim over the sea: its hull touching the water at flying speed, the scoops in it.</summary>
public class ScoopTests
{
    [Fact]
    public void A_skim_at_flying_speed_puts_the_scoops_in_the_water_and_reads_as_floating_without_a_crash()
    {
        using var host = new HeadlessHost(0.02f);
        Rig.MiddleSensitivities(host);
        Rig.Sea(size: 10000f);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, "Canadair CL215")!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        controller.UpdateLandingGear(true, 0f);
        Transform keel = controller.bouyancyPoint!.bouyancyPointTransform!;
        Transform scoop = plane.transform.Find("Hull/Scoop")!;
        // The keel 0.2 m deep, skimming along at 85 kn with the throttle up.
        controller.thisRigidbody!.position = new Vector3(0f, -plane.transform.InverseTransformPoint(keel.position).Y - 0.2f, -4000f);
        controller.thisRigidbody.velocity = new Vector3(0f, 0f, 85f / Rig.KnotsPerMeterPerSecond);
        controller.engineThrust = 1f;
        host.Step(3);

        Assert.False(controller.crashed);
        Assert.True(controller.isFloating);
        Assert.True(controller.speedInKnts > 80f);
        Assert.True(scoop.position.Y < 0f, $"the scoop at {scoop.position.Y:F2} m is out of the water");
        // The scoops' spray is the first level effect, off until a mission lights it.
        GameObject spray = controller.levelEffects[0];
        Assert.False(spray.activeSelf);
        Assert.NotNull(spray.GetComponent<ParticleSystem>());
    }
}
