namespace Updraft.Platform.Services;

/// <summary>Why a video advert network could not start, load or show.</summary>
public enum VideoAdsError
{
    Unknown = 0,
    NotInitialized = 1,
    InvalidArgument = 2,
    NoFill = 3,
    NotReady = 4,
    Internal = 5,
}
