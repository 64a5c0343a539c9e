using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using HostEngine = Updraft.Platform.Hosting.Engine;
using K = Updraft.Game.App.PlayerDataKeys;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Game.Missions;

/// <summary>
/// The in-level manager of the world scene "Game". It sets the carried aircraft up for the mission the store chose
/// (or the chapter's free flight), opens it frozen on the calibration screen, drives the HUD, cross-fades between
/// the HUD and the full-screen panels, and each frame runs the checkpoint runner, the level's outcome and the level
/// scripts. The world stands still (time scale 0) on the calibration screen and while paused; the fades, the
/// horizon and the sliders run on unscaled time.
/// </summary>
public sealed partial class GameManager : Behaviour, ILevelManager, IAuthored
{
    /// <summary>The scene this manager runs in; restart and continue load it again.</summary>
    public const string GameSceneName = "Game";

    /// <summary>What an aircraft at a standing start stands on: the terrain, runways and dirt strips.</summary>
    private const int StandingSurfaces = (1 << 8) | (1 << 10) | (1 << 12);

    /// <summary>The main menu, loaded when the player leaves a level.</summary>
    public const string MenuSceneName = "MainMenu";

    /// <summary>A press held this long or longer on the brake or gear button does nothing.</summary>
    private const float ClickHoldLimit = 1f;

    /// <summary>The camera that watches a wreck or a finished level from outside.</summary>
    private const int OutsideCameraIndex = 3;

    /// <summary>The live manager of the current engine's scene.</summary>
    public static GameManager? manager
    {
        get => HostEngine.Current.Instances.Get<GameManager>();
        set => HostEngine.Current.Instances.Set(value);
    }

    // Level data.

    /// <summary>The chapters in order: chapter n at n - 1; an empty entry is a chapter whose missions are not in this
    /// build (choosing one of its levels flies free).</summary>
    public ChapterData?[] chapters = [];

    // Cockpit sliders, read by the aircraft controller.

    public InputSlider? enginePowerSlider { get; set; }
    public InputSlider? flapsSlider { get; set; }
    public InputSlider? yawSlider { get; set; }

    // Sounds.

    /// <summary>Played and stopped by the aircraft controller on a crash and a reset.</summary>
    public AudioSource? crashSound { get; set; }

    public AudioSource? notificationSound;
    public AudioSource? passThroughRingSound;

    // Free flight: where it may start (the chapter says which kind).

    public Transform[] runWayStartPoints = [];
    public Transform[] waterStartPoints = [];
    public Transform[] dirtRunWayStartPoints = [];

    /// <summary>The camera the HUD is touched through; the cockpit view is looked around only with one.</summary>
    public Camera? uiCamera { get; set; }

    // Tuning.

    /// <summary>Seconds between refreshes of the HUD's texts.</summary>
    [Range(0, 10)]
    public float uiUpdateInterval = 0.1f;

    /// <summary>Seconds a notification stays open.</summary>
    [Range(0, 600)]
    public float notificationShowInterval = 6f;

    /// <summary>Metres of world distance per radar unit (the radar's rim is 98 units from its centre).</summary>
    [Range(0, 1_000_000, MinExcluded = true)]
    public float radarScale = 10000f;

    /// <summary>Degrees per second of game time the radar's sweep turns.</summary>
    public float radarSweepSpeed = 90f;

    /// <summary>Share of the way per second the horizons move towards the attitude.</summary>
    [Range(0, 1000)]
    public float artificialHorizonSpeed = 5f;

    /// <summary>Fade progress per second of unscaled time: a cross-fade takes its inverse.</summary>
    [Range(0, 1000, MinExcluded = true)]
    public float screenFadeSpeed = 2.5f;

    public float levelFailWaitTime = 2f;
    public float levelCompleteWaitTime = 1.5f;
    public int defaultRewindCount = 5;

    // Run-time state.

    public AircraftController? craftControl;

    /// <summary>The screen shown before the current one (the panel's object), fading out while a switch runs.</summary>
    public UIPanel? previousScreenPanel;

