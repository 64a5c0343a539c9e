using System.Collections;
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Tests.Physics;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using static Updraft.Platform.Tests.UI.UIBuild;

namespace Updraft.Platform.Tests.Timing;

/// <summary>
/// A component that throws, in each of the kinds of work the engine gives a component, with the guard as the game
/// runs it (exceptions not rethrown): in the frame of the fault a destroy and a scene load are asked for, and both
/// must still happen at its end, the fault must be logged naming the component and its object, and the next frame
/// must run in the new scene.
/// </summary>
public class ComponentFaultTests
{
    public enum FaultKind
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
        FixedUpdate,
        Update,
        LateUpdate,
        CoroutineBody,
        WaitUntilCondition,
        YieldInstruction,
        OnCollisionEnter,
        OnTriggerEnter,
        OnTriggerExit,
        ButtonHandler,
        OverlayButton,
    }

    /// <summary>The frame in which the kinds that do not wait for an event of the physics or the interface fail.</summary>
    private const int FaultFrame = 2;

    [Theory]
    [InlineData(FaultKind.Awake, "Awake")]
    [InlineData(FaultKind.OnEnable, "OnEnable")]
    [InlineData(FaultKind.Start, "Start")]
    [InlineData(FaultKind.OnDisable, "OnDisable")]
    [InlineData(FaultKind.OnDestroy, "OnDestroy")]
    [InlineData(FaultKind.FixedUpdate, "FixedUpdate")]
    [InlineData(FaultKind.Update, "Update")]
    [InlineData(FaultKind.LateUpdate, "LateUpdate")]
    [InlineData(FaultKind.CoroutineBody, "coroutine Exploding")]
    [InlineData(FaultKind.WaitUntilCondition, "coroutine WaitingForAFault's WaitUntil")]
    [InlineData(FaultKind.YieldInstruction, "coroutine YieldingAFault's FailingWait")]
    [InlineData(FaultKind.OnCollisionEnter, "OnCollisionEnter")]
    [InlineData(FaultKind.OnTriggerEnter, "OnTriggerEnter")]
    [InlineData(FaultKind.OnTriggerExit, "OnTriggerExit")]
    [InlineData(FaultKind.ButtonHandler, "Explode")]
    [InlineData(FaultKind.OverlayButton, "Update")]
    public void A_throwing_callback_is_logged_and_its_frame_still_destroys_and_loads_and_the_next_frame_runs(FaultKind kind, string callback)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        host.Engine.RethrowComponentExceptions = false;
        var record = new FaultRecord();
        GameObject? victim = null;
        Counter? arrived = null;
        host.RegisterScene("Before", () => victim = Build(host, kind, record));
        host.RegisterScene("After", () => arrived = new GameObject("arrived").AddComponent<Counter>());
        host.LoadScene("Before");

        Assert.True(host.RunUntil(() => record.frame > 0, maxFrames: 300), "the fault never came");

        string error = Assert.Single(host.Log.Errors);
        Assert.StartsWith($"Faulty on 'faulty': {callback} failed: InvalidOperationException: boom", error);
        Assert.True(victim!.isDestroyed);
        Assert.Equal("After", host.Engine.Scenes.activeScene.name);
        Assert.Equal(record.frame, Time.frameCount);
        Assert.Equal(kind == FaultKind.ButtonHandler, record.handlerAfterRan);
        host.Step();
        Assert.Equal(1, arrived!.updates);
    }

    /// <summary>The scene before the fault: a victim kept across loads (so only the asked-for destroy removes it), the
    /// faulty component (or, for the kinds of its waking, the director that makes it), and the director.</summary>
    private static GameObject Build(HeadlessHost host, FaultKind kind, FaultRecord record)
    {
        var victim = new GameObject("victim");
        EngineObject.DontDestroyOnLoad(victim);
        Faulty? faulty = kind is FaultKind.Awake or FaultKind.OnEnable or FaultKind.Start ? null : MakeFaulty(kind, record, FaultyObject(host, kind));
        var director = new GameObject("director").AddComponent<Director>();
        (director.kind, director.record, director.victim, director.faulty) = (kind, record, victim, faulty);
        return victim;
    }

    /// <summary>The object the faulty component goes on: a falling box, a ball flying through a trigger gate, a button's
    /// target under a click, or a plain object.</summary>
    private static GameObject FaultyObject(HeadlessHost host, FaultKind kind)
    {
        switch (kind)
        {
            case FaultKind.OnCollisionEnter:
                Scenery.Ground();
                return Scenery.Box(new Vector3(0f, 3f, 0f), Vector3.One, name: "faulty").gameObject;
            case FaultKind.OnTriggerEnter or FaultKind.OnTriggerExit:
                var gate = new GameObject("gate");
                gate.transform.position = new Vector3(0f, 20f, 0f);
                var box = gate.AddComponent<BoxCollider>();
                box.size = new Vector3(10f, 10f, 0.5f);
                box.isTrigger = true;
                Rigidbody ball = Scenery.Ball(new Vector3(0f, 20f, -5f), 0.5f, name: "faulty");
                ball.useGravity = false;
                ball.velocity = new Vector3(0f, 0f, 20f);
                return ball.gameObject;
            case FaultKind.ButtonHandler or FaultKind.OverlayButton:
                // A tap at the window's centre, over the canvas button and inside the overlay's button.
                Touches(host, null, Finger(1, TouchPhase.Began, 640f, 360f), Finger(1, TouchPhase.Ended, 640f, 360f));
                return new GameObject("faulty");
            default:
                return new GameObject("faulty");
        }
    }

    /// <summary>Puts the faulty component on <paramref name="go"/>, told its kind before it wakes.</summary>
    private static Faulty MakeFaulty(FaultKind kind, FaultRecord record, GameObject go)
    {
        bool wasActive = go.activeSelf;
        go.SetActive(false);
        var faulty = go.AddComponent<Faulty>();
        (faulty.kind, faulty.record) = (kind, record);
        if (kind == FaultKind.ButtonHandler)
        {
            UIButton button = Element("button", Canvas(), new Vector2(200f, 100f)).With<UIButton>();
            button.gameObject.AddComponent<UICollider>();
            button.onClick.targets.Add(new HandlerTarget(faulty, nameof(Faulty.Explode)));
            button.onClick.targets.Add(new HandlerTarget(faulty, nameof(Faulty.Note)));
        }

        go.SetActive(wasActive);
        return faulty;
    }

    private sealed class FaultRecord
    {
        /// <summary>The frame the fault came in; 0 until then.</summary>
        public int frame;

        /// <summary>The button's handler after the throwing one ran.</summary>
        public bool handlerAfterRan;
    }

    /// <summary>Makes, switches off or destroys the faulty component in the fault frame for the kinds of its life, and
    /// asks for the victim's destroy and the next scene in the frame of the fault (for a fault on the way out, in the
    /// frame it is asked to go).</summary>
    private sealed class Director : Behaviour
    {
        public FaultKind kind;
        public FaultRecord record = null!;
        public GameObject victim = null!;
        public Faulty? faulty;

        public override void Update()
        {
            if (Time.frameCount != FaultFrame) return;
            switch (kind)
            {
                case FaultKind.Awake or FaultKind.OnEnable or FaultKind.Start:
                    MakeFaulty(kind, record, new GameObject("faulty"));
                    break;
                case FaultKind.OnDisable:
                    faulty!.gameObject.SetActive(false);
                    break;
                case FaultKind.OnDestroy:
                    Destroy(faulty!.gameObject);
                    break;
            }
        }

        public override void LateUpdate()
        {
            bool faultThisFrame = record.frame == Time.frameCount || (kind == FaultKind.OnDestroy && Time.frameCount == FaultFrame);
            if (!faultThisFrame) return;
            Destroy(victim);
            SceneManager.LoadScene("After");
        }
    }

    /// <summary>Throws "boom" in the work of its kind, once.</summary>
    private sealed class Faulty : Behaviour
    {
        public FaultKind kind;
        public FaultRecord record = null!;

        public override void Awake() => FailAs(FaultKind.Awake);

        public override void OnEnable() => FailAs(FaultKind.OnEnable);

        public override void Start()
        {
            FailAs(FaultKind.Start);
            if (kind == FaultKind.CoroutineBody) StartCoroutine(Exploding());
            if (kind == FaultKind.WaitUntilCondition) StartCoroutine(WaitingForAFault());
            if (kind == FaultKind.YieldInstruction) StartCoroutine(YieldingAFault());
        }

        public override void OnDisable() => FailAs(FaultKind.OnDisable);

        public override void OnDestroy() => FailAs(FaultKind.OnDestroy);

        public override void FixedUpdate() => FailInFaultFrameAs(FaultKind.FixedUpdate);

        public override void Update()
        {
            FailInFaultFrameAs(FaultKind.Update);
            if (kind == FaultKind.OverlayButton && GUI.Button(new Rect(540f, 310f, 200f, 100f), "Explode")) Fail();
        }

        public override void LateUpdate() => FailInFaultFrameAs(FaultKind.LateUpdate);

        public override void OnCollisionEnter(Collision collision) => FailAs(FaultKind.OnCollisionEnter);

        public override void OnTriggerEnter(Collider other) => FailAs(FaultKind.OnTriggerEnter);

        public override void OnTriggerExit(Collider other) => FailAs(FaultKind.OnTriggerExit);

        /// <summary>The button's first handler.</summary>
        public void Explode() => Fail();

        /// <summary>The button's second handler: it runs although the first threw.</summary>
        public void Note() => record.handlerAfterRan = true;

        private IEnumerator Exploding()
        {
            while (Time.frameCount < FaultFrame) yield return null;
            Fail();
        }

        private IEnumerator WaitingForAFault()
        {
            yield return new WaitUntil(() => Time.frameCount >= FaultFrame && Fail());
        }

        private IEnumerator YieldingAFault()
        {
            while (Time.frameCount < FaultFrame) yield return null;
            yield return new FailingWait(Fail);
        }

        private void FailAs(FaultKind when)
        {
            if (kind == when) Fail();
        }

        private void FailInFaultFrameAs(FaultKind when)
        {
            if (kind == when && Time.frameCount == FaultFrame) Fail();
        }

        private bool Fail()
        {
            record.frame = Time.frameCount;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>A wait that fails as it begins.</summary>
    private sealed class FailingWait(Func<bool> fail) : YieldInstruction
    {
        internal override void Begin(Clock clock) => fail();

        internal override bool KeepWaiting(Clock clock) => false;
    }

    private sealed class Counter : Behaviour
    {
        public int updates;

        public override void Update() => updates++;
    }
}
