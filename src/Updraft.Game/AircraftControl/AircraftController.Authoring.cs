using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.AircraftControl;

public sealed partial class AircraftController
{
    /// <summary>The controller's lists of the kit's parts hold every wing, engine and wheel of the aircraft, each once and
    /// none empty, and every wheel is tagged as one: a wing left out would keep its own lift in arcade on top of the
    /// arcade model's, an engine left out would push in arcade and never stop in a failure or a crash, and a wheel left
    /// out or untagged would land as the airframe does and never count as standing on the ground.</summary>
    private void CheckKitLists(AuthoringCheck check)
    {
        CheckListed(aircraftAttachments, nameof(aircraftAttachments), GetComponentsInChildren<Wing>(includeInactive: true), "wing", check);
        CheckListed(engines, nameof(engines), GetComponentsInChildren<Engine>(includeInactive: true), "engine", check);
        WheelCollider[] wheels = [.. GetComponentsInChildren<WheelCollider>(includeInactive: true)];
        CheckListed(airplaneWheels, nameof(airplaneWheels), wheels, "wheel", check);
        foreach (WheelCollider wheel in wheels)
            if (wheel.gameObject.tag != WheelTag)
                check.Reject(nameof(airplaneWheels), $"the wheel '{PathOf(wheel.transform)}' is tagged '{wheel.gameObject.tag}': a wheel is tagged '{WheelTag}', or its touchdowns are judged as the airframe's");
        CheckNoneEmpty(controlSurfaces, nameof(controlSurfaces), check);
    }

    private void CheckListed<T>(T[] listed, string fieldName, IEnumerable<T> parts, string kind, AuthoringCheck check) where T : Component
    {
        CheckNoneEmpty(listed, fieldName, check);
        foreach (T part in parts)
        {
            int times = listed.Count(p => ReferenceEquals(p, part));
            if (times != 1)
                check.Reject(fieldName, $"the {kind} '{PathOf(part.transform)}' is in the list {times} times: every {kind} of the aircraft is in it once");
        }
    }

    private static void CheckNoneEmpty<T>(T?[] listed, string fieldName, AuthoringCheck check) where T : class
    {
        for (int i = 0; i < listed.Length; i++)
            if (listed[i] is null) check.Reject(fieldName, $"entry {i} is empty");
    }

    /// <summary>The names from below this object down to <paramref name="part"/>, as a reference names it.</summary>
    private string PathOf(Transform part)
    {
        var names = new List<string>();
        for (Transform? t = part; t is not null && t != transform; t = t.parent) names.Add(t.name);
        names.Reverse();
        return names.Count == 0 ? "." : string.Join('/', names);
    }
}