    /// <summary>The screen switched to last.</summary>
    public UIPanel? currentScreenPanel;
    public float screenFadeFactor;
    public float lastUpdateTime;
    public bool loadMenu;
    public bool levelRestart;
    public bool levelStartCalibration;
    public int chapterNum;
    public int levelNum;
    public ChapterData? currentChapter;
    public LevelData? currentLevel;
    public int currentCheckPoint;
    public int previousCheckPoint;
    public float lastNotificationTime;
    public float lastCheckTime;
    public bool calibrationDone;
    public float userVolume;
    public float brakePressStartTime;
    public float landingGearPressStartTime;

    /// <summary>The level's difficulty as its badge counts it: 1 arcade, 2 semi-simulation, 3 true simulation.</summary>
    public int difficultyType;

    private bool noAircraftReported;

    /// <summary>The level the store chose is a mission with checkpoints, not a free flight.</summary>
    private bool IsMission => currentLevel is not null;

    /// <summary>Start-up A: a frozen world opening on the calibration screen.</summary>
    public override void Awake()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        manager = this;
        HostEngine.Current.Instances.Set<ILevelManager>(this);
        Time.timeScale = 0f;
        previousScreenPanel = gameHUDPanel;
        currentScreenPanel = calibrateScreenPanel;
        Show(gameHUDPanel, 1f);
        Show(calibrateScreenPanel, 0f);
        levelStartCalibration = true;
        screenFadeFactor = 0f;
        flag1 = flag2 = flag3 = flag4 = flag5 = true;
        userVolume = PlayerPrefs.GetInt(K.SoundVolume) / 10f;
        lastNotificationTime = -notificationShowInterval;
        RenderSettings.fog = true;
        craftControl = AircraftController.controller;
        craftControl?.ResetFlightParameters();
    }

    /// <summary>Start-up B: the chosen level, the aircraft placed for it, the HUD showing its state.</summary>
    public override void Start()
    {
        levelNum = PlayerPrefs.GetInt(K.LastLoadedLevel);
        chapterNum = PlayerPrefs.GetInt(K.LastLoadedChapter);
        rewindCounter = defaultRewindCount;
        ChooseLevel();
        lastUpdateTime = -uiUpdateInterval;
        craftControl = AircraftController.controller;
        if (craftControl is null)
        {
            ReportNoAircraft();
            return;
        }

        // Every engine is in force again: a restart after a failure that took one away gives it back.
        craftControl.ResetEngines();
        craftControl.ResetFlightParameters();
        craftControl.ClearRewindData();
        ShowResultBadge(craftControl.difficultyMode);
        if (craftControl.landingGearTransforms.Length == 0 && landingGearKnob?.parent is { } lever) lever.gameObject.SetActive(false);
        LevelCodeStart();
        if (currentLevel is { } level) StartMission(craftControl, level);
        else StartFreeFlight(craftControl);
        UpdateLandingGearUI();
        UpdateBrakesUI();
        UpdateRewindButton();
        UpdateCameraToLastIndex();
        PlaceSunAndMoon(craftControl);
        if (craftControl.airCraft is { AircraftCameras.Length: > 0 } aircraft) aircraft.UpdateCameraType(0);
    }

    /// <summary>The frame loop: the flight's HUD (or the failure step), the cross-fade, the checkpoints or the won
    /// step, the level scripts, the notification banner and the back key.</summary>
    public override void Update()
    {
        float now = Time.time;
        if (craftControl is null)
        {
            craftControl = AircraftController.controller;
        }
        else if ((craftControl.crashed || levelFailed) && !levelWin)
        {
            FailureStep(craftControl, now);
        }
        else if (!craftControl.crashed)
        {
            // A wreck after the win shows no flight; a script's failure after it does not count.
            UpdateFlightHud(craftControl, now);
        }

        CrossFade();
        if (backGroundPanel is not null) backGroundPanel.alpha = MathF.Abs(HudAlpha - 1f) * 0.5f;
        AudioListener.volume = userVolume * Math.Clamp(HudAlpha, 0.25f, 1f);
        if (IsMission && !levelFailed)
        {
            if (levelWin || RunCheckPoints(now)) LevelWonStep(now);
        }
        else
        {
            lastCheckTime = now;
        }

        LevelCodeUpdate();
        previousCheckPoint = currentCheckPoint;
        UpdateNotificationBanner(now);
        if (PlatformInput.GetButtonUp(InputBindings.Back)) OnBackKey();
        PauseOnLostDevice();
    }

    public override void OnDestroy()
    {
        HostEngine.Current.Instances.Clear(this);
        HostEngine.Current.Instances.Clear<ILevelManager>(this);
    }

    /// <summary>Switches to <paramref name="screen"/>: it fades in once the screen shown now has faded out.</summary>
    public void SwitchTo(UIPanel? screen)
    {
        if (screen is null) return;
        previousScreenPanel = currentScreenPanel;
        currentScreenPanel = screen;
        screen.gameObject.SetActive(true);
        screen.alpha = 0f;
        screenFadeFactor = 0f;
    }

    /// <summary>Whether the last switch has finished fading; handlers that need it ignore presses until then.</summary>
    public bool fadeDone => screenFadeFactor >= 1f;

    /// <summary>The camera button: the aircraft's next camera, unless it is a wreck.</summary>
    public void OnCameraClick()
    {
        if (craftControl is { crashed: false } aircraft) aircraft.changeCamera = true;
    }

    public void OnBrakeButtonPress() => brakePressStartTime = Time.time;

    /// <summary>A quick press (under a second) switches the brakes; a longer hold does nothing.</summary>
    public void OnBrakeButtonRelease()
    {
        if (Time.time - brakePressStartTime < ClickHoldLimit) OnBrakesButtonClick();
    }

    public void OnBrakesButtonClick()
    {
        if (craftControl is { crashed: false, takeUserInput: true } aircraft) aircraft.BrakeButtonClick();
    }

    public void OnLGButtonPress() => landingGearPressStartTime = Time.time;

    /// <summary>A quick press (under a second) moves the gear; a longer hold does nothing.</summary>
    public void OnLGButtonRelease()
    {
        if (Time.time - landingGearPressStartTime < ClickHoldLimit) OnLandingGearButtonClick();
    }

    public void OnLandingGearButtonClick()
    {
        if (craftControl is { crashed: false, takeUserInput: true } aircraft) aircraft.LandingGearButtonClick();
    }

    /// <summary>The pause screen's calibrate button.</summary>
    public void OnCalibrateClick()
    {
        if (!fadeDone) return;
        SwitchTo(calibrateScreenPanel);
        calibrationDone = false;
    }

    /// <summary>Takes the device's tilt as level; the screen closes by itself once the horizon has settled.</summary>
    public void OnCalibrateNowClick()
    {
        if (craftControl is null) return;
        craftControl.Calibration();
        calibrationDone = true;
    }

    /// <summary>The calibration screen's start: the level begins to run, or after a calibration from the pause screen
    /// the pause screen comes back.</summary>
    public void OnCalibrateDoneClick()
    {
        if (!fadeDone) return;
        if (levelStartCalibration)
        {
            levelStartCalibration = false;
            SwitchTo(gameHUDPanel);
            Time.timeScale = 1f;
        }
        else
        {
            SwitchTo(pauseScreenPanel);
        }
    }

    /// <summary>Opens the last notification again, once the banner has closed.</summary>
    public void OnNotificationButtonclick()
    {
        float now = Time.time;
        if (now > lastNotificationTime + notificationShowInterval) lastNotificationTime = now;
    }

    /// <summary>Plays the ring's sound (named by ring checkpoints).</summary>
    public void PlayPassThroughRingSound() => passThroughRingSound?.Play();

    /// <summary>Calls the parameterless operation <paramref name="operation"/> (a checkpoint's); a name that is no
    /// operation does nothing.</summary>
    public void CallOperation(string operation) => ManagerOperations.Find(operation)?.Invoke(this);

    /// <summary>Whether <paramref name="operation"/> names a parameterless operation a checkpoint may call.</summary>
    public static bool HasOperation(string operation) => ManagerOperations.Find(operation) is not null;

    /// <summary>The operations a checkpoint may call.</summary>
    public static IEnumerable<string> OperationNames => ManagerOperations.Names;

    /// <summary>The sliders exist and the screens a level needs are there.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (gameHUDPanel is null) check.Reject(nameof(gameHUDPanel), "the manager needs the HUD's panel");
        if (calibrateScreenPanel is null) check.Reject(nameof(calibrateScreenPanel), "every level opens on the calibration screen: give its panel");
        if (radarSpriteTransforms.Length != radarSprites.Length || radarSpriteTargets.Length != radarSprites.Length)
            check.Reject(nameof(radarSprites), $"{radarSprites.Length} marker sprites, {radarSpriteTransforms.Length} placements and {radarSpriteTargets.Length} targets: one of each per slot");
    }

    /// <summary>The HUD's panel alpha: 1 while flying, 0 behind a full-screen panel.</summary>
    private float HudAlpha => gameHUDPanel?.alpha ?? 0f;

    /// <summary>The chosen level, or the chapter's free flight when the level number says so, or (said once in the
    /// log) when the chapter or level has no data.</summary>
    private void ChooseLevel()
    {
        if (!ChapterLevels.IsMission(levelNum)) return;
        if (ChapterOf(chapterNum) is not { } chapter || levelNum < 1 || levelNum > chapter.levelsData.Length)
        {
            Log.Error($"there is no mission {levelNum} of chapter {chapterNum}; flying free instead.");
            levelNum = ChapterLevels.FreeFlight;
            return;
        }

        currentChapter = chapter;
        currentLevel = currentChapter.levelsData[levelNum - 1];
        currentCheckPoint = previousCheckPoint = 0;
        CheckPoint first = currentLevel.checkPoints[0];
        first.checkPointEnabled = true;
        first.checkPointTriggered = false;
        currentLevel.gameObject.SetActive(true);
    }

    /// <summary>Chapter <paramref name="number"/>'s data, or null for a chapter not in the list or left empty there (one
    /// whose missions are still to come).</summary>
    private ChapterData? ChapterOf(int number) => number >= 1 && number <= chapters.Length ? chapters[number - 1] : null;

    private void ReportNoAircraft()
    {
        if (noAircraftReported) return;
        noAircraftReported = true;
        Log.Error($"the scene \"{GameSceneName}\" has no aircraft to fly: a level is opened through its chapter's loading scene, which carries the aircraft in.");
        ShowKey(levelFailedTitle?.GetComponent<Localize>(), "_HUD_NO_AIRCRAFT");
        SwitchTo(levelFailedScreenPanel);
    }

    /// <summary>The badge the level earns in <paramref name="mode"/>, shown on the complete screen; the easier modes
    /// hide the sliders they set themselves.</summary>
    private void ShowResultBadge(DifficultyMode mode)
    {
        if (levelCompleteModeText is not null) levelCompleteModeText.enabled = false;
        (string sprite, string key, difficultyType) = mode switch
        {
            DifficultyMode.Arcade => ("Idealistic", "_LC_BRONZE", 1),
            DifficultyMode.SemiSimulation => ("Semi-Realistic", "_LC_SILVER", 2),
            _ => ("Realistic", "_LC_GOLD", 3),
        };
        if (mode is DifficultyMode.Arcade or DifficultyMode.SemiSimulation) flapsSlider?.gameObject.SetActive(false);
        if (mode == DifficultyMode.Arcade) yawSlider?.gameObject.SetActive(false);
        if (levelCompleteModeSprite is not null) levelCompleteModeSprite.spriteName = sprite;
        if (levelCompleteModeText is null) return;
        levelCompleteModeText.key = key;
        levelCompleteModeText.enabled = true;
    }

    private void StartMission(AircraftController aircraft, LevelData level)
    {
        aircraft.UpdateAircraftPos(level.startPosition!, level.startSpeedInKnts, level.startFlapsValue, level.startEngineThrust,
            level.startBrakeValue, level.startLandingGearValue);
        UpdateWeather(level.isDay, level.isThunderStorm);
    }

    /// <summary>Lifts an aircraft standing at a start point whose height over the runway is less than its wheels reach
    /// (the Boeing 777's), so it stands on its wheels rather than in the runway.</summary>
    private static void StandOnWheels(AircraftController aircraft)
    {
        Vector3 at = aircraft.transform.position;
        if (!Physics.Raycast(at + Vector3.UnitY * 50f, -Vector3.UnitY, out RaycastHit ground, 100f, StandingSurfaces)) return;
        float standing = ground.point.Y + aircraft.restHeight;
        if (at.Y < standing) aircraft.transform.position = at with { Y = standing };
    }

    /// <summary>A random weather and start point of the chapter's kind, standing with the throttle closed; the radar
    /// shows the chapter's marker slots and no target.</summary>
    private void StartFreeFlight(AircraftController aircraft)
    {
        (bool isDay, bool isThunderStorm) = FreeFlightWeather.Of(Random.Range(0, FreeFlightWeather.Outcomes));
        UpdateWeather(isDay, isThunderStorm);
        if (radarTargetSprite is not null) radarTargetSprite.enabled = false;
        (Transform[] starts, int[] slots) = FreeFlightStarts.For(ChapterOf(chapterNum), this);
        foreach (int slot in slots) EnableRadarSlot(slot, true);
        if (starts.Length > 0)
        {
            aircraft.UpdateAircraftPos(starts[Random.Range(0, starts.Length)], 0f, 0f, 0f, false, 1f);
            StandOnWheels(aircraft);
        }
        else Log.Error($"the free flight of chapter {chapterNum} has no start points: the aircraft stays where it was carried in.");
        // The banner opens on what a free flight is about rather than empty.
        UpdateNotification("_G_FREE_FLIGHT");
        lastNotificationTime = Time.time;
    }

    /// <summary>The cross-fade: the old screen fades out in the first half, the new one in during the second; at the
    /// end the old screen goes, and a requested scene change happens.</summary>
    private void CrossFade()
    {
        if (screenFadeFactor < 1f) screenFadeFactor += Time.unscaledDeltaTime * screenFadeSpeed;
        float f = screenFadeFactor;
        if (f >= 1f)
        {
            if (previousScreenPanel is { } previous && previous != currentScreenPanel)
            {
                previous.gameObject.SetActive(false);
                previous.alpha = 0f;
            }

            if (currentScreenPanel is not null) currentScreenPanel.alpha = 1f;
            if (loadMenu)
            {
                Time.timeScale = 1f;
                loadMenu = false;
                LeaveForMenu();
            }

            if (levelRestart)
            {
                Time.timeScale = 1f;
                levelRestart = false;
                craftControl?.ResetFlightParameters();
                SceneManager.LoadScene(GameSceneName);
            }
        }
        else
        {
            if (previousScreenPanel is not null && previousScreenPanel != currentScreenPanel) previousScreenPanel.alpha = Math.Clamp(2f * (0.5f - f), 0f, 1f);
            if (currentScreenPanel is not null) currentScreenPanel.alpha = Math.Clamp(2f * (f - 0.5f), 0f, 1f);
        }
    }

    /// <summary>The carried aircraft goes and the main menu loads; where the menu's scene is missing (a run holding only
    /// some scenes), leaving a level ends the run.</summary>
    private void LeaveForMenu()
    {
        if (craftControl is not null) Destroy(craftControl.gameObject);
        if (HostEngine.Current.Scenes.IsRegistered(MenuSceneName))
        {
            SceneManager.LoadScene(MenuSceneName);
            return;
        }

        Log.Info($"there is no scene \"{MenuSceneName}\": leaving the level ends the game.");
        Application.Quit();
    }

    /// <summary>The back key acts on the screen fully shown: pause, resume, leave, calibrate or decline to rate.</summary>
    private void OnBackKey()
    {
        if (HudAlpha == 1f) OnPauseClick();
        else if (Alpha(pauseScreenPanel) == 1f) OnResumeClick();
        else if (Alpha(levelCompleteScreenPanel) == 1f || Alpha(levelFailedScreenPanel) == 1f) OnMenuClick();
        else if (Alpha(calibrateScreenPanel) == 1f) OnCalibrateNowClick();
        else if (Alpha(rateUsPanel) == 1f) OnRateUsClick("no");
    }

    private static float Alpha(UIPanel? panel) => panel?.alpha ?? 0f;

    private static bool IsActive(UIPanel? panel) => panel is not null && panel.gameObject.activeSelf;

    private static void Show(UIPanel? panel, float alpha)
    {
        if (panel is null) return;
        panel.gameObject.SetActive(true);
        panel.alpha = alpha;
    }
}
