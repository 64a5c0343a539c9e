using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Documents;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.World;

/// <summary>
/// Keeps its object, the sea with its volume and its surfaces, under the live aircraft (or the main camera while there
/// is none) in whole steps of <see cref="step"/> metres along x and z, so that past the land the water goes on to the
/// horizon and still floats a seaplane however far it flies. A surface's texture that repeats a whole number of times
/// in a step stays put on the water as the sea moves. Under the see-through surface, <see cref="farFloor"/> (a sea floor
/// reaching past the land's own) is shown only while the point is within <see cref="floorShownWithin"/> metres of the
/// edge of <see cref="land"/> or past it: farther in, the land's own sea floor is under the water and the fog hides what
/// lies past the edge, so it would only cost drawing.
/// </summary>
public sealed class EndlessSea : Behaviour
{
    [Range(1, 100_000)]
    public float step = 5000f;

    public Terrain? land;

    public GameObject? farFloor;

    [Range(0, 1_000_000)]
    public float floorShownWithin = 10000f;

    public override void Update()
    {
        Transform? over = AircraftController.controller is { } aircraft ? aircraft.transform : Camera.main?.transform;
        if (over is not null) Follow(over.position);
    }

    /// <summary>Moves the sea to the step nearest <paramref name="point"/>, writing its place only when that changes, and
    /// shows the far floor near the land's edge and past it.</summary>
    public void Follow(Vector3 point)
    {
        Vector3 at = transform.position;
        var wanted = new Vector3(Snap(point.X), at.Y, Snap(point.Z));
        if (wanted != at) transform.position = wanted;
        bool floor = LandEdge.Inside(land, point) < floorShownWithin;
        if (farFloor is not null && farFloor.activeSelf != floor) farFloor.SetActive(floor);
    }

    private float Snap(float coordinate) => MathF.Round(coordinate / step) * step;
}
