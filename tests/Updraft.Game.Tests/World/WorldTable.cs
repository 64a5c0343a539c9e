using Updraft.Game.World;

namespace Updraft.Game.Tests.World;

/// <summary>What the world document holds, read from the world itself once per test run, so that tables of cases follow
/// the world as it grows: every runway and strip with its airport (its root object) and layer, and every airport, sea port and strip in
/// the order the world lists them.</summary>
public static class WorldTable
{
    private static readonly Lazy<(string Runway, string Airport, int Layer, bool AtAirport)[]> Runways = new(() =>
    {
        using var world = new LoadedWorld();
        return world.All<Runway>().Select(r => (r.name, r.transform.root.name, r.gameObject.layer, r.transform.root.GetComponent<Airport>() is not null)).ToArray();
    });

    private static readonly Lazy<string[]> Airports = new(() =>
    {
        using var world = new LoadedWorld();
        return world.Roots.Where(r => r.GetComponent<Airport>() is not null).Select(r => r.name).ToArray();
    });

    /// <summary>Every runway of the world: its object, its airport (the root object its collider names) and its layer.</summary>
    public static TheoryData<string, string, int> RunwayTable()
    {
        var data = new TheoryData<string, string, int>();
        foreach ((string runway, string airport, int layer, _) in Runways.Value) data.Add(runway, airport, layer);
        return data;
    }

    /// <summary>Every runway's and strip's name, in the world's order.</summary>
    public static IReadOnlyList<string> AllRunwayNames => [.. Runways.Value.Select(row => row.Runway)];

    public static TheoryData<string> RunwayNames() => new(AllRunwayNames);

    /// <summary>The runways and strips of airports (with their lights), leaving out a landing ground of no airport (a dry
    /// lake bed).</summary>
    public static TheoryData<string> AirportRunwayNames() => new(Runways.Value.Where(row => row.AtAirport).Select(row => row.Runway));

    /// <summary>The root objects carrying an <see cref="Airport"/>, in the world's order.</summary>
    public static IReadOnlyList<string> AirportNames => Airports.Value;

    public static TheoryData<string> AirportTable() => new(Airports.Value);
}
