using System.Collections.Concurrent;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>Each aircraft's <see cref="CockpitFlight"/>, flown the first time a test asks for it.</summary>
public sealed class CockpitFlights
{
    private readonly ConcurrentDictionary<string, Lazy<CockpitFlight>> flights = new();

    public CockpitFlight Of(string name) => flights.GetOrAdd(name, n => new Lazy<CockpitFlight>(() => new CockpitFlight(n))).Value;
}
