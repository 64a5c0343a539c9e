namespace Updraft.Game.Missions;

/// <summary>
/// A weather to fly the next level in instead of its own (a free flight's draw too): a clear day, a clear night, or a
/// storm at night. The desktop's command line sets it on the engine, to look at a level at night or in a storm.
/// </summary>
public sealed class WeatherOverride
{
    /// <summary>The names the command line gives, in the order shown.</summary>
    public static readonly string[] Names = ["day", "night", "storm"];

    private WeatherOverride(bool isDay, bool isThunderStorm) => (IsDay, IsThunderStorm) = (isDay, isThunderStorm);

    public bool IsDay { get; }

    public bool IsThunderStorm { get; }

    /// <summary>The weather called <paramref name="name"/> (one of <see cref="Names"/>).</summary>
    public static WeatherOverride Named(string name) => name switch
    {
        "day" => new(true, false),
        "night" => new(false, false),
        "storm" => new(false, true),
        _ => throw new ArgumentException($"there is no weather '{name}': {string.Join(", ", Names)}", nameof(name)),
    };
}
