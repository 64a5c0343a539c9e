using Updraft.Platform.Audio;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;

namespace Updraft.Platform.Hosting;

/// <summary>
/// One running game: its clock, scenes, components, physics, input and random numbers. The static
/// facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Input.Input"/>, <see cref="Random"/>,
/// <see cref="Log"/>, <see cref="RenderSettings"/>) reach the engine that is current on the calling thread, so several engines can run
/// side by side on different threads (tests) without sharing any state.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? current;

    public Engine()
    {
        Clock = new Clock();
        Input = new InputState();
        Random = new RandomSource(0);
        Scenes = new SceneDirector(this);
        Behaviours = new BehaviourRegistry();
        Coroutines = new CoroutineScheduler();
        Destroys = new DestroyQueue();
        Physics = new PhysicsWorld(BuildCache);
        Rendering = new RenderWorld();
        Audio = new AudioMixer();
        UI = new UIWorld(this);
        Loop = new GameLoop(this);
    }

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException(
        "No engine is running on this thread: create a HeadlessHost (or an Engine and call MakeCurrent) first.");

    internal static Engine? CurrentOrNull => current;

    public Clock Clock { get; }
    public InputState Input { get; }

    /// <summary>The named axes and buttons made from the devices; a host with devices updates it each frame.</summary>
    public InputManager InputManager { get; } = new(InputBindings.CreateDefault());
    public RandomSource Random { get; }
    public SceneDirector Scenes { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Rendering { get; }

    /// <summary>The sound of every enabled audio source, rendered on the host's request.</summary>
    public AudioMixer Audio { get; }

    /// <summary>The canvases, controls, localisation and debug overlay, and what they draw.</summary>
    public UIWorld UI { get; }
    public GameLoop Loop { get; }
    public ILogSink LogSink { get; set; } = ConsoleLogSink.Instance;

    /// <summary>Heavy data built from descriptions and kept across scene loads.</summary>
    public BuildCache BuildCache { get; } = new();

    /// <summary>The current instance of each of the game's single components (the aircraft controller, the level manager).</summary>
    public InstanceSlots Instances { get; } = new();

    /// <summary>The device the game runs on; a headless one until the host wires the real one in.</summary>
    public IDevice Device { get; set; } = new HeadlessDevice();

    /// <summary>The player's persistent store; a memory store until the host wires the real one in.</summary>
    public IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    internal BehaviourRegistry Behaviours { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal DestroyQueue Destroys { get; }

    /// <summary>
    /// When set, an exception thrown by a component's callback escapes the frame (tests); otherwise it is
    /// logged with the component's name and the frame goes on with the other components (the game).
    /// </summary>
    public bool RethrowComponentExceptions { get; set; }

    /// <summary>Calls one engine callback of a behaviour, under the exception rule above.</summary>
    internal void Invoke(Behaviour behaviour, Action<Behaviour> callback, string callbackName)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception e) when (!RethrowComponentExceptions)
        {
            ReportException(e, behaviour, callbackName);
        }
    }

    /// <summary>Logs that <paramref name="callbackName"/> of <paramref name="where"/> (a component, named with its object, or an
    /// object) threw <paramref name="e"/>.</summary>
    internal void ReportException(Exception e, EngineObject where, string callbackName)
    {
        string who = where switch
        {
            Component { isDestroyed: true } c => c.GetType().Name,
            Component c => $"{c.GetType().Name} on '{c.gameObject.name}'",
            _ => $"'{where.name}'",
        };
        LogSink.Write(LogLevel.Error, $"{who}: {callbackName} failed: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Tells every active behaviour that the application went to the background or came back.</summary>
    public void SendApplicationPause(bool paused)
    {
        var behaviours = new List<Behaviour>();
        foreach (GameObject root in Scenes.AllRoots()) root.GetComponentsInChildren(false, behaviours);
        foreach (Behaviour b in behaviours)
            if (b.isActiveAndEnabled) Invoke(b, paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false), nameof(Behaviour.OnApplicationPause));
    }

    /// <summary>Makes this the engine that the static facades reach on the calling thread.</summary>
    public Engine MakeCurrent()
    {
        current = this;
        return this;
    }

    /// <summary>Detaches this engine from the calling thread, if it is the current one.</summary>
    public void Release()
    {
        if (current == this) current = null;
    }
}
