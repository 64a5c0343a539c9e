using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Services;

namespace Updraft.Game.Ads;

/// <summary>
/// Gathers the player's consent to adverts through the mobile network's consent service (the kit on its object) before
/// that network starts, and opens the service's privacy options form from the settings. One gathering at a time: a
/// request while one is under way waits for it rather than opening a second form. A service that throws is reported
/// as a consent error.
/// </summary>
public sealed class AdsConsentController : Behaviour
{
    private IConsentService? service;
    private string _errorText = "";
    private bool gathering;

    /// <summary>Whether adverts may be requested now.</summary>
    public bool CanRequestAds
    {
        get
        {
            try
            {
                return service?.CanRequestAds() ?? false;
            }
            catch (Exception e)
            {
                Log.Error($"Adverts: asking the consent service whether adverts may be requested failed: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>The last consent error, or empty.</summary>
    public string ErrorText => _errorText;

    /// <summary>The consent as the service last learnt it, for the log.</summary>
    public ConsentStatus consentStatus => service?.consentStatus ?? ConsentStatus.Unknown;

    /// <summary>Whether a gathering is under way (the service is asked, or its form is up).</summary>
    public bool isGathering => gathering;

    public override void Awake()
    {
        service = GetComponent<IConsentService>();
        if (service is null) Log.Warning($"AdsConsentController on '{gameObject.name}': no consent service beside it; adverts stay off.");
    }

    /// <summary>Learns the consent, showing the consent form when it is required; <paramref name="onComplete"/> hears
    /// the error, or null.</summary>
    public void GatherConsent(Action<string?> onComplete)
    {
        if (gathering) return;
        Log.Info("Gathering consent.");
        if (service is not { } consent)
        {
            onComplete("no consent service");
            return;
        }

        gathering = true;
        var parameters = new ConsentRequestParameters { tagForUnderAgeOfConsent = false };
        void Complete(string? error)
        {
            gathering = false;
            onComplete(error);
            UpdateErrorText(error);
        }

        Guard(Complete, () => consent.RequestConsentInfoUpdate(parameters, updateError =>
        {
            if (updateError is not null) Complete(updateError.Message);
            else if (CanRequestAds) Complete(null);
            else Guard(Complete, () => consent.LoadAndShowConsentFormIfRequired(formError => Complete(formError?.Message)));
        }));
    }

    /// <summary>Shows the service's privacy options form; <paramref name="onComplete"/> hears the error, or null.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> onComplete)
    {
        if (service is not { } consent)
        {
            onComplete("no consent service");
            return;
        }

        void Complete(string? error)
        {
            onComplete(error);
            UpdateErrorText(error);
        }

        Guard(Complete, () => consent.ShowPrivacyOptionsForm(formError => Complete(formError?.Message)));
    }

    /// <summary>Keeps <paramref name="message"/> as the last error; an empty one is ignored.</summary>
    public void UpdateErrorText(string? message)
    {
        if (string.IsNullOrEmpty(message)) return;
        _errorText = message;
    }

    /// <summary>Runs a call into the service; one that throws completes with its message.</summary>
    private static void Guard(Action<string?> complete, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            complete($"{e.GetType().Name}: {e.Message}");
        }
    }
}
