using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Missions;

public sealed partial class GameManager
{
    /// <summary>The last chapter of the game, which ends after its fourth mission.</summary>
    private const int LastChapter = PlayerDataKeys.ChapterCount;

    private const int LastChapterMissions = 4;

    /// <summary>Chapters from here on never steer a failed player to the rewind alone.</summary>
    private const int FirstChapterWithoutRewindPrompt = 12;

    /// <summary>Completions between two prompts to rate the game.</summary>
    private const int CompletionsBeforeRatePrompt = 5;

    // Screens: each is the object of its panel, shown while active and faded by the panel's alpha.

    public UIPanel? gameHUDPanel { get; set; }
    public UIPanel? pauseScreenPanel;
    public UIPanel? levelCompleteScreenPanel;
    public UIPanel? levelFailedScreenPanel;
    public UIPanel? calibrateScreenPanel { get; set; }
    public UIPanel? blackScreenPanel;
    public UIPanel? rateUsPanel;
    public UIPanel? newGamePanel;
    public UIPanel? noRewindPanel;

    /// <summary>The dimmer behind the full-screen panels: half dark while the HUD is hidden.</summary>
    public UIPanel? backGroundPanel;

    /// <summary>The failed screen's title, which also says when there is no aircraft to fly.</summary>
    public UILabel? levelFailedTitle;

    // The failed screen's buttons hidden while it steers the player to the rewind.

    public GameObject? restartButton;
    public GameObject? menuButton;
    public GameObject? restartScreenBG;

    // The complete screen's badge.

    public Localize? levelCompleteModeText;
    public UISprite? levelCompleteModeSprite;

    /// <summary>This game's page in the app store, opened by the rate button; none here.</summary>
    public string storePageLink = "";

    /// <summary>The other game's page, opened from the cross-promotion screen; none here.</summary>
    public string newGamePageLink = "";

    // Run-time state.

    public bool levelWin;
    public bool levelFailed;
    public bool levelCompleteFlag = true;
    public bool levelCompleteFlag2 = true;
    public bool levelFailedFlag = true;

    /// <summary>Rewinds left in this level load.</summary>
    public int rewindCounter;

    /// <summary>A level script switched every engine off; a rewind switches them off again.</summary>
    public bool enginesTurnedOffEmergency;

    public GameObject? pauseScreen => pauseScreenPanel?.gameObject;
    public GameObject? levelCompleteScreen => levelCompleteScreenPanel?.gameObject;
    public GameObject? levelFailedScreen => levelFailedScreenPanel?.gameObject;
    public GameObject? calibrateScreen => calibrateScreenPanel?.gameObject;
    public GameObject? rateUsScreen => rateUsPanel?.gameObject;

    /// <summary>Pauses the level; during a crash's wait it brings the failed screen at once instead.</summary>
    public void OnPauseClick()
    {
        if (!fadeDone) return;
        if (craftControl is { crashed: true } wreck)
        {
            wreck.crashTime = Time.time - 2f;
            return;
        }

        Time.timeScale = 0f;
        SwitchTo(pauseScreenPanel);
    }

    public void OnResumeClick()
    {
        if (!fadeDone) return;
        Time.timeScale = 1f;
        SwitchTo(gameHUDPanel);
    }

    public void OnMenuClick()
    {
        if (!fadeDone) return;
        SwitchTo(blackScreenPanel);
        loadMenu = true;
        craftControl?.ClearRewindData();
    }

    public void OnRestartClick()
    {
        if (!fadeDone) return;
        SwitchTo(blackScreenPanel);
        levelRestart = true;
        craftControl?.ClearRewindData();
    }

    /// <summary>The next mission, straight away; after a chapter's last mission, the menu with the next chapter chosen.</summary>
    public void OnContinueClick()
    {
        if (!fadeDone) return;
        Time.timeScale = 1f;
        SwitchTo(blackScreenPanel);
        craftControl?.ClearRewindData();
        if (levelNum > LastChapterMissions || (levelNum == LastChapterMissions && chapterNum == LastChapter))
        {
            PlayerPrefs.SetInt(K.LastLoadedLevel, 1);
            PlayerPrefs.SetInt(K.LastLoadedChapter, Math.Min(chapterNum + 1, LastChapter));
            PlayerPrefs.Save();
            loadMenu = true;
        }
        else
        {
            PlayerPrefs.SetInt(K.LastLoadedLevel, levelNum + 1);
            PlayerPrefs.SetInt(K.LastLoadedChapter, Math.Min(chapterNum, LastChapter));
            PlayerPrefs.Save();
            levelRestart = true;
        }
    }

    /// <summary>Takes the flight back a few seconds and flies on from there, the timer given back; a mission without
    /// rewind says so instead.</summary>
    public void OnRewindClick()
    {
        if ((chapterNum == 14 && levelNum == 1) || (chapterNum == 13 && levelNum is 4 or 5))
        {
            SwitchTo(noRewindPanel);
            return;
        }

        if (craftControl is null || !fadeDone) return;
        if (rewindCounter <= 0 && PlayerPrefs.GetInt(K.AdsEnabled) != 0) return;
        if (!craftControl.RewindData()) return;
        SwitchTo(gameHUDPanel);
        Time.timeScale = 1f;
        gameTime -= craftControl.GetRewindTime();
        if (enginesTurnedOffEmergency) craftControl.UpdateEngineState(EngineState.Off, -1);
        levelFailed = false;
        levelFailedFlag = true;
        rewindCounter--;
        UpdateRewindButton();
        UpdateCameraToLastIndex();
    }

