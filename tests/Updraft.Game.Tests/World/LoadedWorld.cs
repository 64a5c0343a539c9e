using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.World;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.World;

/// <summary>The world document loaded into a fresh host with the given graphics settings, run one frame.</summary>
public sealed class LoadedWorld : IDisposable
{
    public const string Document = "world/world.json";

    public LoadedWorld(int terrainQuality = 10, int? trees = 0)
    {
        Host = new HeadlessHost(frameTime: 0.02f);
        Host.Engine.Preferences.SetInt(PlayerDataKeys.TerrainQuality, terrainQuality);
        if (trees is int value) Host.Engine.Preferences.SetInt(PlayerDataKeys.Trees, value);
        Loader = GameContent.CreateLoader();
        Roots = Loader.LoadGroup(Document);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>The loader that built the world, for placing more documents in it.</summary>
    public DocumentLoader Loader { get; }

    public IReadOnlyList<GameObject> Roots { get; }

    public GameObject Root(string name) => Roots.Single(r => r.name == name);

    public IEnumerable<T> All<T>() where T : class => Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    public Runway Runway(string name) => All<Runway>().Single(r => r.name == name);

    public void Dispose() => Host.Dispose();
}
