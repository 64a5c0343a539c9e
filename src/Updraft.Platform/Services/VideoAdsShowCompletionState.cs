namespace Updraft.Platform.Services;

/// <summary>How a shown video advert ended: watched to the end, or closed before.</summary>
public enum VideoAdsShowCompletionState
{
    Unknown = 0,
    Skipped = 1,
    Completed = 2,
}
