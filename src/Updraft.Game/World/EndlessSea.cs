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
/// in a step stays put on the water as the sea moves.
/// </summary>
public sealed class EndlessSea : Behaviour
{
    [Range(1, 100_000)]
    public float step = 5000f;

    public override void Update()
    {
        Transform? over = AircraftController.controller is { } aircraft ? aircraft.transform : Camera.main?.transform;
        if (over is not null) Follow(over.position);
    }

    /// <summary>Moves the sea to the step nearest <paramref name="point"/>, writing its place only when that changes.</summary>
    public void Follow(Vector3 point)
    {
        Vector3 at = transform.position;
        var wanted = new Vector3(Snap(point.X), at.Y, Snap(point.Z));
        if (wanted != at) transform.position = wanted;
    }

    private float Snap(float coordinate) => MathF.Round(coordinate / step) * step;
}
