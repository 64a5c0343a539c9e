namespace Updraft.Game.FlightTest;

/// <summary>Where a test flight starts: a paved runway, open water or a dirt strip.</summary>
public enum FlightTestStart
{
    Runway = 0,
    Water = 1,
    Strip = 2,
}
