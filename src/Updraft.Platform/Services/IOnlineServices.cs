namespace Updraft.Platform.Services;

/// <summary>The online services platform.</summary>
public interface IOnlineServices
{
    /// <summary>Starts the platform in the environment named by <paramref name="options"/>.</summary>
    Task InitializeAsync(ServicesInitializationOptions options);
}
