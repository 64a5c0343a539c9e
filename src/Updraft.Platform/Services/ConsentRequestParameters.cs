namespace Updraft.Platform.Services;

/// <summary>What a consent information update is asked with.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>The player is under the age of consent.</summary>
    public bool tagForUnderAgeOfConsent { get; init; }
}
