using Updraft.Game.FlightModel;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

/// <summary>Stands in for the game-side controller: a status the test writes by hand.</summary>
internal sealed class TestStatus : Behaviour, IAircraftStatus
{
    public bool crashed { get; set; }

    public float speedInKnts { get; set; }

    public float takingOffSpeedInKnts { get; set; }

    public bool isTerrainLanding { get; set; }
}
