/*
 * Loads a wheel from a JSON document that names just some fields of its spring and friction
 * structs, and compares it with a wheel made in code.
 */
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Tests.Documents;

namespace Updraft.Platform.Tests.Physics;

public class PhysicsDocumentsTests
{
    [Fact]
    public void A_wheel_s_suspension_and_tyre_curves_are_authored_field_by_field()
    {
        using var host = new HeadlessHost();
        using var content = new ContentFolder();
        content.Write("wheel.json", """
            { 'name': 'Wheel', 'components': [ { 'type': 'WheelCollider',
                'suspensionSpring': { 'spring': 52000, 'damper': 3100 },
                'sidewaysFriction': { 'stiffness': 1.4 } } ] }
            """);
        var wheel = new DocumentLoader(new ComponentCatalog(), content.Root).LoadObject("wheel.json").GetComponent<WheelCollider>()!;

        // Fields that are not named keep the wheel's defaults.
        var defaults = new WheelCollider();
        // The expected value is the default struct with the named fields replaced, so the
        // comparison fails both when a named value is not read and when an unnamed one is reset to
        // zero.
        Assert.Equal(defaults.suspensionSpring with { spring = 52000f, damper = 3100f }, wheel.suspensionSpring);
        Assert.Equal(defaults.sidewaysFriction with { stiffness = 1.4f }, wheel.sidewaysFriction);
    }
}
