using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using WorldRunway = Updraft.Game.World.Runway;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The game's own aircraft for tests: those of the catalogue with a part, and one of them resting on a runway.</summary>
internal static class CatalogAircraft
{
    /// <summary>The names of the catalogued aircraft whose built object <paramref name="has"/> accepts.</summary>
    public static TheoryData<string> Having(Func<GameObject, bool> has)
    {
        using var host = new HeadlessHost();
        var loader = GameContent.CreateLoader();
        return new TheoryData<string>(AircraftCatalog.List(loader).Where(e => has(loader.LoadObject(e.DocumentPath))).Select(e => e.Name));
    }

    /// <summary>The aircraft <paramref name="name"/> at rest on its wheels <paramref name="along"/> metres from the middle of
    /// a level runway 4 km long running north.</summary>
    public static AircraftController OnRunway(string name, float along = 0f)
    {
        var runway = new GameObject("Runway") { layer = 10 };
        runway.SetActive(false);
        runway.AddComponent<WorldRunway>().length = 4000f;
        runway.SetActive(true);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, name)!.DocumentPath);
        var controller = plane.GetComponent<AircraftController>()!;
        controller.thisRigidbody!.position = new Vector3(0f, controller.restHeight, along);
        return controller;
    }
}
