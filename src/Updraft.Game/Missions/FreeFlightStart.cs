namespace Updraft.Game.Missions;

/// <summary>Where a chapter's free flight starts: which of the in-level manager's start points it picks from.</summary>
public enum FreeFlightStart
{
    /// <summary>A paved runway's threshold (<see cref="GameManager.runWayStartPoints"/>).</summary>
    Runway = 0,

    /// <summary>On the water (<see cref="GameManager.waterStartPoints"/>), for the seaplanes.</summary>
    Water = 1,

    /// <summary>A dirt strip (<see cref="GameManager.dirtRunWayStartPoints"/>), for the bush aircraft.</summary>
    DirtStrip = 2,
}
