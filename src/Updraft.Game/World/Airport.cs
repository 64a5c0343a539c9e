using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.World;

/// <summary>
/// One airport, sea port or strip of the world, as the in-level manager keeps it up around the aircraft: its reference
/// placement (the distance its runway lights are sized by), its runway's drawn surface, the object of its buildings
/// (shown only near the aircraft) with that object's placement, and the particle effects that draw its runway lights.
/// </summary>
public sealed class Airport : Behaviour
{
    public Transform? thisTransform;

    public Transform? runwayMeshTransform;

    public GameObject? airportMesh;

    public Transform? airportMeshTransform;

    public ParticleSystem[] runwayLights = [];
}
