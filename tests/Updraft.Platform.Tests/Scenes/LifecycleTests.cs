/*
 * Checks the order and number of lifecycle callbacks as objects are made, switched on and off, and
 * destroyed. Small Behaviour classes either record their callbacks (Recorder, SelfSwitcher,
 * Counter) or cause an event at a set moment (TreeWatcher, Spawner, Killer, Thrower). Tests
 * arrange objects under a HeadlessHost, step it by whole frames and compare the journals or
 * counts. A component added to an active object wakes inside AddComponent, before a test can set
 * its fields, so tests that need settings in Awake add it below an inactive parent first. The last
 * test runs an Engine directly instead.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Tests may swap in a list of their own, often shared by several recorders. Callbacks that
        /// ran before the swap stay in the old list.
        /// </summary>
        public List<string> journal = new();
        public string label = "";

        private void Note(string what) => journal.Add($"{label}.{what}");

        public override void Awake() => Note("Awake");
        public override void OnEnable() => Note("OnEnable");
        public override void Start() => Note("Start");
        public override void FixedUpdate() => Note("FixedUpdate");
        public override void Update() => Note("Update");
        public override void LateUpdate() => Note("LateUpdate");
        public override void OnDisable() => Note("OnDisable");
        public override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void A_new_component_wakes_at_once_and_starts_before_its_first_fixed_step()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Awake and OnEnable ran inside AddComponent, while the label was still empty, so the
        // entries begin with the dot.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, r.journal);
        r.label = "a";
        r.journal.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, r.journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // With the parent off, the recorder sleeps through AddComponent, which leaves time to hand
        // it the journal and label before its first callback.
        parent.SetActive(false);
        var r = child.AddComponent<Recorder>();
        r.journal = journal;
        r.label = "c";
        Assert.Empty(journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        journal.Clear();
        // Switching off and on again repeats only OnDisable and OnEnable; Awake comes once in a
        // component's life.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, journal);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("doomed");
        var r = go.AddComponent<Recorder>();
        // Frames of 0.1 s reach 0.2 s after two steps, short of the delay, and 0.3 s after the
        // third.
        EngineObject.Destroy(go, 0.25f);
        host.Step(2);
        Assert.False(go.isDestroyed);
        host.Step(1);
        Assert.True(go.isDestroyed);
        Assert.Contains(".OnDestroy", r.journal);
    }

    /// <summary>
    /// At half speed a frame adds 0.0625 s, so four frames make exactly 0.25 s. At zero speed the
    /// delay never runs out and the search gives up after 100 frames, which is reported as -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4)]
    [InlineData(0f, -1)]
    public void A_delayed_destroy_counts_scaled_time(float timeScale, int expectedFrame)
    {
        using var host = new HeadlessHost(frameTime: 0.125f);
        Time.timeScale = timeScale;
        var go = new GameObject("doomed");
        EngineObject.Destroy(go, 0.25f);
        bool destroyed = host.RunUntil(() => go.isDestroyed, 100);
        Assert.Equal(expectedFrame, destroyed ? host.FramesRun : -1);
    }

    /// <summary>In its Awake, notes the recorders it finds below itself and switches one object off.</summary>
    private sealed class TreeWatcher : Behaviour
    {
        public GameObject? switchOff;
        public string[] found = [];

        public override void Awake()
        {
            found = GetComponentsInChildren<Recorder>().Select(r => r.label).ToArray();
            switchOff?.SetActive(false);
        }
    }

    /// <summary>A tree switched on as a whole is active throughout before the first Awake, so a parent's Awake
    /// finds its active children's components (not those of children switched off), and a child its Awake switches
    /// off stays asleep.</summary>
    [Fact]
    public void A_parents_Awake_sees_the_active_tree_below_it()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        var root = new GameObject("root");
        root.SetActive(false);
        // Root is inactive while this is called, so each recorder has its label and journal before
        // it wakes. The object's own state is set before the component is added.
        Recorder Child(string label, Transform parent, bool active = true)
        {
            var go = new GameObject(label);
            go.transform.SetParent(parent);
            go.SetActive(active);
            var r = go.AddComponent<Recorder>();
            r.label = label;
            r.journal = journal;
            return r;
        }

        Recorder a = Child("a", root.transform);
        Child("a1", a.transform);
        Child("off", root.transform, active: false);
        Recorder doomed = Child("b", root.transform);
        // The watcher is added last, yet it must wake first, because its object is the parent.
        // Root is still off, so switchOff is in place by then.
        var watcher = root.AddComponent<TreeWatcher>();
        watcher.switchOff = doomed.gameObject;

        root.SetActive(true);

        // Depth-first order, with a1 right after its parent a. The child that was switched off
        // itself is missing.
        Assert.Equal(new[] { "a", "a1", "b" }, watcher.found);
        // No entry for b: the watcher found it active, then switched it off before its turn to
        // wake came.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a1.Awake", "a1.OnEnable" }, journal);
        Assert.False(doomed.gameObject.activeInHierarchy);
    }

    /// <summary>Switches itself to the state it is told in its Awake.</summary>
    private sealed class SelfSwitcher : Behaviour
    {
        public bool enableInAwake;
        public readonly List<string> journal = new();

        public override void Awake()
        {
            journal.Add("Awake");
            // Changes the component's state in the middle of waking, before any OnEnable has been
            // given.
            enabled = enableInAwake;
        }

        public override void OnEnable() => journal.Add("OnEnable");
        public override void Start() => journal.Add("Start");
        public override void Update() => journal.Add("Update");
        public override void OnDisable() => journal.Add("OnDisable");
    }

    [Theory]
    [InlineData(true, "Awake OnEnable Start Update")]
    [InlineData(false, "Awake")]
    public void Switching_enabled_inside_Awake_gives_one_matching_OnEnable_or_none(bool enableInAwake, string expected)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var s = child.AddComponent<SelfSwitcher>();
        // Starts from the opposite state, so the assignment in Awake is a real change in both
        // cases. With false, even OnDisable must stay away, since there was no OnEnable for it to
        // match.
        s.enabled = !enableInAwake;
        s.enableInAwake = enableInAwake;
        parent.SetActive(true);
        host.Step();
        Assert.Equal(expected, string.Join(' ', s.journal));
    }

    /// <summary>Counts the calls of each callback.</summary>
    private sealed class Counter : Behaviour
    {
        public int awake, enable, start, fixedUpdate, update, lateUpdate, disable, destroy;

        public override void Awake() => awake++;
        public override void OnEnable() => enable++;
        public override void Start() => start++;
        public override void FixedUpdate() => fixedUpdate++;
        public override void Update() => update++;
        public override void LateUpdate() => lateUpdate++;
        public override void OnDisable() => disable++;
        public override void OnDestroy() => destroy++;

        /// <summary>
        /// Tests compare whole arrays, so this order is part of their expected values: awake,
        /// enable, start, fixed update, update, late update, disable, destroy.
        /// </summary>
        public int[] Counts => new[] { awake, enable, start, fixedUpdate, update, lateUpdate, disable, destroy };
    }

    /// <summary>Makes a recorder on a new object during its first Update.</summary>
    private sealed class Spawner : Behaviour
    {
        public List<string> journal = new();
        public bool inLateUpdate;

        public override void Update()
        {
            // Limits the spawning to the first frame; without it each Update would make another
            // object.
            if (Time.frameCount != 1) return;
            var r = new GameObject("spawned").AddComponent<Recorder>();
            r.journal = journal;
            r.label = "s";
        }

        public override void LateUpdate()
        {
            // The object from Update is made in this case as well. The test tells the two apart by
            // the labels s and l in the common journal.
            if (!inLateUpdate || Time.frameCount != 1) return;
            var r = new GameObject("late").AddComponent<Recorder>();
            r.journal = journal;
            r.label = "l";
        }
    }

    /// <summary>Destroys its target during its first Update.</summary>
    private sealed class Killer : Behaviour
    {
        public EngineObject? target;

        public override void Update()
        {
            // The target is assigned after AddComponent but before the first frame, so it is set
            // by the time this runs.
            if (Time.frameCount == 1) Destroy(target);
        }
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("engine flooded");
    }

    [Fact]
    public void Every_frame_calls_each_callback_once_with_one_fixed_step_per_frame_of_equal_length()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var c = new GameObject("c").AddComponent<Counter>();
        host.Step(5);
        // Five frames of 0.02 s give five calls of each per-frame callback, against a single
        // Awake, OnEnable and Start.
        Assert.Equal(new[] { 1, 1, 1, 5, 5, 5, 0, 0 }, c.Counts);
        c.enabled = false;
        host.Step(2);
        c.enabled = true;
        host.Step(1);
        // The two disabled frames add nothing, so the per-frame counts go from 5 to 6. Enabling
        // again gives a second OnEnable but no second Start.
        Assert.Equal(new[] { 1, 2, 1, 6, 6, 6, 1, 0 }, c.Counts);
    }

    [Fact]
    public void A_component_disabled_before_its_object_wakes_is_awoken_but_not_enabled_or_started()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var c = child.AddComponent<Counter>();
        c.enabled = false;
        parent.SetActive(true);
        host.Step(3);
        // Only Awake ran: it depends on the object being active, while the other callbacks also
        // need the component enabled.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, c.Counts);
        c.enabled = true;
        host.Step(1);
        // Enabling it later brings OnEnable and the postponed Start, followed by one full frame,
        // with no second Awake.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 0, 0 }, c.Counts);
    }

    [Theory]
    [InlineData(false, "s")]
    [InlineData(true, "l")]
    public void A_component_made_during_a_frame_starts_before_any_other_callback_of_its_own(bool inLateUpdate, string label)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.inLateUpdate = inLateUpdate;
        // Two frames are needed, because an object made in LateUpdate of the first gets its Update
        // only in the second.
        host.Step(2);
        // It woke inside AddComponent, before its journal was handed over.
        List<string> own = spawner.journal.Where(e => e.StartsWith(label + ".")).ToList();
        Assert.Equal($"{label}.Start", own[0]);
        Assert.Contains($"{label}.Update", own);
    }

    [Fact]
    public void A_destroy_asked_for_in_Update_happens_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var victim = new GameObject("victim");
        var r = victim.AddComponent<Recorder>();
        r.label = "v";
        var child = new GameObject("child");
        child.transform.SetParent(victim.transform);
        var childCounter = child.AddComponent<Counter>();
        new GameObject("killer").AddComponent<Killer>().target = victim;
        // Drops the waking entries, so the journal holds only what happens while frames run.
        r.journal.Clear();
        host.Step(2);
        // LateUpdate still runs after the request, and OnDisable comes before OnDestroy. The
        // second frame adds nothing more.
        Assert.Equal(new[] { "v.Start", "v.FixedUpdate", "v.Update", "v.LateUpdate", "v.OnDisable", "v.OnDestroy" }, r.journal);
        Assert.True(victim.isDestroyed && child.isDestroyed);
        // The child goes with its parent and has one call of each callback, including those for
        // its removal.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, childCounter.Counts);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components_running()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var go = new GameObject("go");
        var doomed = go.AddComponent<Counter>();
        var kept = go.AddComponent<Counter>();
        // The killer sits on the same object and aims at one component, so it must not bring down
        // the object or itself.
        go.AddComponent<Killer>().target = doomed;
        host.Step(3);
        Assert.Equal(1, doomed.destroy);
        // The doomed counter takes part in the first frame only, while the kept one is updated in
        // all three.
        Assert.Equal(1, doomed.update);
        Assert.Equal(3, kept.update);
        // The doomed counter was added first, so a lookup that still listed it would return it
        // here.
        Assert.Same(kept, go.GetComponent<Counter>());
        Assert.False(go.isDestroyed);
    }

    [Fact]
    public void Outside_tests_a_failing_component_is_logged_and_the_others_run_on()
    {
        var log = new RecordingLogSink();
        // Objects are created without naming an engine, so this one has to be current before the
        // first of them is made. The sink collects the errors for the check below.
        var engine = new Engine { LogSink = log }.MakeCurrent();
        try
        {
            new GameObject("broken").AddComponent<Thrower>();
            var c = new GameObject("fine").AddComponent<Counter>();
            engine.Loop.RunFrame(0.02f);
            engine.Loop.RunFrame(0.02f);
            // The thrower was made first and fails in both frames, yet the counter receives both
            // of its Updates.
            Assert.Equal(2, c.update);
            Assert.Contains(log.Errors, l => l.Contains("Thrower on 'broken': Update failed") && l.Contains("engine flooded"));
        }
        finally
        {
            // Runs even when an assertion fails, so that this engine is released before other
            // tests make their own.
            engine.Release();
        }
    }
}
