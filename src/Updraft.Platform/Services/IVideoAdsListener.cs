namespace Updraft.Platform.Services;

/// <summary>What a video advert network tells about its start, its loads and its shows.</summary>
public interface IVideoAdsListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VideoAdsError error, string message);

    void OnVideoAdLoaded(string placementId);

    void OnVideoAdFailedToLoad(string placementId, VideoAdsError error, string message);

    void OnVideoAdShowStart(string placementId);

    void OnVideoAdShowClick(string placementId);

    void OnVideoAdShowComplete(string placementId, VideoAdsShowCompletionState showCompletionState);

    void OnVideoAdShowFailure(string placementId, VideoAdsError error, string message);
}
