using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Menu;

/// <summary>The rate prompt, the share notice and the links to the game's store page, the maker's social pages and
/// four other games: https addresses set in the scene, opened in the system browser (anything else is refused with a
/// log line, and the content check names it).</summary>
public sealed partial class MainMenuControl : IAuthored
{
    public GameObject? rateUsScreen;
    public UIPanel? rateUsPanel;
    public GameObject? aDScreen;
    public UIPanel? aDScreenPanel;
    public GameObject? vibrationScreen;
    public UIPanel? vibrationScreenPanel;
    public GameObject? twitterScreen;
    public UIPanel? twitterPanel;

    /// <summary>Shown with the settings screen, hidden with the chapter screen.</summary>
    public GameObject? socialButtons;

    /// <summary>The scene the share notice's close button loads.</summary>
    public string twitterLoadLevel = SceneName;

    public string storePageLink = "";
    public string facebookLink = "";
    public string googlePlusLink = "";

    /// <summary>The share page's address, to which the promotional text (spaces as %20) and the store page are added.</summary>
    public string shareLink = "";
    public string shareText = "";

    /// <summary>Four other games' store pages.</summary>
    public string[] crossPromotionLinks = [];

    public void CheckAuthoring(AuthoringCheck check)
    {
        foreach ((string field, string link) in new[] { (nameof(storePageLink), storePageLink), (nameof(facebookLink), facebookLink), (nameof(googlePlusLink), googlePlusLink), (nameof(shareLink), shareLink) })
            if (!Application.IsHttps(link, out _)) check.Reject(field, $"'{link}' is not an https address");
        for (int i = 0; i < crossPromotionLinks.Length; i++)
            if (!Application.IsHttps(crossPromotionLinks[i], out _)) check.Reject(nameof(crossPromotionLinks), $"link {i}, '{crossPromotionLinks[i]}', is not an https address");
    }

    /// <summary>The rate prompt's buttons: either way the chapter screen comes back; "Rate" opens the store page and
    /// remembers that the player rated.</summary>
    public void OnRateUsClick(string button)
    {
        ShowChaptersOver(rateUsPanel);
        if (button != "Rate") return;
        Application.OpenURL(storePageLink);
        PlayerPrefs.SetInt(K.AlreadyRated, 1);
        PlayerPrefs.Save();
    }

    /// <summary>The settings' rate button: the rate prompt over the menu.</summary>
    public void RateButtonClick() => ShowOverlay(rateUsScreen, rateUsPanel);

    /// <summary>The settings' share button: the share notice over the menu.</summary>
    public void ShareButtonClick() => ShowOverlay(twitterScreen, twitterPanel);

    /// <summary>The share notice's share button: the share page opens with the promotional text and the store page.</summary>
    public void TwitterShareClick()
    {
        PlayerPrefs.SetInt(K.SharedOnTwitter, 1);
        PlayerPrefs.Save();
        Application.OpenURL($"{shareLink}{shareText.Replace(" ", "%20", StringComparison.Ordinal)}%20{storePageLink}");
    }

    public void TwitterCloseButton() => SceneManager.LoadScene(twitterLoadLevel);

    public void FacebookButtonClick() => Application.OpenURL(facebookLink);

    public void GooglePlusButtonClick() => Application.OpenURL(googlePlusLink);

    public void Game0Click() => OpenOtherGame(0);

    public void Game1Click() => OpenOtherGame(1);

    public void Game2Click() => OpenOtherGame(2);

    public void Game3Click() => OpenOtherGame(3);

    private void OpenOtherGame(int index)
    {
        if (index < crossPromotionLinks.Length) Application.OpenURL(crossPromotionLinks[index]);
    }

    /// <summary>After the game's last mission the menu opens, once, a page further on (after the last chapter, the page
    /// that says the game is complete; the chapters stay open to fly again) and asks for a rating.</summary>
    private void ShowGameCompleteIfDue()
    {
        if (PlayerPrefs.GetInt(K.ShowGameComplete, 0) != 1) return;
        currentChapter++;
        UpdateChapterNavigation();
        PlayerPrefs.SetInt(K.ShowGameComplete, 0);
        PlayerPrefs.Save();
        ShowOverlay(rateUsScreen, rateUsPanel);
    }

    /// <summary>The advert offer over the menu: the adverts' hook (the kit adds what is offered and its accept button).</summary>
    public void ShowAdvertOffer() => ShowOverlay(aDScreen, aDScreenPanel);

    /// <summary>The advert offer's no: back to the chapter screen, a page back.</summary>
    public void AdNoButtonClick()
    {
        ShowChaptersOver(aDScreenPanel);
        currentChapter--;
        UpdateChapterNavigation();
    }

    /// <summary>The vibration notice's OK: vibration stays on and the notice is not shown again.</summary>
    public void VibrationOkButtonClick()
    {
        ShowChaptersOver(vibrationScreenPanel);
        PlayerPrefs.SetInt(K.ShowedVibrationMessage, 1);
        PlayerPrefs.SetInt(K.Vibration, 1);
        PlayerPrefs.Save();
    }

    /// <summary>An overlay becomes current over the screen shown, which fades out first.</summary>
    private void ShowOverlay(GameObject? screen, UIPanel? panel)
    {
        screen?.SetActive(true);
        previousPanel = currentPanel;
        currentPanel = panel;
        if (panel is not null) panel.alpha = 0f;
    }

    /// <summary>The chapter screen becomes current again (the menu bar on Play), fading in after <paramref name="overlay"/>
    /// fades out; the screen the overlay came over goes.</summary>
    private void ShowChaptersOver(UIPanel? overlay)
    {
        if (previousPanel is not null && previousPanel != overlay && previousPanel != chaptersScreenPanel) previousPanel.gameObject.SetActive(false);
        previousPanel = null;
        currentPanel = overlay;
        SwitchScreen(playButton, chaptersScreen, chaptersScreenPanel);
        socialButtons?.SetActive(false);
        if (chaptersScreenPanel is not null) chaptersScreenPanel.alpha = 0f;
        navigator?.Focus(PageFocus());
    }
}
