using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// What the kit reads back from the game-side controller on the aircraft's root: whether the aircraft has
/// crashed, its speed and its take-off speed. An aircraft without one counts as not crashed, at rest, with
/// a take-off speed of 0.
/// </summary>
public interface IAircraftStatus
{
    bool crashed { get; }

    float speedInKnts { get; }

    float takingOffSpeedInKnts { get; }

    /// <summary>The level is flown from rough ground, so terrain does not brake the wheels harder.</summary>
    bool isTerrainLanding { get; }

    /// <summary>The status on the root of <paramref name="part"/>'s tree, if there is one.</summary>
    static IAircraftStatus? Of(Component part) => part.transform.root.gameObject.GetComponent<IAircraftStatus>();
}
