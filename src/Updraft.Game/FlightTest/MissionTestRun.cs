using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.FlightTest;

/// <summary>
/// Missions flown headless by the <see cref="MissionPilot"/>, one after another in one engine (the world's heavy
/// builds are kept between them), as fast as the CPU allows: each is chosen as the menu chooses a level, entered
/// through its chapter's loading scene, started from its calibration screen and flown until its result screen, a
/// crash's failed screen or <see cref="TimeLimit"/> seconds. Each mission starts with a fresh player's store.
/// </summary>
public sealed class MissionTestRun : IDisposable
{
    /// <summary>Seconds per frame: one physics step a frame.</summary>
    public const float FrameTime = 0.02f;

    /// <summary>Simulated seconds a mission may take before it counts as not won.</summary>
    public const float TimeLimit = 30f * 60f;

    /// <summary>Frames a loading scene may take to open the world.</summary>
    private const int EntryFrames = 250;

    private readonly HeadlessHost host = new(FrameTime);
    private ChapterEntry? chapter;
    private int level;
    private DifficultyMode mode;
    private int framesInWorld;

    public MissionTestRun(DocumentLoader loader)
    {
        host.Engine.RethrowComponentExceptions = false;
        SceneCatalog.RegisterAll(host.Engine.Scenes, loader);
        UIContent.Load(loader, host.Engine.UI);
        host.Engine.Rendering.screenWidth = 1280;
        host.Engine.Rendering.screenHeight = 720;
    }

    public HeadlessHost Host => host;

    /// <summary>The mission's manager once the world is open, else null.</summary>
    public GameManager? Manager => GameManager.manager;

    /// <summary>Opens level <paramref name="levelNumber"/> of <paramref name="chosen"/> in <paramref name="flownIn"/>
    /// and runs until the world scene has had its first frame; false when the loading scene never opened it.
    /// <paramref name="prepare"/> may set up the fresh store first (a player's progress, say).</summary>
    public bool Open(ChapterEntry chosen, int levelNumber, DifficultyMode flownIn, Action<IPreferenceStore>? prepare = null)
    {
        chapter = chosen;
        level = levelNumber;
        mode = flownIn;
        framesInWorld = 0;
        host.ScriptedInput = null;
        Time.timeScale = 1f;
        if (AircraftController.controller is { } carried)
        {
            // The last mission's aircraft, carried across loads, goes before the next one is carried in.
            EngineObject.Destroy(carried.transform.root.gameObject);
            host.Step();
        }

        var store = new MemoryPreferenceStore();
        host.Engine.Preferences = store;
        PlayerData.SetupPlayerDate(store, host.Engine.Device.info);
        store.SetInt(K.DifficultyMode, (int)flownIn);
        // Nothing is drawn: the forests (which nothing touches) would only cost their placing at every load.
        store.SetInt(K.Trees, 0);
        prepare?.Invoke(store);
        MissionChoice.OpenNow(host.Engine, chosen, levelNumber);
        bool entered = host.RunUntil(() => host.Engine.Scenes.activeScene.name == GameManager.GameSceneName, EntryFrames);
        if (entered) host.Step();
        return entered;
    }

    /// <summary>Flies the mission <see cref="Open"/> opened until it ends.</summary>
    public MissionTestResult FlyOpened()
    {
        if (Manager is not { } manager || manager.craftControl is not { } aircraft || manager.currentLevel is null)
            return Result(MissionResult.Failed, Manager?.currentLevel is null ? "the level has no mission data" : "the world has no aircraft");
        var pilot = new MissionPilot(manager, aircraft);
        host.ScriptedInput = (input, _) => pilot.Write(input, host.Engine.InputManager, FrameTime);
        int limit = (int)(TimeLimit / FrameTime);
        MissionResult? outcome = null;
        while (outcome is null && framesInWorld < limit)
        {
            host.Step();
            framesInWorld++;
            outcome = Outcome(manager, aircraft);
        }

        host.ScriptedInput = null;
        string where = $"flying the {pilot.Leg}{(pilot.LandingPhase.Length > 0 ? $" ({pilot.LandingPhase})" : "")} for checkpoint {manager.currentCheckPoint}, "
                       + $"{aircraft.speedInKnts:F0} kn, {aircraft.altitudeInFts:F0} ft, at {Format(aircraft.transform.position)}";
        return Result(outcome ?? MissionResult.Timeout, where);
    }

    /// <summary>Opens and flies one mission.</summary>
    public MissionTestResult Fly(ChapterEntry chosen, int levelNumber, DifficultyMode flownIn)
        => Open(chosen, levelNumber, flownIn) ? FlyOpened() : Result(MissionResult.Failed, $"the loading scene '{chosen.Name}' never opened the world");

    public void Dispose() => host.Dispose();

    /// <summary>Won once the result screen is up, crashed or failed once the failed screen is.</summary>
    private static MissionResult? Outcome(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelWin && !manager.levelCompleteFlag2) return MissionResult.Won;
        if (manager.levelFailedScreen is { activeSelf: true }) return aircraft.crashed ? MissionResult.Crashed : MissionResult.Failed;
        return null;
    }

    private MissionTestResult Result(MissionResult result, string where)
    {
        CheckPoint[] checkPoints = Manager?.currentLevel?.checkPoints ?? [];
        int met = 0;
        foreach (CheckPoint checkPoint in checkPoints)
            if (checkPoint.checkPointTriggered) met++;
        return new MissionTestResult(chapter!.Number, level, mode, result, checkPoints.Length, met, framesInWorld * FrameTime, where);
    }

    private static string Format(System.Numerics.Vector3 p) => $"({p.X:F0}, {p.Y:F0}, {p.Z:F0})";
}
