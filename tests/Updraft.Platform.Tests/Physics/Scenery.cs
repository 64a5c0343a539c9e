/*
 * Builds the objects physics tests stand on or drop: each helper creates a GameObject, places it,
 * adds a collider and returns the component a test works with. Ground and Terrain add no
 * Rigidbody; Box and Ball add one after the collider and return it. No state is kept between
 * calls.
 */
using System.Numerics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Physics;

/// <summary>Small worlds for the physics tests.</summary>
internal static class Scenery
{
    /// <summary>A static slab whose top face is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f, float size = 200f, int layer = 0)
    {
        var go = new GameObject("Ground") { layer = layer };
        // The slab is 1 m thick and centred on its position, so top = 0 puts it from y = -1 to 0.
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A terrain of <paramref name="samples"/>² heights from <paramref name="height"/>(x, z), laid out
    /// over <paramref name="size"/> metres centred on the origin.</summary>
    public static TerrainCollider Terrain(Func<float, float, float> height, int samples = 65, float size = 400f)
    {
        var heights = new float[samples * samples];
        // Samples include both edges, so there is one cell fewer than samples: 65 over 400 m gives
        // 6.25 m.
        float cell = size / (samples - 1);
        for (int j = 0; j < samples; j++)
        for (int i = 0; i < samples; i++)
            heights[j * samples + i] = height(i * cell - size / 2f, j * cell - size / 2f);
        var go = new GameObject("Terrain");
        // Moves sample (0, 0) to the corner where height was evaluated, keeping world x and z
        // equal to the function's arguments.
        go.transform.position = new Vector3(-size / 2f, 0f, -size / 2f);
        var terrain = go.AddComponent<TerrainCollider>();
        terrain.heightfield = new Heightfield(samples, size, heights);
        return terrain;
    }

    public static Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        // Without angular drag only contacts and applied torques change the spin; Ball leaves its
        // drag at the default.
        body.angularDrag = 0f;
        return body;
    }

    public static Rigidbody Ball(Vector3 position, float radius, float mass = 1f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }
}
