using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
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
        parent.SetActive(false);
        var r = child.AddComponent<Recorder>();
        r.journal = journal;
        r.label = "c";
        Assert.Empty(journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        journal.Clear();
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
        EngineObject.Destroy(go, 0.25f);
        host.Step(2);
        Assert.False(go.isDestroyed);
        host.Step(1);
        Assert.True(go.isDestroyed);
        Assert.Contains(".OnDestroy", r.journal);
    }
}
