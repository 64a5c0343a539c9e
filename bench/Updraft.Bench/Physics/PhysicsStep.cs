namespace Updraft.Bench.Physics;

/// <summary>One physics step of the rolling rig on the terrain, and what a step allocates once warm.</summary>
public sealed class PhysicsStep : IMeasurement
{
    public string Name => "physics-step";

    public string Description => "one physics step: a 12-shape body on four wheel colliders rolling on a 256x256 terrain, us (target < 30)";

    public Figure Run()
    {
        using var rig = new RollingRig();
        double microseconds = Measure.MicrosecondsPerCall(rig.Step);
        double bytes = Measure.BytesPerCall(rig.Step);
        Console.WriteLine($"the rig ended at {rig.Body.position}, rolling at {rig.Body.velocity.Length():F1} m/s, touching {rig.Body.jitter!.Contacts.Count} shapes");
        return new Figure(microseconds, "us", $"{bytes:F0} bytes allocated per step once warm");
    }
}
