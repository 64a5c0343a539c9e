namespace Updraft.Game.Missions;

/// <summary>A free flight's weather, drawn at random: four days in six, one clear night and one stormy night.</summary>
public static class FreeFlightWeather
{
    /// <summary>How many outcomes the draw has.</summary>
    public const int Outcomes = 6;

    /// <summary>The weather of draw <paramref name="r"/> (0 to 5): 0 to 3 day, 4 night, 5 a storm at night.</summary>
    public static (bool IsDay, bool IsThunderStorm) Of(int r) => (r <= 3, r == 5);
}