    /// <summary>The rate screen's buttons lead on to the complete screen; "Rate" opens the game's page first.</summary>
    public void OnRateUsClick(string button)
    {
        SwitchTo(levelCompleteScreenPanel);
        if (button != "Rate") return;
        if (storePageLink.Length > 0) Application.OpenURL(storePageLink);
        PlayerPrefs.SetInt(K.AlreadyRated, 1);
        PlayerPrefs.Save();
    }

    /// <summary>The cross-promotion screen's button; "NewGame" follows the promotion.</summary>
    public void OnNewGameButtonClick(string button)
    {
        SwitchTo(levelCompleteScreenPanel);
        if (button != "NewGame") return;
        PlayerPrefs.SetInt(K.NewGameCount, -100);
        PlayerPrefs.Save();
        if (newGamePageLink.Length > 0) Application.OpenURL(newGamePageLink);
    }

    /// <summary>The window going to the background pauses a level being flown.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused && HudAlpha == 1f && levelCompleteFlag && levelFailedFlag) OnPauseClick();
    }

    /// <summary>The rewinds left on the two rewind labels, or "(∞)" when adverts are off (the rewinds never run out).</summary>
    public void UpdateRewindButton()
    {
        string label = PlayerPrefs.GetInt(K.AdsEnabled) != 0 ? texts.Counter(rewindCounter) : "(∞)";
        if (rewindLabel1 is not null) rewindLabel1.text = label;
        if (rewindLabel2 is not null) rewindLabel2.text = label;
    }

    /// <summary>Back to the camera flown before the crash or the finish, if one was stored.</summary>
    public void UpdateCameraToLastIndex()
    {
        int stored = PlayerPrefs.GetInt(K.LastCameraIndex);
        if (stored <= 0) return;
        PlayerPrefs.SetInt(K.LastCameraIndex, -1);
        PlayerPrefs.Save();
        craftControl?.airCraft?.UpdateCameraType(stored - 1);
    }

    /// <summary>While crashed or failed: the failed screen after the crash's wait (or at once for a script's failure),
    /// offering only the rewind while the stored counter lasts, and the outside camera from the first such frame.</summary>
    private void FailureStep(AircraftController aircraft, float now)
    {
        FixRunwayZFightAndAirports();
        if (levelFailed && IsActive(levelFailedScreenPanel)) SlowTheWorld();
        if ((levelFailed || now > aircraft.crashTime + levelFailWaitTime) && !IsActive(levelFailedScreenPanel) && !IsActive(noRewindPanel))
        {
            SwitchTo(levelFailedScreenPanel);
            bool rewindOnly = PlayerPrefs.GetInt(K.RewindCounter) >= 1 && aircraft.IsRewindPossible() && chapterNum < FirstChapterWithoutRewindPrompt;
            restartButton?.SetActive(!rewindOnly);
            menuButton?.SetActive(!rewindOnly);
            restartScreenBG?.SetActive(!rewindOnly);
            if (rewindOnly)
            {
                PlayerPrefs.SetInt(K.RewindCounter, PlayerPrefs.GetInt(K.RewindCounter) - 1);
                PlayerPrefs.Save();
            }
        }

        if (levelFailedFlag)
        {
            levelFailedFlag = false;
            WatchFromOutside(aircraft);
        }
    }

    /// <summary>From the frame the level is won: the outside camera at once; after the completion wait the result
    /// screen (or the rate prompt), with the progress stored, and the world coasting to a stop behind it.</summary>
    private void LevelWonStep(float now)
    {
        levelWin = true;
        if (now > lastCheckTime + levelCompleteWaitTime && fadeDone)
        {
            if (IsActive(levelCompleteScreenPanel) || IsActive(rateUsPanel)) SlowTheWorld();
            if (levelCompleteFlag2)
            {
                levelCompleteFlag2 = false;
                ShowResult();
            }
        }

        if (levelCompleteFlag && craftControl is not null)
        {
            levelCompleteFlag = false;
            WatchFromOutside(craftControl);
        }
    }

    /// <summary>The rate prompt on every fifth completion while the game is unrated and online, else the complete
    /// screen; then the level's badge and progress, stored.</summary>
    private void ShowResult()
    {
        bool prompt = PlayerPrefs.GetInt(K.PlayCount) >= CompletionsBeforeRatePrompt && PlayerPrefs.GetInt(K.AlreadyRated) == 0
                      && Application.internetReachability != NetworkReachability.NotReachable;
        if (prompt)
        {
            SwitchTo(rateUsPanel);
            PlayerPrefs.SetInt(K.PlayCount, 0);
            PlayerPrefs.Save();
        }
        else
        {
            SwitchTo(levelCompleteScreenPanel);
        }

        PlayerData.RecordLevelCompletion(Platform.Hosting.Engine.Current.Preferences, chapterNum, levelNum, difficultyType);
    }

    /// <summary>Stores the camera in use (plus one) for a rewind to come back to, and shows the outside view.</summary>
    private void WatchFromOutside(AircraftController aircraft)
    {
        if (aircraft.airCraft is not { } root) return;
        PlayerPrefs.SetInt(K.LastCameraIndex, root.CurrentCameraIndex + 1);
        PlayerPrefs.Save();
        root.UpdateCameraType(OutsideCameraIndex);
    }

    /// <summary>Eases the time scale down to 0 behind a result screen.</summary>
    private static void SlowTheWorld() => Time.timeScale = Math.Clamp(Time.timeScale - 0.5f * Time.deltaTime, 0f, 1f);
}
