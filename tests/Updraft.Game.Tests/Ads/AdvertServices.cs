using Updraft.Game.Ads;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Ads;

/// <summary>The advert services document and the application's manager that reaches them, placed in the running
/// scene as the splash scene places them, both kept across scene loads; <see cref="Dispose"/> takes them away.</summary>
internal sealed class AdvertServices : IDisposable
{
    public AdvertServices()
    {
        Services = GameContent.CreateLoader().LoadObject("services/adverts.json");
        var app = new GameObject("Application");
        app.SetActive(false);
        App = app.AddComponent<PluginManager>();
        App.adManager = Services.GetComponent<AdManager>();
        app.SetActive(true);
    }

    public GameObject Services { get; }

    public PluginManager App { get; }

    public T Kit<T>() where T : class => Services.GetComponent<T>()!;

    public void Dispose()
    {
        EngineObject.Destroy(Services);
        EngineObject.Destroy(App.gameObject);
    }
}
