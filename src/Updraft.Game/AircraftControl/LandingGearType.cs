namespace Updraft.Game.AircraftControl;

/// <summary>How a retractable gear's legs and doors move in turn.</summary>
public enum LandingGearType
{
    /// <summary>Doors open over the first half of the travel, legs come down over the second.</summary>
    TwoStage = 0,

    /// <summary>All doors open, legs come down, the regular doors close again, each over a third.</summary>
    ThreeStage = 1,
}
