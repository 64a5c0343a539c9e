using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The Canadair CL215, an amphibian: its skim over the sea (its hull touching the water at flying speed, the
/// scoops in it) and its gear, which rises into the hull for the water.</summary>
public class AmphibianTests
{
    private static AircraftController Load(HeadlessHost host)
    {
        Rig.MiddleSensitivities(host);
        var loader = GameContent.CreateLoader();
        return loader.LoadObject(AircraftCatalog.Find(loader, "Canadair CL215")!.DocumentPath).GetComponent<AircraftController>()!;
    }

    [Fact]
    public void On_a_runway_it_stands_on_its_wheels_and_with_the_gear_up_they_no_longer_reach_the_ground()
    {
        using var host = new HeadlessHost(0.02f);
        Rig.Ground(layer: 10, top: 0f);
        AircraftController controller = Load(host);
        // Dropped a little onto the runway on its wheels.
        controller.thisRigidbody!.position = new Vector3(0f, 0.3f, 0f);
        host.RunFor(3f);
        Assert.False(controller.crashed);
        Assert.True(controller.isGrounded);
        Assert.All(controller.airplaneWheels, w => Assert.True(w.isGrounded, $"{w.name} is off the ground"));

        controller.UpdateLandingGear(true, 0f);
        host.Step(2);
        Assert.All(controller.airplaneWheels, w => Assert.False(w.isGrounded, $"{w.name} still reaches the ground"));
    }
    [Fact]
    public void A_skim_at_flying_speed_puts_the_scoops_in_the_water_and_reads_as_floating_without_a_crash()
    {
        using var host = new HeadlessHost(0.02f);
        Rig.Sea(size: 10000f);
        AircraftController controller = Load(host);
        GameObject plane = controller.gameObject;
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
