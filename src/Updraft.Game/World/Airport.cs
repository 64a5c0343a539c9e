using Updraft.Platform.Documents;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.World;

/// <summary>
/// One airport of the world as the in-level manager keeps it up around the aircraft: its buildings shown only
/// near it, and at night its runway lights, sized by the aircraft's distance so that they stay visible from afar.
/// </summary>
public sealed class Airport : Behaviour, IAuthored
{
    /// <summary>The airport's reference placement: the runway lights are sized by the distance from it.</summary>
    public Transform? thisTransform;

    /// <summary>Placement of its runway mesh.</summary>
    public Transform? runwayMeshTransform;

    /// <summary>The object of its buildings, shown only near the aircraft.</summary>
    public GameObject? airportMesh;

    /// <summary>Placement of that object.</summary>
    public Transform? airportMeshTransform;

    /// <summary>The particle effects that draw the runway lights.</summary>
    public ParticleSystem[] runwayLights = [];

    /// <summary>The airport has its reference placement, its buildings their placement, and every runway light row is
    /// given.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (thisTransform is null) check.Reject(nameof(thisTransform), "an airport needs its reference placement: its runway lights are sized by the aircraft's distance from it");
        if (airportMesh is not null && airportMeshTransform is null)
            check.Reject(nameof(airportMeshTransform), $"the buildings '{airportMesh.name}' need their placement: they are shown by the aircraft's distance from it");
        for (int i = 0; i < runwayLights.Length; i++)
            if (runwayLights[i] is null) check.Reject(nameof(runwayLights), $"entry {i} is empty");
    }
}
