using Updraft.Platform.Services;
using Updraft.Platform.Storage;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Ads.Offline;

/// <summary>
/// The mobile network's consent service, offline: consent is required until the player has chosen, on its form,
/// personalised adverts or not; the choice is stored ("AdsConsent": 1 personalised, 2 not) and decides which house
/// advert the kits show. The privacy options form lets the player choose again.
/// </summary>
public sealed class OfflineConsentService : OfflineKit, IConsentService
{
    public const string ConsentKey = "AdsConsent";
    public const int Personalised = 1;
    public const int NotPersonalised = 2;

    /// <summary>The privacy policy's address, which the form's link opens.</summary>
    public string privacyLink = "";

    private ConsentStatus status = ConsentStatus.Unknown;

    /// <summary>The form on the screen now, if any.</summary>
    public ConsentFormScreen? form { get; private set; }

    public ConsentStatus consentStatus => status;

    /// <summary>The player's stored choice: 0 none yet, else <see cref="Personalised"/> or <see cref="NotPersonalised"/>.</summary>
    public static int storedChoice => PlayerPrefs.GetInt(ConsentKey);

    /// <summary>The house advert to show: for a personalised choice the one for the chapter the player flies, otherwise
    /// the next in turn.</summary>
    public static HouseAdvert ChooseAdvert(out bool personalised)
    {
        personalised = storedChoice == Personalised;
        if (personalised) return HouseAdvert.For(PlayerPrefs.GetInt(K.LastLoadedChapter, 1));
        int turn = PlayerPrefs.GetInt(AdvertTurnKey);
        PlayerPrefs.SetInt(AdvertTurnKey, (turn + 1) % HouseAdvert.All.Count);
        return HouseAdvert.All[turn % HouseAdvert.All.Count];
    }

    private const string AdvertTurnKey = "AdsHouseAdvertTurn";

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<AdError?> onComplete)
    {
        Enter(nameof(RequestConsentInfoUpdate));
        Later(() =>
        {
            if (fault == OfflineKitFault.FailToLoad)
            {
                onComplete(new AdError(4, "the consent information could not be updated: the kit is set to fail"));
                return;
            }

            status = storedChoice != 0 ? ConsentStatus.Obtained : ConsentStatus.Required;
            onComplete(null);
        });
    }

    public bool CanRequestAds() => status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public void LoadAndShowConsentFormIfRequired(Action<AdError?> onDismissed)
    {
        Enter(nameof(LoadAndShowConsentFormIfRequired));
        if (status != ConsentStatus.Required) onDismissed(null);
        else ShowForm(onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<AdError?> onDismissed)
    {
        Enter(nameof(ShowPrivacyOptionsForm));
        ShowForm(onDismissed);
    }

    private void ShowForm(Action<AdError?> onDismissed)
    {
        if (fault == OfflineKitFault.FailToShow)
        {
            Later(() => onDismissed(new AdError(5, "the consent form could not be shown: the kit is set to fail")));
            return;
        }

        if (form is not null) return;
        form = ConsentFormScreen.Show(transform, privacyLink, storedChoice, choice =>
        {
            form = null;
            PlayerPrefs.SetInt(ConsentKey, choice);
            PlayerPrefs.Save();
            status = ConsentStatus.Obtained;
            onDismissed(null);
        });
    }
}
