using System.Collections;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;

namespace Updraft.Platform.Scenes;

/// <summary>
/// A component with an enabled switch and the engine's callbacks. Awake runs once when the object first
/// becomes active in the hierarchy; OnEnable and OnDisable follow the object's activity and the switch;
/// Start runs once before the first FixedUpdate or Update; OnDestroy when it is destroyed after waking.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledValue = true;

    /// <summary>The engine is calling Update and the other per-frame callbacks.</summary>
    internal bool registered;

    internal bool started;

    /// <summary>Positions of this behaviour in the engine's phase lists, for removal in constant time.</summary>
    internal int fixedSlot = -1, updateSlot = -1, lateSlot = -1;

    internal readonly PhaseFlags phases;

    protected Behaviour()
    {
        phases = PhaseFlags.Of(GetType());
    }

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (!awoken || isDestroyed || !gameObject.activeInHierarchy) return;
            if (value && !registered) Enable();
            else if (!value && registered) Disable();
        }
    }

    public bool isActiveAndEnabled => enabledValue && awoken && !isDestroyed && gameObject.activeInHierarchy;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>This object's body, or the body of a collider on this object, started touching another.</summary>
    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Runs a routine: its first part now, then a part after each frame's Update, as its yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return gameObject.engine.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) gameObject.engine.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => gameObject.engine.Coroutines.StopAll(this);

    internal override void Activate()
    {
        Engine engine = gameObject.engine;
        if (!awoken)
        {
            awoken = true;
            engine.Invoke(this, static b => b.Awake(), nameof(Awake));
            if (isDestroyed || !gameObject.activeInHierarchy) return;
        }

        if (enabledValue && !registered) Enable();
    }

    internal override void Deactivate()
    {
        if (registered) Disable();
        gameObject.engine.Coroutines.StopAll(this);
    }

    private void Enable()
    {
        Engine engine = gameObject.engine;
        engine.Behaviours.Register(this);
        engine.Invoke(this, static b => b.OnEnable(), nameof(OnEnable));
    }

    private void Disable()
    {
        Engine engine = gameObject.engine;
        engine.Behaviours.Unregister(this);
        engine.Invoke(this, static b => b.OnDisable(), nameof(OnDisable));
    }

    internal override void DestroyNow(bool fromObject)
    {
        if (isDestroyed) return;
        Engine engine = gameObject.engine;
        if (registered) Disable();
        engine.Coroutines.StopAll(this);
        if (awoken) engine.Invoke(this, static b => b.OnDestroy(), nameof(OnDestroy));
        base.DestroyNow(fromObject);
    }
}
