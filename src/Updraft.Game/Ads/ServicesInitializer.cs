using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Services;

namespace Updraft.Game.Ads;

/// <summary>
/// Starts the online services platform (the kit on its object) in <see cref="servicesEnvironment"/>, kept across scene
/// loads. Nothing waits for it: its outcome is only logged, once it is known, and a failure changes nothing else.
/// </summary>
public sealed class ServicesInitializer : Behaviour
{
    public string servicesEnvironment = "production";

    private Task? starting;

    public override void Start()
    {
        DontDestroyOnLoad(gameObject);
        if (GetComponent<IOnlineServices>() is not { } services)
        {
            Log.Warning($"ServicesInitializer on '{gameObject.name}': no online services kit beside it.");
            return;
        }

        try
        {
            starting = services.InitializeAsync(new ServicesInitializationOptions { environmentName = servicesEnvironment });
        }
        catch (Exception e)
        {
            Log.Error($"Online services: {e.Message}");
        }
    }

    public override void Update()
    {
        if (starting is not { IsCompleted: true } done) return;
        starting = null;
        if (done.Exception is { } failure) Log.Error($"Online services: {failure.GetBaseException().Message}");
    }
}
