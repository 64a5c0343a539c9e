using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.World;

/// <summary>
/// One airport of the world as the in-level manager keeps it up around the aircraft: its buildings shown only
/// near it, and at night its runway lights, sized by the aircraft's distance so that they stay visible from afar.
/// </summary>
public sealed class Airport : Behaviour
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
}
