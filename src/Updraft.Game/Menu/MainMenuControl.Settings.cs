using Updraft.Game.App;
using Updraft.Game.Missions;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Menu;

/// <summary>The mode screen, the settings screen and the language.</summary>
public sealed partial class MainMenuControl
{
    /// <summary>The HUD scale's step, in percent.</summary>
    public const int HudScaleStep = 5;

    /// <summary>The settings screen's name for <see cref="InputCheck.InputCheckLink.returnScreen"/>.</summary>
    public const string SettingsScreenName = "Settings";

    /// <summary>A mode's button (hidden for the current mode) and its card (grown for the current mode), by mode.</summary>
    public GameObject[] modeButtons = [];
    public Transform[] modeSprites = [];

    public UISlider? pitchSensitivitySlider;
    public UISlider? rollSensitivitySlider;
    public UISlider? volumeSlider;
    public UISlider? terrainQualitySlider;

    /// <summary>Sliders used as switches, 0 off and 1 on.</summary>
    public UISlider? treesToggle;
    public UISlider? shadowsToggle;
    public UISlider? vibrationToggle;

    /// <summary>Adverts on or off ("AdsEnabled"): off, no advert is shown and a level's rewinds never run out.</summary>
    public UISlider? adsToggle;

    /// <summary>The HUD's scale from <see cref="HudScaleSetting.Min"/> (0) to <see cref="HudScaleSetting.Max"/> (1), in
    /// steps of <see cref="HudScaleStep"/> %, and the label that shows it.</summary>
    public UISlider? hudScaleSlider;
    public UILabel? hudScaleValue;

    /// <summary>The settings screen's button to the input check screen, focused again when the player comes back.</summary>
    public UIButton? controlsButton;

    /// <summary>Shown beside the vibration switch where the device cannot vibrate.</summary>
    public GameObject? noVibrationNote;

    public void Mode1Select() => SelectMode(0);

    public void Mode2Select() => SelectMode(1);

    public void Mode3Select() => SelectMode(2);

    /// <summary>
    /// A settings control changed: its value is stored (tenths for the sliders, 0 or 1 for the switches, rounded half to
    /// even) and saved; the volume is heard at once. Called with the menu's own object, every control shows the store.
    /// </summary>
    public void UpdateSettingsScreen(GameObject decider)
    {
        if (decider == gameObject)
        {
            Show(pitchSensitivitySlider, PlayerPrefs.GetInt(K.PitchSensitivity, 5) / 10f);
            Show(rollSensitivitySlider, PlayerPrefs.GetInt(K.RollSensitivity, 5) / 10f);
            Show(volumeSlider, PlayerPrefs.GetInt(K.SoundVolume, 10) / 10f);
            Show(terrainQualitySlider, PlayerPrefs.GetInt(K.TerrainQuality, 5) / 10f);
            Show(treesToggle, PlayerPrefs.GetInt(K.Trees, 1));
            Show(shadowsToggle, PlayerPrefs.GetInt(K.Shadows, 1));
            Show(vibrationToggle, PlayerPrefs.GetInt(K.Vibration, 0));
            Show(adsToggle, PlayerPrefs.GetInt(K.AdsEnabled, 1));
            Show(hudScaleSlider, (HudScaleSetting.percent - HudScaleSetting.Min) / (float)(HudScaleSetting.Max - HudScaleSetting.Min));
            ShowHudScale();
            noVibrationNote?.SetActive(!Application.canVibrate);
            return;
        }

        if (hudScaleSlider is not null && hudScaleSlider.gameObject == decider)
        {
            float steps = hudScaleSlider.value * (HudScaleSetting.Max - HudScaleSetting.Min) / HudScaleStep;
            HudScaleSetting.percent = HudScaleSetting.Min + HudScaleStep * Scalars.RoundHalfToEvenToInt(steps);
            ShowHudScale();
        }

        Store(decider, pitchSensitivitySlider, K.PitchSensitivity, 10f);
        Store(decider, rollSensitivitySlider, K.RollSensitivity, 10f);
        Store(decider, terrainQualitySlider, K.TerrainQuality, 10f);
        Store(decider, treesToggle, K.Trees, 1f);
        Store(decider, shadowsToggle, K.Shadows, 1f);
        Store(decider, vibrationToggle, K.Vibration, 1f);
        Store(decider, adsToggle, K.AdsEnabled, 1f);
        if (Store(decider, volumeSlider, K.SoundVolume, 10f))
        {
            userVolume = volumeSlider!.value;
            AudioListener.volume = userVolume * mainMenuDefVolume;
        }
    }

