namespace Updraft.Platform.Services;

/// <summary>A loaded full-screen advert of the mobile network: shown once, then destroyed.</summary>
public interface IMobileFullScreenAd
{
    /// <summary>The player closed the advert.</summary>
    event Action? OnAdFullScreenContentClosed;

    /// <summary>The advert could not open.</summary>
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Whether it is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    /// <summary>Lets the advert go; it can no longer be shown.</summary>
    void Destroy();
}
