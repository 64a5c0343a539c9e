/*
 * Checks what EngineObject.Instantiate copies, shares or redirects when it clones a tree of
 * objects. BuildAircraft makes a plane with a wing and a gear below it and a separate runway, and
 * fills a Wiring component with references and values of many kinds. The tests clone the plane, or
 * just the wing through its Part, and compare the clone's fields with the original's by identity
 * and by value. A HeadlessHost has to be made before the objects are built.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Scenes;

public class InstantiateTests
{
    /// <summary>
    /// A plain class marked Serializable is copied along with the component that holds it, and the
    /// reference inside it is redirected as well.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float gain = 1f;
        public GameObject? target;
    }

    private sealed class Wiring : Behaviour
    {
        public GameObject? sibling;
        public Transform? siblingTransform;
        public Part? siblingPart;
        public GameObject? outside;
        public Tuning tuning = new();
        public float[] numbers = Array.Empty<float>();
        public List<Part> parts = new();
        public FloatCurve? curve;
        /// <summary>
        /// Private, but the attribute makes it part of the copy. The field below has no attribute
        /// and keeps its default in a clone.
        /// </summary>
        [SerializeField] private int secret;
        private int notCopied;
        /// <summary>
        /// Awake overwrites this, so in a clone it shows the gain that was in place at the moment
        /// it woke.
        /// </summary>
        public float gainSeenInAwake = -1f;
        /// <summary>
        /// Private and unmarked, so a clone does not inherit the original's count and starts from
        /// 0.
        /// </summary>
        private int awakes;

        public int Secret { get => secret; set => secret = value; }
        public int NotCopied { get => notCopied; set => notCopied = value; }
        public int Awakes => awakes;

        public override void Awake()
        {
            gainSeenInAwake = tuning.gain;
            awakes++;
        }
    }

    private sealed class Part : Behaviour
    {
        public string label = "";
    }

    /// <summary>
    /// The settings differ from the field defaults, so a field the clone misses shows up as 0, 1 or
    /// empty. The wiring is added to an active object and wakes before its tuning is set, so the
    /// original itself saw a gain of 1.
    /// </summary>
    private static (GameObject Root, Wiring Wiring, GameObject Outside) BuildAircraft()
    {
        var outside = new GameObject("runway");
        var root = new GameObject("plane");
        var wing = new GameObject("wing");
        wing.transform.SetParent(root.transform, false);
        wing.transform.localPosition = new Vector3(3f, 0f, 0f);
        var part = wing.AddComponent<Part>();
        part.label = "left wing";
        var gear = new GameObject("gear");
        gear.transform.SetParent(root.transform, false);
        // Switched off so that the clone can be checked for keeping the inactive state.
        gear.SetActive(false);
        var wiring = root.AddComponent<Wiring>();
        wiring.sibling = wing;
        wiring.siblingTransform = wing.transform;
        wiring.siblingPart = part;
        wiring.outside = outside;
        wiring.tuning = new Tuning { gain = 2.5f, target = wing };
        wiring.numbers = new[] { 1f, 2f };
        wiring.parts = new List<Part> { part };
        wiring.curve = FloatCurve.Linear(0f, 0f, 1f, 1f);
        wiring.Secret = 7;
        wiring.NotCopied = 9;
        return (root, wiring, outside);
    }

    [Fact]
    public void A_clone_points_into_itself_and_keeps_references_that_lead_out_of_the_tree()
    {
        using var host = new HeadlessHost();
        (GameObject root, Wiring original, GameObject outside) = BuildAircraft();
        GameObject cloneRoot = EngineObject.Instantiate(root);
        Wiring clone = cloneRoot.GetComponent<Wiring>()!;
        // Looked up by name inside the clone's own tree, which gives the reference checks below
        // something independent to compare with.
        GameObject cloneWing = cloneRoot.transform.Find("wing")!.gameObject;

        Assert.NotSame(root, cloneRoot);
        Assert.Same(cloneWing, clone.sibling);
        Assert.Same(cloneWing.transform, clone.siblingTransform);
        Assert.Same(cloneWing.GetComponent<Part>(), clone.siblingPart);
        Assert.Equal("left wing", clone.siblingPart!.label);
        Assert.Same(cloneWing.GetComponent<Part>(), Assert.Single(clone.parts));
        // The runway is not below the plane, so there is no copy to point to and the reference
        // stays as it was.
        Assert.Same(outside, clone.outside);
        Assert.Same(original.curve, clone.curve); // a shared asset
        Assert.Equal(7, clone.Secret);
        // The original holds 9; the 0 shows that the field was left out.
        Assert.Equal(0, clone.NotCopied);
        Close.Equal(new Vector3(3f, 0f, 0f), cloneWing.transform.localPosition);
        Assert.False(cloneRoot.transform.Find("gear")!.gameObject.activeSelf);
        // The wing and the gear, with nothing lost or added twice.
        Assert.Equal(2, cloneRoot.transform.childCount);
    }

    [Fact]
    public void Records_and_arrays_are_copied_not_shared()
    {
        using var host = new HeadlessHost();
        (GameObject root, Wiring original, _) = BuildAircraft();
        Wiring clone = EngineObject.Instantiate(root).GetComponent<Wiring>()!;

        Assert.NotSame(original.tuning, clone.tuning);
        Assert.Equal(2.5f, clone.tuning.gain);
        Assert.Same(clone.sibling, clone.tuning.target); // references inside records are remapped too
        // Changes the clone's record, array and list in turn, then looks for the changes in the
        // original. A shared instance would show 4, 10 or an empty list there.
        clone.tuning.gain = 4f;
        clone.numbers[0] = 10f;
        clone.parts.Clear();
        Assert.Equal(2.5f, original.tuning.gain);
        Assert.Equal(new[] { 1f, 2f }, original.numbers);
        Assert.Single(original.parts);
    }

    [Fact]
    public void The_clone_wakes_once_with_its_copied_settings_already_in_place()
    {
        using var host = new HeadlessHost();
        (GameObject root, _, _) = BuildAircraft();
        Wiring clone = EngineObject.Instantiate(root).GetComponent<Wiring>()!;
        // The original has already woken once, so a copied counter would give 2 here.
        Assert.Equal(1, clone.Awakes);
        // The value would be 1, the default gain, if Awake ran before the settings were copied.
        Assert.Equal(2.5f, clone.gainSeenInAwake);
    }

    [Fact]
    public void Instantiating_a_component_clones_its_whole_object_and_places_it()
    {
        using var host = new HeadlessHost();
        (GameObject root, Wiring original, _) = BuildAircraft();
        var hangar = new GameObject("hangar").transform;
        hangar.position = new Vector3(0f, 0f, 100f);
        // Cloning the Part clones the wing that carries it, not the plane above. The result is the
        // matching component on the new object.
        Part clonePart = EngineObject.Instantiate(original.siblingPart!, new Vector3(1f, 2f, 3f), Rotations.Euler(0f, 90f, 0f), hangar);

        Assert.NotSame(original.siblingPart, clonePart);
        Assert.Equal("wing", clonePart.gameObject.name);
        Assert.Same(hangar, clonePart.transform.parent);
        // The position is in world space: the hangar stands at z = 100, so a position taken as
        // local would have put the clone at z = 103.
        Close.Equal(new Vector3(1f, 2f, 3f), clonePart.transform.position);
        Close.SameRotation(Rotations.Euler(0f, 90f, 0f), clonePart.transform.rotation);
        // The original wing must stay under the plane; only the copy goes to the hangar.
        Assert.Same(root.transform, original.siblingPart!.transform.parent);
    }
}