    private void ShowHudScale()
    {
        if (hudScaleValue is not null) hudScaleValue.text = $"{HudScaleSetting.percent} %";
    }

    public void TreesButtonClick() => Flip(treesToggle);

    public void ShadowButtonClick() => Flip(shadowsToggle);

    /// <summary>Flips the vibration switch; switched on, the device gives a short vibration where it can, and the first
    /// time the notice says what vibration does.</summary>
    public void VibrationButtonClick()
    {
        Flip(vibrationToggle);
        if (vibrationToggle is not { value: 1f }) return;
        Application.Vibrate();
        if (PlayerPrefs.GetInt(K.ShowedVibrationMessage, 0) != 1) ShowOverlay(vibrationScreen, vibrationScreenPanel);
    }

    public void AdsButtonClick() => Flip(adsToggle);

    /// <summary>The advert consent's privacy options form, where the player chooses personalised adverts or not again.</summary>
    public void PrivacyOptionsButtonClick()
        => PluginManager.manager?.adManager?.consentController?.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null) Log.Warning("The privacy options could not be shown: " + error);
        });

    /// <summary>The sensitivities back to their middle.</summary>
    public void SettingsDefaultButtonClick()
    {
        PlayerPrefs.SetInt(K.PitchSensitivity, 5);
        PlayerPrefs.SetInt(K.RollSensitivity, 5);
        PlayerPrefs.Save();
        UpdateSettingsScreen(gameObject);
    }

    /// <summary>The next language the texts know, after the last the first; stored with a save.</summary>
    public void SettingsLanguageButtonClick()
    {
        IReadOnlyList<string> known = Localization.knownLanguages;
        if (known.Count == 0) return;
        int at = IndexOf(known, Localization.language);
        Localization.language = known[(at + 1) % known.Count];
        PlayerPrefs.Save();
    }

    /// <summary>The stored language if the texts know it exactly, else English (stored so as it is chosen).</summary>
    private static void ApplyStoredLanguage()
    {
        string stored = PlayerPrefs.GetString(K.Language, LocalizationTable.Fallback);
        Localization.language = IndexOf(Localization.knownLanguages, stored) >= 0 ? stored : LocalizationTable.Fallback;
        PlayerPrefs.Save();
    }

    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i], item, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void SelectMode(int mode)
    {
        PlayerPrefs.SetInt(K.DifficultyMode, mode);
        PlayerPrefs.Save();
        RefreshModeScreen();
    }

    /// <summary>The current mode's card grows and its button goes; the others wait to be chosen.</summary>
    private void RefreshModeScreen()
    {
        int mode = PlayerPrefs.GetInt(K.DifficultyMode, 0);
        for (int i = 0; i < modeButtons.Length; i++) modeButtons[i].SetActive(i != mode);
        for (int i = 0; i < modeSprites.Length; i++) modeSprites[i].localScale = new System.Numerics.Vector3(i == mode ? 1.1f : 0.95f);
    }

    private static void Show(UISlider? slider, float value)
    {
        if (slider is not null) slider.value = value;
    }

    /// <summary>Stores <paramref name="slider"/>'s value times <paramref name="scale"/> when it is the control that changed.</summary>
    private static bool Store(GameObject decider, UISlider? slider, string key, float scale)
    {
        if (slider is null || slider.gameObject != decider) return false;
        PlayerPrefs.SetInt(key, Scalars.RoundHalfToEvenToInt(slider.value * scale));
        PlayerPrefs.Save();
        return true;
    }

    private void Flip(UISlider? toggle)
    {
        if (toggle is null) return;
        toggle.value = MathF.Abs(toggle.value - 1f);
        UpdateSettingsScreen(toggle.gameObject);
    }
}
