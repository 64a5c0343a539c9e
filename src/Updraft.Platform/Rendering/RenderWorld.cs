namespace Updraft.Platform.Rendering;

/// <summary>
/// What an engine's drawing needs: the window size, the global settings (ambient light, fog, sky) and the
/// enabled cameras, renderers, lights, terrains, projectors and particle systems, which register themselves
/// while enabled and active.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<Terrain> terrains = new();
    private readonly List<Projector> projectors = new();
    private readonly List<ParticleSystem> particleSystems = new();

    internal RenderWorld()
    {
    }

    /// <summary>The window's drawable size in pixels, written by the host before each frame (0 while minimised).</summary>
    public int screenWidth = 1280;

    public int screenHeight = 720;

    /// <summary>Ambient light, fog and sky.</summary>
    public RenderEnvironment environment = new();

    /// <summary>The enabled renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> meshRenderers => renderers;

    /// <summary>The enabled lights, in the order they were enabled.</summary>
    public IReadOnlyList<Light> enabledLights => lights;

    public IReadOnlyList<Terrain> enabledTerrains => terrains;

    public IReadOnlyList<Projector> enabledProjectors => projectors;

    /// <summary>The enabled particle systems, in no particular order.</summary>
    public IReadOnlyList<ParticleSystem> particles => particleSystems;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? mainCamera
    {
        get
        {
            foreach (Camera c in cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>The most intense enabled light (the first one enabled among equals), or null.</summary>
    public Light? mainLight
    {
        get
        {
            Light? best = null;
            foreach (Light l in lights)
                if (best is null || l.intensity > best.intensity) best = l;
            return best;
        }
    }

    /// <summary>Fills <paramref name="results"/> with the enabled cameras, lowest depth first; cameras of equal
    /// depth in the order they were enabled.</summary>
    public void GetCamerasInDrawOrder(List<Camera> results)
    {
        results.Clear();
        results.AddRange(cameras);
        for (int i = 1; i < results.Count; i++)
        {
            Camera c = results[i];
            int j = i - 1;
            for (; j >= 0 && results[j].depth > c.depth; j--) results[j + 1] = results[j];
            results[j + 1] = c;
        }
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(MeshRenderer renderer) => renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => renderers.Remove(renderer);

    internal void Add(Light light) => lights.Add(light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(Terrain terrain) => terrains.Add(terrain);

    internal void Remove(Terrain terrain) => terrains.Remove(terrain);

    internal void Add(Projector projector) => projectors.Add(projector);

    internal void Remove(Projector projector) => projectors.Remove(projector);

    internal void Add(ParticleSystem system) => particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);
}
