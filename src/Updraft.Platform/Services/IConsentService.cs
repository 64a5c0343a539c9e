namespace Updraft.Platform.Services;

/// <summary>The mobile advert network's user-consent service. Callbacks run on the main thread with an error, or
/// null for success.</summary>
public interface IConsentService
{
    /// <summary>The consent as last learnt, for the log.</summary>
    ConsentStatus consentStatus { get; }

    /// <summary>Learns whether consent is needed and whether it was given.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<AdError?> onComplete);

    /// <summary>Whether adverts may be requested now.</summary>
    bool CanRequestAds();

    /// <summary>Shows the consent form when consent is required and not yet given; <paramref name="onDismissed"/> runs
    /// when the form is gone (or at once when none was needed).</summary>
    void LoadAndShowConsentFormIfRequired(Action<AdError?> onDismissed);

    /// <summary>Shows the form where the player changes the choice made.</summary>
    void ShowPrivacyOptionsForm(Action<AdError?> onDismissed);
}
