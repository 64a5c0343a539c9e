/*
 * Fills a small test scene with a ground plane, five coloured shapes, a camera and a light, all at
 * fixed poses. Build passes each shape to Add, which makes the object and attaches its mesh and
 * material, then sets up the camera and light itself.
 */
using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Desktop;

/// <summary>Temporary: the sandbox built in code until the scene documents can be read.</summary>
internal static class SandboxScene
{
    public static void Build()
    {
        Add("Ground", MeshPrimitives.Plane(), new Color(0.35f, 0.55f, 0.3f), Vector3.Zero, new Vector3(10f, 1f, 10f));
        // Each box's y is half its vertical scale (1.5 gives 0.75), which rests a unit cube
        // centred on its origin on the ground at y 0.
        Add("Red", MeshPrimitives.Box(), new Color(0.85f, 0.2f, 0.15f), new Vector3(-3f, 0.5f, 4f), Vector3.One);
        Add("Blue", MeshPrimitives.Box(), new Color(0.2f, 0.35f, 0.85f), new Vector3(0f, 1f, 6f), new Vector3(2f, 2f, 2f));
        Add("Yellow", MeshPrimitives.Box(), new Color(0.95f, 0.8f, 0.2f), new Vector3(3f, 0.75f, 3f), new Vector3(1.5f, 1.5f, 1.5f));
        Add("Pillar", MeshPrimitives.Cylinder(), Color.white, new Vector3(-5f, 1f, 9f), Vector3.One);
        Add("Ball", MeshPrimitives.Sphere(), Color.magenta, new Vector3(5f, 0.5f, 8f), Vector3.One);

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 4f, -6f);
        camera.transform.LookAt(new Vector3(0f, 0.5f, 5f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        // The renderer takes a light's direction from its transform's forward, so this rotation
        // alone aims it.
        sun.transform.rotation = Rotations.Euler(50f, -30f, 0f);
    }

    private static void Add(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().mesh = mesh;
        // Each call makes a new material, so changing one object's colour leaves the others alone.
        go.AddComponent<MeshRenderer>().material = new Material(color);
    }
}
