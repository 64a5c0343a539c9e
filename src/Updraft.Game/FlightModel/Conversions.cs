namespace Updraft.Game.FlightModel;

/// <summary>The kit's unit factors for the pilot's instruments.</summary>
public static class Conversions
{
    public const float MetersPerSecondToKnots = 1.94f;
    public const float MetersToFeet = 3.28f;
}
