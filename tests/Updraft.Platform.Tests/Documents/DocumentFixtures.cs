/*
 * Supplies the behaviours, records and asset type that the document tests name in JSON, and the
 * ComponentCatalog that resolves those names. A document picks a behaviour by type name and fills
 * it by member name, so renaming a type, field or handler method here breaks the JSON that uses
 * it. Catalog takes the components from this assembly and adds a reader that turns a JSON object
 * into a TestMesh. TestAirframe holds the authored values, copies some of them in Awake and checks
 * others in CheckAuthoring, while TestWing is the usual target of its references and handlers.
 */
using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Documents;

/// <summary>Component types, records and assets that the document tests author.</summary>
public static class DocumentFixtures
{
    /// <summary>
    /// Documents write these by name, as in "flaps": "Landing". Up is zero and so the default,
    /// which is why a test has to author another member to prove that the value was read.
    /// </summary>
    public enum FlapSetting
    {
        Up,
        Takeoff,
        Landing,
    }

    [Serializable]
    public sealed class TestTuning
    {
        public float gain = 1f;
        public int steps = 3;
        public FlapSetting flaps;
        public TestTuning? inner;
    }

    [Serializable]
    public struct TestRange
    {
        public float min;
        public float max;
    }

    /// <summary>An asset type with a registered value reader, the way meshes and clips are read.</summary>
    public sealed record TestMesh(string primitive);

    /// <summary>Every kind of authored value, plus what Awake saw of them.</summary>
    public sealed class TestAirframe : Behaviour, IAuthored
    {
        /// <summary>
        /// Thread-static, so airframes built on other threads do not appear in this list. An
        /// initializer here would run for one thread only, so Made creates the list on first use in
        /// each thread.
        /// </summary>
        [ThreadStatic] private static List<TestAirframe>? made;

        public TestAirframe() => Made.Add(this);

        /// <summary>Every airframe built on this thread, loaded or not.</summary>
        public static List<TestAirframe> Made => made ??= new List<TestAirframe>();

        public bool armed;
        public int count = 7;
        public byte small;
        public long big;
        public float mass = 1f;
        public double precise;
        public string label = "default";
        /// <summary>
        /// Starts non-null so that an explicit null in a document can be told apart from a key that
        /// was left out.
        /// </summary>
        public string? nothing = "set";
        public FlapSetting flaps;
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Quaternion attitude = Quaternion.Identity;
        public FloatCurve? lift;
        public float[] weights = [];
        public List<string> names = new();
        public List<TestRange> ranges = new();
        /// <summary>
        /// Differs from TestTuning's own defaults (1 and 3), so a test can see whether a partly
        /// authored record starts from this instance or from a new one.
        /// </summary>
        public TestTuning tuning = new() { gain = 5f, steps = 9 };
        public TestRange limits;
        public GameObject? wingsObject;
        public Transform? tail;
        public TestWing? rightWing;
        public List<TestWing> wings = new();
        public TestMesh? mesh;
        public EventHandlers onClick = new();
        public float maxRpm = 2000f;
        public float idleRpm = 600f;
        public float fraction;

        /// <summary>
        /// Private, and authored under the key "hidden" through SerializeField; hiddenValue lets
        /// tests read it.
        /// </summary>
        [SerializeField] private int hidden = -1;

        public float ratio { get; set; } = 0.5f;

        public int hiddenValue => hidden;

        public int awakeCount;
        public string? labelSeenByAwake;
        public float rightSpanSeenByAwake;

        /// <summary>
        /// Copies what is visible at this moment, so a test can later prove that fields and
        /// references were set beforehand. A span of -1 means that rightWing was still null.
        /// </summary>
        public override void Awake()
        {
            awakeCount++;
            labelSeenByAwake = label;
            rightSpanSeenByAwake = rightWing?.span ?? -1f;
        }

        /// <summary>
        /// Shows both outcomes of a check: a bad fraction is repaired with a warning, while bad
        /// speeds are rejected. A fraction of 1.5 becomes 1, and 0 and 1 themselves pass without a
        /// warning.
        /// </summary>
        public void CheckAuthoring(AuthoringCheck check)
        {
            if (fraction is < 0f or > 1f)
            {
                fraction = Math.Clamp(fraction, 0f, 1f);
                check.Warn(nameof(fraction), "clamped to 0..1");
            }

            // Equal speeds are rejected too, since the maximum has to be strictly above idle.
            if (maxRpm <= idleRpm) check.Reject(nameof(maxRpm), $"maxRpm ({maxRpm}) must be above idleRpm ({idleRpm})");
        }
    }

    /// <summary>A record whose field has a range.</summary>
    [Serializable]
    public sealed class TestSpan
    {
        [Range(0, 1000)] public float radius = 1f;
    }

    /// <summary>Physical values with their ranges: a number, a whole number, a property, a vector, a list and a record's field.</summary>
    public sealed class TestBody : Behaviour
    {
        [Range(0, 100_000, MinExcluded = true)] public float mass = 1f;
        [Range(1, 179)] public float fieldOfView = 60f;
        [Range(1, 12)] public int octaves = 5;
        [Range(0, 100_000, MinExcluded = true)] public Vector3 size = Vector3.One;
        [Range(0, 1)] public float[] shares = [];
        public TestSpan span = new();

        [Range(0, 10)] public float drag { get; set; }
    }

    /// <summary>A range on a field that cannot have one: a fault of the code, not of the document.</summary>
    public sealed class TestMisranged : Behaviour
    {
        [Range(0, 1)] public string label = "";
    }

    /// <summary>A part with handler methods of every argument kind.</summary>
    public sealed class TestWing : Behaviour
    {
        /// <summary>
        /// The non-zero default lets a test tell an unauthored span (1) from the -1 that
        /// TestAirframe records for a missing wing.
        /// </summary>
        public float span = 1f;
        public int clicks;
        public string lastText = "";
        public GameObject? selected;
        public Transform? root;

        public void OnClick() => clicks++;

        public void SetSpan(float value) => span = value;

        public void SetClicks(int value) => clicks = value;

        public void Say(string text) => lastText = text;

        public void Select(GameObject go) => selected = go;
    }

    /// <summary>
    /// First and Second each declare a TestTwin, so that simple name alone matches two behaviours
    /// in this assembly.
    /// </summary>
    public static class First
    {
        public sealed class TestTwin : Behaviour
        {
        }
    }

    public static class Second
    {
        public sealed class TestTwin : Behaviour
        {
        }
    }

    public static ComponentCatalog Catalog()
    {
        var catalog = new ComponentCatalog();
        catalog.AddAssembly(typeof(DocumentFixtures).Assembly);
        catalog.RegisterValueReader((json, context) =>
        {
            context.CheckKeys(json, "primitive");
            string primitive = context.ReadProperty<string>(json, "primitive");
            // The error is raised on the "primitive" property rather than on the whole object, so
            // its location points at the offending value.
            if (primitive is not ("box" or "sphere")) throw context.Property("primitive").Error($"unknown primitive '{primitive}'; primitives: box, sphere");
            return new TestMesh(primitive);
        });
        return catalog;
    }
}
