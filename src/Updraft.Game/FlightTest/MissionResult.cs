namespace Updraft.Game.FlightTest;

/// <summary>How a mission flown by the test pilot ended.</summary>
public enum MissionResult
{
    /// <summary>Every checkpoint met and the complete screen shown.</summary>
    Won = 0,

    /// <summary>A level script failed the level, or the level could not be flown (no aircraft).</summary>
    Failed = 1,

    /// <summary>The aircraft crashed and the failed screen came.</summary>
    Crashed = 2,

    /// <summary>Not won within the time allowed.</summary>
    Timeout = 3,
}
