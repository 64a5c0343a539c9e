using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Cameras;
using Updraft.Game.Missions;
using Updraft.Game.Missions.Scripts;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.Missions;

/// <summary>
/// A small level built in code, flown by the in-level manager as a player flies one: the manager with its HUD, its
/// screens, the groups and buttons level scripts switch, and one chapter of one mission whose checkpoints only the
/// script meets (or that are met a while after they are armed), an aircraft of the test's making, and the events
/// under test as the level's script. The manager may be given more (the world's airports) before it wakes.
/// </summary>
internal sealed class ScriptedLevel
{
    /// <param name="checkPointSeconds">Each checkpoint is met this long after it is armed; none: only the script meets them.</param>
    /// <param name="chapterNumber">The chapter and level number the manager knows the mission by.</param>
    /// <param name="manager">Sets more of the manager before it wakes; <paramref name="mission"/> more of the mission.</param>
    public ScriptedLevel(HeadlessHost host, Action<GameManager, AircraftController>? update = null, int checkPoints = 6,
        float? checkPointSeconds = null, Action<AircraftController>? aircraft = null, Vector3? start = null, float startKnots = 0f,
        int chapterNumber = 1, int levelNumber = 1, Action<GameManager>? manager = null, Action<LevelData>? mission = null)
    {
        Host = host;
        host.Engine.Preferences.SetInt(PlayerDataKeys.LastLoadedChapter, chapterNumber);
        host.Engine.Preferences.SetInt(PlayerDataKeys.LastLoadedLevel, levelNumber);
        Aircraft = Rig.Aircraft(host, aircraft);
        Level = MissionOf(checkPoints, checkPointSeconds, start ?? new Vector3(0f, 500f, 0f), startKnots);
        mission?.Invoke(Level);

        var go = new GameObject("Game Manager");
        go.SetActive(false);
        Manager = go.AddComponent<GameManager>();
        var chapter = new GameObject("Chapter").AddComponent<ChapterData>();
        chapter.levelsData = [.. Enumerable.Repeat(Level, levelNumber)];
        Manager.chapters = [.. Enumerable.Repeat(chapter, chapterNumber)];
        Manager.gameHUDPanel = Panel("HUD");
        Manager.calibrateScreenPanel = Panel("Calibration");
        Manager.blackScreenPanel = Panel("Black screen");
        Manager.levelFailedScreenPanel = Panel("Failed");
        Manager.pauseScreenPanel = Panel("Pause");
        Manager.topTimer = Group("Timer", active: false);
        Manager.timerLabel = Manager.topTimer.AddComponent<UILabel>();
        Manager.throttleHUD = Group("Throttle");
        Manager.yawHUD = Group("Yaw");
        Manager.landingGearHUD = Group("Landing gear");
        Manager.radarHUD = Group("Radar");
        Manager.speedIndicator = Group("Speed indicator");
        Manager.brakesLight = Group("Brake lamp").AddComponent<UISprite>();
        Manager.pauseButtonCollider = Group("Pause button").AddComponent<UICollider>();
        Manager.levelScript = new Events(update ?? ((_, _) => { }));
        manager?.Invoke(Manager);
        go.SetActive(true);
    }

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    public AircraftController Aircraft { get; }

    public LevelData Level { get; }

    public GameObject Hud => Manager.gameHUDPanel!.gameObject;

    /// <summary>The calibration screen faded in, its start pressed, the HUD back: the level runs.</summary>
    public void StartFlying()
    {
        Assert.True(Host.RunUntil(() => Manager.fadeDone, 200), "the calibration screen never finished fading in");
        Manager.OnCalibrateDoneClick();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Host.RunUntil(() => Manager.fadeDone, 200), "the HUD never came back");
    }

    /// <summary>The camera's rig with its world camera at <paramref name="position"/> looking along
    /// <paramref name="rotation"/>, and its rain storm (hidden).</summary>
    public static CameraControl CameraRig(Vector3 position = default, Quaternion? rotation = null)
    {
        var rig = new GameObject("CameraRig");
        rig.SetActive(false);
        var control = rig.AddComponent<CameraControl>();
        var eye = new GameObject("Eye");
        eye.transform.SetParent(rig.transform, false);
        eye.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        control.worldCamera = eye.AddComponent<Camera>();
        var rainStorm = new GameObject("Rain Storm");
        rainStorm.transform.SetParent(rig.transform, false);
        rainStorm.SetActive(false);
        control.rainStormEffect = rainStorm;
        rig.SetActive(true);
        return control;
    }

    /// <summary>Runs frames until <paramref name="done"/>, at most <paramref name="seconds"/> of them; true when done.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => Host.RunUntil(done, (int)MathF.Ceiling(seconds / Host.FrameTime));

    private static LevelData MissionOf(int count, float? seconds, Vector3 start, float knots)
    {
        var go = new GameObject("Mission");
        go.SetActive(false);
        var level = go.AddComponent<LevelData>();
        var startPoint = new GameObject("Start");
        startPoint.transform.SetParent(go.transform, false);
        startPoint.transform.position = start;
        level.startPosition = startPoint.transform;
        level.startSpeedInKnts = knots;
        level.checkPoints = new CheckPoint[count];
        for (int i = 0; i < count; i++)
        {
            var point = new GameObject($"Checkpoint {i}");
            point.transform.SetParent(go.transform, false);
            CheckPoint checkPoint = point.AddComponent<CheckPoint>();
            checkPoint.checkPointType = seconds is null ? CheckPointType.CodeControlled : CheckPointType.TimeTrigger;
            checkPoint.triggerTime = seconds ?? 0f;
            level.checkPoints[i] = checkPoint;
        }

        return level;
    }

    /// <summary>A screen, hidden until the manager switches to it.</summary>
    private static UIPanel Panel(string name)
    {
        UIPanel panel = new GameObject(name).AddComponent<UIPanel>();
        panel.gameObject.SetActive(false);
        return panel;
    }

    private static GameObject Group(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>The events under test as a chapter's script: nothing at the start, <c>update</c> each frame.</summary>
    private sealed class Events(Action<GameManager, AircraftController> update) : IChapterScript
    {
        public void Start(GameManager manager, AircraftController aircraft)
        {
        }

        public void Update(GameManager manager, AircraftController aircraft) => update(manager, aircraft);
    }
}
