using System.Globalization;

namespace Updraft.Game.App;

/// <summary>
/// Every key of the player's store. Integers unless marked as text; booleans are 0 and 1, and a reader that
/// tests for 1 takes anything else as false.
/// </summary>
public static class PlayerDataKeys
{
    /// <summary>Layout marker holding 100; a store without it is foreign and wiped at start-up.</summary>
    public const string LayoutMarker = "100";

    /// <summary>Second layout marker holding 1000; its absence adds <see cref="RewindAdCounter"/>.</summary>
    public const string SecondLayoutMarker = "1000";

    /// <summary>Levels completed since the last rate prompt.</summary>
    public const string PlayCount = "PlayCount";

    /// <summary>0/1: the player pressed a rate button.</summary>
    public const string AlreadyRated = "AlreadyRated";

    /// <summary>The selected difficulty mode, 0..2.</summary>
    public const string DifficultyMode = "DifficultyMode";

    /// <summary>Global index of the highest level the player may start; 1 opens only chapter 1, level 1.</summary>
    public const string LevelProgress = "LevelProgress";

    /// <summary>Tilt sensitivity of the pitch axis, 0..10.</summary>
    public const string PitchSensitivity = "PitchSensitivity";

    /// <summary>Tilt sensitivity of the roll axis, 0..10.</summary>
    public const string RollSensitivity = "RollSensitivity";

    /// <summary>Master volume in tenths, 0..10.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>0/1: vibration switched on.</summary>
    public const string Vibration = "Vibration";

    /// <summary>0/1: the vibration notice was acknowledged.</summary>
    public const string ShowedVibrationMessage = "ShowedVibrationMessage";

    /// <summary>Text: the user-interface language, an English language name such as "German".</summary>
    public const string Language = "Language";

    /// <summary>Terrain and water detail, 0..10.</summary>
    public const string TerrainQuality = "TerrainQuality";

    /// <summary>0/1: terrain trees shown.</summary>
    public const string Trees = "Trees";

    /// <summary>0/1: the aircraft's shadow shown.</summary>
    public const string Shadows = "Shadows";

    /// <summary>0/1: colour grading on the world camera.</summary>
    public const string ColorCorrection = "ColorCorrection";

    /// <summary>Present once the graphics settings have been chosen for this device.</summary>
    public const string GraphicsBenchMarked = "GraphicsBenchMarked";

    /// <summary>Levels completed since the player last followed the promotion of another game; -100 right after.</summary>
    public const string NewGameCount = "NewGameCount";

    /// <summary>0/1: adverts are on.</summary>
    public const string AdsEnabled = "AdsEnabled";

    /// <summary>Further level failures for which the failed screen offers only the rewind.</summary>
    public const string RewindCounter = "RewindCounter";

    /// <summary>Reserved counter.</summary>
    public const string RewindAdCounter = "RewindAdCounter";

    /// <summary>Level number (from 1) to play next; -1 for none. Reset at every start.</summary>
    public const string LastLoadedLevel = "LastLoadedLevel";

    /// <summary>Chapter number (from 1) of the level to play; -1 for none. Reset at every start.</summary>
    public const string LastLoadedChapter = "LastLoadedChapter";

    /// <summary>Camera to restore after a rewind, as camera index + 1; -1 for none. Reset at every start.</summary>
    public const string LastCameraIndex = "LastCameraIndex";

    /// <summary>0/1: the last level of the game was just finished.</summary>
    public const string ShowGameComplete = "ShowGameComplete";

    /// <summary>0/1: the privacy notice was accepted.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";

    /// <summary>0/1: the player used the share button.</summary>
    public const string SharedOnTwitter = "SharedOnTwitter";

    /// <summary>Reserved flag.</summary>
    public const string HWStatsRecorded = "HWStatsRecorded";

    /// <summary>Reserved flag.</summary>
    public const string PlayerTypeRecorded = "PlayerTypeRecorded";

    /// <summary>Reserved; -1 at every start.</summary>
    public const string LoadLevel = "LoadLevel";

    /// <summary>Index of the aircraft shown in the staging scene.</summary>
    public const string TryAirplane = "TryAirplane";

    /// <summary>0/1: the staging scene starts the aircraft on water.</summary>
    public const string WaterLanding = "WaterLanding";

    /// <summary>0/1: the staging scene shows its tuning fields.</summary>
    public const string Tweaking = "Tweaking";

    public const int ChapterCount = 14;

    public const int LevelsPerChapter = 5;

    /// <summary>The key of a level's best badge: "CH3LV2" for chapter 3, level 2.</summary>
    public static string LevelBadge(int chapter, int level)
        => string.Create(CultureInfo.InvariantCulture, $"CH{chapter}LV{level}");

    /// <summary>The 1-based index of a level over the whole game, as <see cref="LevelProgress"/> counts.</summary>
    public static int GlobalLevelIndex(int chapter, int level) => (chapter - 1) * LevelsPerChapter + level;
}
