using System.Numerics;
using Updraft.Game.App;
using Updraft.Game.InputCheck;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Menu;

/// <summary>
/// The main menu, "MainMenu": the menu bar (Play, Mode, Settings) with its sliding pointer over three screens, one
/// current at a time (the one before fades out, then the current one fades in), the chapter screen's pages of level
/// buttons, the mode and settings screens, and the quit confirmation the back key opens; behind them a scrolling
/// background and a swell of waves. The keys and the gamepad move a highlight between the controls
/// (<see cref="navigator"/>); left and right on the chapter screen turn its pages.
/// </summary>
public sealed partial class MainMenuControl : Behaviour
{
    /// <summary>The menu's scene.</summary>
    public const string SceneName = PluginManager.MenuSceneName;

    public UISprite? backGroundRenderer;
    public float backGroundScrollSpeed = 0.01f;
    public RectTransform? bottomBGWaves;
    public float bottomBgSpeed = 1f;
    public float bottomBgAmp = 20f;

    public UIButton? playButton;
    public UIButton? modeButton;
    public UIButton? settingsButton;
    public RectTransform? pointerTransform;

    /// <summary>Smoothing time of the pointer's slide, seconds.</summary>
    public float pointerMovementSpeed = 0.08f;

    public GameObject? chaptersScreen;
    public UIPanel? chaptersScreenPanel;
    public GameObject? modeSelectionScreen;
    public UIPanel? modeScreenPanel;
    public GameObject? settingsScreen;
    public UIPanel? settingsScreenPanel;
    public GameObject? quitScreen;
    public UIPanel? quitScreenPanel;

    /// <summary>Alpha per second of the screens' fades.</summary>
    public float transparencySpeed = 4f;

    /// <summary>The keyboard's and gamepad's way through the menu's controls.</summary>
    public UINavigator? navigator;

    /// <summary>The master volume of the menu at full sound volume.</summary>
    public float mainMenuDefVolume = 0.5f;

    public AudioSource? menuMusic;

    /// <summary>The camera of the flight behind the menu: it stands 100 m further along x for each chapter page.</summary>
    public Transform? flightCameraTransform;

    /// <summary>The menu's live control, or null outside the menu.</summary>
    public static MainMenuControl? control
    {
        get => Engine.Current.Instances.Get<MainMenuControl>();
        private set => Engine.Current.Instances.Set(value);
    }

    public UIPanel? currentPanel;
    public UIPanel? previousPanel;
    public UIPanel? quitScreenBeforePanel;
    public Vector2 pointerTargetPos;
    public float userVolume;

    private float pointerVelocity;
    private Vector3 cameraVelocity;

    /// <summary>Where the flight camera stands for <paramref name="page"/>: the model aircraft of chapters past the
    /// thirteenth page stand with it.</summary>
    private static Vector3 CameraPlace(int page) => new(Math.Clamp(page, 0, 12) * 100f, 9.5f, -18f);

    public override void Awake() => control = this;

    public override void OnDestroy() => Engine.Current.Instances.Clear(this);

    public override void Start()
    {
        if (pointerTransform is not null && playButton is not null)
        {
            pointerTargetPos = new Vector2(LocalX(playButton), pointerTransform.anchoredPosition.Y);
            pointerTransform.anchoredPosition = pointerTargetPos;
        }

        foreach ((GameObject? screen, UIPanel? panel) in Screens())
        {
            if (panel is not null) panel.alpha = 0f;
            screen?.SetActive(false);
        }

        foreach (GameObject? overlay in new[] { quitScreen, rateUsScreen, twitterScreen, vibrationScreen, aDScreen }) overlay?.SetActive(false);
        LayOutChapters();
        PlayButtonClick(gameObject);
        bool backFromInputCheck = InputCheckReturn.current.TakeScreen() == SettingsScreenName;
        if (backFromInputCheck)
        {
            chaptersScreen?.SetActive(false);
            SettingsButtonClick();
        }

        ApplyStoredLanguage();
        userVolume = PlayerPrefs.GetInt(K.SoundVolume, 10) / 10f;
        AudioListener.volume = mainMenuDefVolume * userVolume;
        menuMusic?.Play();
        if (flightCameraTransform is not null) flightCameraTransform.position = CameraPlace(currentChapter);
        ShowGameCompleteIfDue();
        if (navigator is not null)
        {
            navigator.moveHandler = OnNavigatorMove;
            navigator.preferred = playButton;
            if (backFromInputCheck) navigator.Focus(controlsButton);
        }
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        ScrollBackground(dt);
        if (pointerTransform is not null)
        {
            Vector2 at = pointerTransform.anchoredPosition;
            at.X = Scalars.SmoothDamp(at.X, pointerTargetPos.X, ref pointerVelocity, pointerMovementSpeed, float.PositiveInfinity, dt);
            pointerTransform.anchoredPosition = at;
        }

        CrossFade(dt);
        SlidePages(dt);
        FollowSwipe();
        if (flightCameraTransform is not null)
            flightCameraTransform.position = Vectors.SmoothDamp(flightCameraTransform.position, CameraPlace(currentChapter), ref cameraVelocity, 0.05f, float.PositiveInfinity, dt);
        if (navigator is { backPressed: true }) OnBackKey();
    }

