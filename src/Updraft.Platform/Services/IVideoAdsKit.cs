namespace Updraft.Platform.Services;

/// <summary>
/// A video advert network, addressed by a game id and placement names. Every answer comes back through the listener
/// given with the call, on the main thread, in a later frame or at once.
/// </summary>
public interface IVideoAdsKit
{
    /// <summary>Starts the network; the listener hears <see cref="IVideoAdsListener.OnInitializationComplete"/> or
    /// <see cref="IVideoAdsListener.OnInitializationFailed"/>.</summary>
    void Initialize(string gameId, bool testMode, IVideoAdsListener listener);

    /// <summary>Loads the advert of <paramref name="placementId"/>; the listener hears it loaded or failed.</summary>
    void Load(string placementId, IVideoAdsListener listener);

    /// <summary>Shows the loaded advert of <paramref name="placementId"/> over the whole screen; the listener hears its
    /// start, clicks, and its completion or failure. A shown advert is spent: the placement must be loaded again.</summary>
    void Show(string placementId, IVideoAdsListener listener);
}
