using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Services;

namespace Updraft.Game.Ads.Offline;

/// <summary>The online services platform, offline: it starts at once, in the environment it is given, and says so in
/// the log; it tracks nothing and sends nothing.</summary>
public sealed class OfflineOnlineServices : Behaviour, IOnlineServices
{
    public OfflineKitFault fault;

    public Task InitializeAsync(ServicesInitializationOptions options)
    {
        if (fault == OfflineKitFault.Throw) throw new InvalidOperationException("the online services kit is set to throw");
        if (fault == OfflineKitFault.FailToLoad) return Task.FromException(new InvalidOperationException($"the environment '{options.environmentName}' could not be started"));
        if (fault == OfflineKitFault.NeverAnswer) return new TaskCompletionSource().Task;
        Log.Info($"Online services: started offline in the environment '{options.environmentName}'.");
        return Task.CompletedTask;
    }
}