    /// <summary>The menu bar's Play: the chapter screen; from the menu itself (at its start) opened on the chapter the
    /// store points to.</summary>
    public void PlayButtonClick(GameObject decider)
    {
        SwitchScreen(playButton, chaptersScreen, chaptersScreenPanel);
        socialButtons?.SetActive(false);
        ShowChapterTitle();
        if (decider == gameObject) RefreshChapterWindow();
    }

    public void ModeButtonClick()
    {
        SwitchScreen(modeButton, modeSelectionScreen, modeScreenPanel);
        socialButtons?.SetActive(false);
        RefreshModeScreen();
    }

    public void SettingsButtonClick()
    {
        SwitchScreen(settingsButton, settingsScreen, settingsScreenPanel);
        socialButtons?.SetActive(true);
        UpdateSettingsScreen(gameObject);
    }

    /// <summary>The quit confirmation's confirm: the game ends.</summary>
    public void QuitButtonClick() => Application.Quit();

    /// <summary>The quit confirmation's cancel: back to the screen it was opened over.</summary>
    public void DontQuitButtonClick() => ReturnFromQuit();

    private (GameObject? Screen, UIPanel? Panel)[] Screens() =>
        [(chaptersScreen, chaptersScreenPanel), (modeSelectionScreen, modeScreenPanel), (settingsScreen, settingsScreenPanel)];

    /// <summary>The pressed menu-bar button gives way to the other two; its screen becomes current and fades in once
    /// the one before has faded out.</summary>
    private void SwitchScreen(UIButton? pressed, GameObject? screen, UIPanel? panel)
    {
        foreach (UIButton? button in new[] { playButton, modeButton, settingsButton })
            if (button is not null) button.interactable = button != pressed;
        if (pressed is not null && pointerTransform is not null) pointerTargetPos.X = LocalX(pressed);
        if (previousPanel is not null && previousPanel != panel) previousPanel.gameObject.SetActive(false);
        screen?.SetActive(true);
        if (currentPanel == panel) return;
        previousPanel = currentPanel;
        currentPanel = panel;
    }

    private static float LocalX(Behaviour button) => button.GetComponent<RectTransform>()?.anchoredPosition.X ?? 0f;

    /// <summary>The screen before fades out first; then the current one fades in; never past 0 or 1.</summary>
    private void CrossFade(float dt)
    {
        float step = dt * transparencySpeed;
        if (previousPanel is not null && previousPanel.alpha > 0f)
        {
            previousPanel.alpha = Scalars.MoveTowards(previousPanel.alpha, 0f, step);
            if (previousPanel.alpha == 0f && previousPanel != currentPanel) previousPanel.gameObject.SetActive(false);
        }
        else if (currentPanel is not null)
        {
            currentPanel.alpha = Scalars.MoveTowards(currentPanel.alpha, 1f, step);
        }
    }

    private void ScrollBackground(float dt)
    {
        if (backGroundRenderer is not null)
            backGroundRenderer.uvOffset = new Vector2((backGroundRenderer.uvOffset.X + backGroundScrollSpeed * dt) % 1f, backGroundRenderer.uvOffset.Y);
        if (bottomBGWaves is not null)
        {
            float a = MathF.Abs(bottomBgAmp * MathF.Sin(Time.time * bottomBgSpeed));
            bottomBGWaves.offsetMin = bottomBGWaves.offsetMin with { X = a - bottomBgAmp };
            bottomBGWaves.offsetMax = bottomBGWaves.offsetMax with { X = a + bottomBgAmp };
        }
    }

    /// <summary>The back key acts on the screen fully shown: a menu screen asks whether to quit; the confirmation goes
    /// back to the screen it came over (a calm moment for an interstitial advert).</summary>
    private void OnBackKey()
    {
        if (currentPanel is { alpha: 1f } shown && (shown == chaptersScreenPanel || shown == modeScreenPanel || shown == settingsScreenPanel))
        {
            quitScreenBeforePanel = shown;
            previousPanel = shown;
            quitScreen?.SetActive(true);
            currentPanel = quitScreenPanel;
            if (quitScreenPanel is not null) quitScreenPanel.alpha = 0f;
            navigator?.Focus(quitScreen?.transform.Find("Stay")?.GetComponent<UIButton>());
        }
        else if (currentPanel is { alpha: 1f } && currentPanel == quitScreenPanel)
        {
            ReturnFromQuit();
            PluginManager.manager?.ShowInterstitialAd();
        }
        else if (currentPanel is { alpha: 1f } && currentPanel == vibrationScreenPanel)
        {
            VibrationOkButtonClick();
        }
        else if (currentPanel is { alpha: 1f } && currentPanel == twitterPanel)
        {
            TwitterCloseButton();
        }
        else if (currentPanel is { alpha: 1f } && currentPanel == rateUsPanel)
        {
            OnRateUsClick("");
        }
        else if (currentPanel is { alpha: 1f } && currentPanel == aDScreenPanel)
        {
            AdNoButtonClick();
        }
    }

    private void ReturnFromQuit()
    {
        if (quitScreenBeforePanel is not { } before) return;
        previousPanel = quitScreenPanel;
        before.gameObject.SetActive(true);
        before.alpha = 0f;
        currentPanel = before;
        navigator?.Focus(playButton);
    }
}
