using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.Missions;

/// <summary>
/// A mission opened as a player opens it, its chapter's loading scene carrying its aircraft into "Game", in a 1280×720
/// window, played through the devices: keys held and let go, the mouse pressed on the HUD's objects (as the desktop
/// writes them, the input manager making the named buttons), or the test pilot at the controls.
/// </summary>
internal sealed class MissionScene
{
    private readonly MissionTestRun run;
    private readonly HashSet<KeyCode> held = new();
    private readonly PointerTouch pointer = new();
    private Vector2 mousePosition;
    private bool mouseDown;
    private MissionPilot? pilot;

    public MissionScene(MissionTestRun run, ChapterEntry chapter, int level, DifficultyMode mode, Action<IPreferenceStore>? prepare)
    {
        this.run = run;
        Assert.True(run.Open(chapter, level, mode, prepare), "the loading scene did not open the world");
        Manager = run.Manager!;
        Aircraft = Manager.craftControl!;
        Host.ScriptedInput = Write;
    }

    public HeadlessHost Host => run.Host;

    public GameManager Manager { get; }

    public AircraftController Aircraft { get; }

    public IPreferenceStore Store => Host.Engine.Preferences;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="done"/>, at most <paramref name="seconds"/> of frames; true when done.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => Host.RunUntil(done, (int)(seconds / MissionTestRun.FrameTime));

    public void Hold(KeyCode key) => held.Add(key);

    public void Release(KeyCode key) => held.Remove(key);

    /// <summary>A key pressed for one frame and let go in the next.</summary>
    public void Tap(KeyCode key)
    {
        Hold(key);
        Step();
        Release(key);
        Step();
    }

    /// <summary>Waits for the calibration screen's fade, then starts the flight with its start key.</summary>
    public void StartFlying()
    {
        Assert.True(RunUntil(() => Manager.fadeDone, 2f), "the calibration screen never finished fading in");
        Tap(KeyCode.Return);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(RunUntil(() => Manager.fadeDone, 2f));
    }

    /// <summary>The mouse pressed on the middle of <paramref name="ui"/> and held there.</summary>
    public void PressOn(GameObject ui)
    {
        Assert.True(UILayout.TryGetRect(ui.transform, out var rect) && UILayout.TryLocalToScreen(ui.transform, rect.center, out mousePosition));
        mouseDown = true;
    }

    /// <summary>The mouse moved, still pressed or not, to the point a share <paramref name="across"/>, <paramref name="up"/>
    /// of the way over <paramref name="ui"/>'s rectangle.</summary>
    public void MoveMouseTo(GameObject ui, float across, float up)
    {
        Assert.True(UILayout.TryGetRect(ui.transform, out var rect));
        Assert.True(UILayout.TryLocalToScreen(ui.transform, new Vector2(rect.x + across * rect.width, rect.y + up * rect.height), out mousePosition));
    }

    public void ReleaseMouse() => mouseDown = false;

    /// <summary>Starts the flight and lets the test pilot fly the mission until its result screen is up.</summary>
    public void Win()
    {
        StartFlying();
        GivePilotControls();
        Assert.True(RunUntil(() => Manager.levelWin && !Manager.levelCompleteFlag2, 600f), "the pilot did not win the mission");
        TakeControls();
    }

    /// <summary>From now on the test pilot flies (the mission of <paramref name="manager"/>, after a restart; else the one
    /// opened); <see cref="TakeControls"/> hands the controls back.</summary>
    public void GivePilotControls(GameManager? manager = null) => pilot = new MissionPilot(manager ?? Manager, Aircraft);

    public void TakeControls() => pilot = null;

    /// <summary>The HUD object at <paramref name="path"/> below the scene's root object "HUD".</summary>
    public static GameObject Hud(string path) => GameObject.Find("HUD")!.transform.Find(path)!.gameObject;

    private void Write(InputState input, int frame)
    {
        foreach (KeyCode key in Enum.GetValues<KeyCode>()) input.SetKey(key, held.Contains(key));
        input.mousePosition = mousePosition;
        input.SetMouseButton(0, mouseDown);
        if (pilot is not null)
        {
            pilot.Write(input, Host.Engine.InputManager, MissionTestRun.FrameTime);
        }
        else
        {
            Host.Engine.InputManager.Update(input, MissionTestRun.FrameTime);
        }

        pointer.Update(input, mousePosition, mouseDown);
    }
}
