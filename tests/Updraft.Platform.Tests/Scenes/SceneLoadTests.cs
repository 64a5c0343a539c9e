/*
 * Checks how scenes are loaded, driving a headless host frame by frame. Scenes are registered
 * under a name with a delegate that builds their objects, and the tests then load them through the
 * host or, from inside a running frame, through SceneManager. Witness components record which
 * scene was active in their LateUpdate and how often they were destroyed, so the tests can tell
 * when the switch happened and which objects outlived it.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>Notes the scene it saw in each LateUpdate and counts its destruction.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<string> scenesSeen = new();
        public int destroyed;
        public string? loadOnFrame2;

        public override void Update()
        {
            // The request comes in Update, so the LateUpdate of the same frame follows it and
            // shows whether the switch was held back.
            if (loadOnFrame2 is not null && Time.frameCount == 2) SceneManager.LoadScene(loadOnFrame2);
        }

        public override void LateUpdate() => scenesSeen.Add(SceneManager.GetActiveScene().name);

        public override void OnDestroy() => destroyed++;
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_keeping_only_the_objects_marked_to_stay()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        Witness? staying = null, leaving = null, child = null, arrived = null;
        host.RegisterScene("One", () =>
        {
            leaving = new GameObject("leaving").AddComponent<Witness>();
            leaving.loadOnFrame2 = "Two";
            var childObject = new GameObject("child");
            childObject.transform.SetParent(leaving.transform);
            child = childObject.AddComponent<Witness>();
            staying = new GameObject("staying").AddComponent<Witness>();
            var stayingChild = new GameObject("stayingChild");
            stayingChild.transform.SetParent(staying.transform);
            // Marking the child must save its parent too: "staying" itself is never marked, yet
            // the assertions below expect it to survive.
            EngineObject.DontDestroyOnLoad(stayingChild); // keeps the whole tree it belongs to
        });
        host.RegisterScene("Two", () => arrived = new GameObject("arrived").AddComponent<Witness>());
        host.LoadScene("One");

        host.Step(2);
        Assert.Equal(new[] { "One", "One" }, leaving!.scenesSeen); // the frame that asked still ran in One
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        // The level clock restarts with the switch at the end of frame 2, so the two further
        // frames of 0.25 s read 0.5 below.
        Assert.Equal(0f, Time.timeSinceLevelLoad);
        Assert.True(leaving.gameObject.isDestroyed && child!.gameObject.isDestroyed);
        Assert.Equal(1, leaving.destroyed);
        Assert.Equal(1, child.destroyed);
        Assert.False(staying!.gameObject.isDestroyed);
        Assert.Equal(0, staying.destroyed);

        host.Step(2);
        Assert.Equal(new[] { "One", "One", "Two", "Two" }, staying.scenesSeen);
        Assert.Equal(new[] { "Two", "Two" }, arrived!.scenesSeen);
        Assert.Equal(0.5f, Time.timeSinceLevelLoad, 1e-6f);
        // The surviving "staying" is active but is not listed as a root of Two.
        Assert.Equal(new[] { arrived.gameObject }, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused_naming_the_known_ones()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("MainMenu", () => { });
        host.RegisterScene("Game", () => { });
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Gmae"));
        Assert.Contains("'Gmae'", e.Message);
        // The names come back sorted, since MainMenu was registered first.
        Assert.Contains("Game, MainMenu", e.Message);
    }

    [Fact]
    public void Objects_made_while_a_scene_is_built_belong_to_it()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("Game", () => new GameObject("ground"));
        host.LoadScene("Game");
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Equal("ground", Assert.Single(SceneManager.GetActiveScene().GetRootGameObjects()).name);
        // Loading the active scene again rebuilds it; a second "ground" here would mean the old
        // one had been left behind.
        host.LoadScene("Game");
        Assert.Single(SceneManager.GetActiveScene().GetRootGameObjects());
    }
}
