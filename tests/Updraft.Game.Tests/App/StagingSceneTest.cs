using System.Numerics;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.App;

/// <summary>The staging scene as it ships, in a 1280×720 window, played through the mouse and keyboard.</summary>
public abstract class StagingSceneTest : IDisposable
{
    protected const int RunwayLayer = 10;
    protected const int TerrainLayer = 8;

    // Overlay controls, window pixels from the top-left corner.
    protected static readonly Vector2 WaterButton = new(50f, 35f);
    protected static readonly Vector2 ModeButton = new(180f, 40f);
    protected static readonly Vector2 AirplaneButton = new(370f, 35f);
    protected static readonly Vector2 TuningButton = new(580f, 35f);
    protected static readonly Vector2 SemiSimMultiplierField = new(40f, 210f);

    // The panel's buttons at the top right, and the missile button under its right end.
    protected static readonly Vector2 MissileButton = new(1199f, 114f);
    protected static readonly Vector2 CameraButton = new(779f, 32f);
    protected static readonly Vector2 BrakesButton = new(919f, 32f);
    protected static readonly Vector2 GearButton = new(1059f, 32f);
    protected static readonly Vector2 RestartButton = new(1199f, 32f);

    protected readonly HeadlessHost host = new(frameTime: 0.02f);
    private readonly Dictionary<int, Action<InputState>> script = new();
    private int nextFinger = 1;

    protected StagingSceneTest()
    {
        SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader());
        UIContent.Load(GameContent.CreateLoader(), host.Engine.UI);
        // The desktop writes the devices, then has the input manager make the named axes and buttons from them.
        host.ScriptedInput = (input, frame) =>
        {
            if (script.Remove(frame, out Action<InputState>? write)) write(input);
            host.Engine.InputManager.Update(input, host.FrameTime);
        };
    }

    public void Dispose() => host.Dispose();

    protected MemoryPreferenceStore Store => (MemoryPreferenceStore)host.Engine.Preferences;

    protected static StagingManager Manager => GameObject.Find("Staging")!.GetComponent<StagingManager>()!;

    protected void Open(params (string Key, int Value)[] stored)
    {
        foreach ((string key, int value) in stored) Store.SetInt(key, value);
        host.LoadScene("Staging");
        host.Step();
    }

    /// <summary>A mouse click at <paramref name="at"/> (pixels from the top-left): pressed in one frame, released in the next.</summary>
    protected void Click(Vector2 at)
    {
        int finger = nextFinger++;
        var point = new Vector2(at.X, 720f - at.Y);
        script[host.FramesRun + 1] = input => input.AddTouch(new Touch(finger, TouchPhase.Began, point, Vector2.Zero));
        script[host.FramesRun + 2] = input => input.AddTouch(new Touch(finger, TouchPhase.Ended, point, Vector2.Zero));
        host.Step(2);
    }

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    protected void Tap(KeyCode key)
    {
        script[host.FramesRun + 1] = input => input.SetKey(key, true);
        script[host.FramesRun + 2] = input => input.SetKey(key, false);
        host.Step(2);
    }

    protected void Type(string text)
    {
        script[host.FramesRun + 1] = input =>
        {
            foreach (char c in text) input.AddTypedCharacter(c);
        };
        host.Step();
    }

    protected string?[] OverlayTexts()
    {
        host.Engine.UI.BuildDrawList();
        return host.Engine.UI.drawCommands.ToArray().Select(c => c.text).Where(t => t is not null).ToArray();
    }

    protected static float RunwayTopAtOrigin()
    {
        Assert.True(Physics.Raycast(new Vector3(0f, 500f, 0f), -Vector3.UnitY, out RaycastHit hit, 2000f, 1 << RunwayLayer));
        return hit.point.Y;
    }
}
