using System.Numerics;
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.App;

/// <summary>
/// The game as a player starts it, headless in a 1280×720 window: every content scene registered, the interface's
/// texts and pictures loaded, a store of the test's choosing, and the mouse and keys written as the desktop writes
/// them (a mouse press is a finger for the interface). <see cref="Click"/> presses the mouse on an object's middle and
/// lets go a few frames later, as a player's click.
/// </summary>
internal sealed class AppRun : IDisposable
{
    public const float FrameTime = 0.02f;

    private readonly PointerTouch pointer = new();
    private readonly HashSet<KeyCode> held = new();
    private Vector2 mousePosition;
    private bool mouseDown;

    public AppRun(IPreferenceStore? store = null)
    {
        Host.Engine.RethrowComponentExceptions = false;
        SceneCatalog.RegisterAll(Host.Engine.Scenes, GameContent.CreateLoader());
        UIContent.Load(GameContent.CreateLoader(), Host.Engine.UI);
        Host.Engine.Rendering.screenWidth = 1280;
        Host.Engine.Rendering.screenHeight = 720;
        Host.Engine.Preferences = store ?? new MemoryPreferenceStore();
        Host.ScriptedInput = Write;
    }

    public HeadlessHost Host { get; } = new(FrameTime);

    public IPreferenceStore Store => Host.Engine.Preferences;

    public string Scene => Host.Engine.Scenes.activeScene.name;

    /// <summary>Writes each frame's input after the mouse and keys (the test pilot's controls, say).</summary>
    public Action<InputState>? MoreInput { get; set; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="done"/>, at most <paramref name="seconds"/> of them; true when done.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => Host.RunUntil(done, (int)(seconds / FrameTime));

    public bool RunUntilScene(string scene, float seconds = 10f) => RunUntil(() => Scene == scene, seconds);

    /// <summary>The active object at <paramref name="path"/> from a root object ("Menu/Bar/Play").</summary>
    public static GameObject Find(string path)
    {
        int slash = path.IndexOf('/');
        GameObject root = GameObject.Find(slash < 0 ? path : path[..slash]) ?? throw new InvalidOperationException($"no root object '{path}'");
        return slash < 0 ? root : root.transform.Find(path[(slash + 1)..])?.gameObject ?? throw new InvalidOperationException($"no object '{path}'");
    }

    /// <summary>A click on the middle of <paramref name="ui"/>: the mouse pressed there for three frames, then let go.</summary>
    public void Click(GameObject ui)
    {
        Vector2 at = default;
        Assert.True(UILayout.TryGetRect(ui.transform, out var rect) && UILayout.TryLocalToScreen(ui.transform, rect.center, out at), $"{ui.name} is not laid out");
        Drag(at, at);
    }

    public void Click(string path) => Click(Find(path));

    /// <summary>The mouse pressed at <paramref name="from"/>, moved to <paramref name="to"/> over five frames and let go.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        mousePosition = from;
        mouseDown = true;
        Step(2);
        for (int i = 1; i <= 5; i++)
        {
            mousePosition = Vector2.Lerp(from, to, i / 5f);
            Step();
        }

        mouseDown = false;
        Step(2);
    }

    /// <summary>A key pressed for one frame and let go in the next.</summary>
    public void Tap(KeyCode key)
    {
        held.Add(key);
        Step();
        held.Remove(key);
        Step();
    }

    public void Dispose() => Host.Dispose();

    private void Write(InputState input, int frame)
    {
        foreach (KeyCode key in Enum.GetValues<KeyCode>()) input.SetKey(key, held.Contains(key));
        input.mousePosition = mousePosition;
        input.SetMouseButton(0, mouseDown);
        MoreInput?.Invoke(input);
        if (MoreInput is null) Host.Engine.InputManager.Update(input, FrameTime);
        pointer.Update(input, mousePosition, mouseDown);
    }
}
