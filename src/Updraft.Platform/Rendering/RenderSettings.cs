/*
 * Forwards each static property to the environment object of the current engine's rendering and
 * keeps no state of its own, so a write changes that shared object directly.
 */
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Rendering;

/// <summary>The current engine's ambient light, fog and sky (see <see cref="RenderEnvironment"/>).</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on every access, so after the current engine changes, the same property reaches
    /// the new engine's environment.
    /// </summary>
    private static RenderEnvironment World => Engine.Current.Rendering.environment;

    public static Color ambientLight
    {
        get => World.ambientLight;
        set => World.ambientLight = value;
    }

    public static bool fog
    {
        get => World.fog;
        set => World.fog = value;
    }

    public static Color fogColor
    {
        get => World.fogColor;
        set => World.fogColor = value;
    }

    public static float fogStartDistance
    {
        get => World.fogStartDistance;
        set => World.fogStartDistance = value;
    }

    /// <summary>
    /// Not checked against the start: at or below it, FogVisibility's divisor becomes 1e-4, making
    /// a near-hard edge at this distance.
    /// </summary>
    public static float fogEndDistance
    {
        get => World.fogEndDistance;
        set => World.fogEndDistance = value;
    }

    /// <summary>
    /// Stored even while a sky material sets "_SkyColor", but skyColors then returns the material's
    /// colour.
    /// </summary>
    public static Color skyColor
    {
        get => World.skyColor;
        set => World.skyColor = value;
    }

    public static Color horizonColor
    {
        get => World.horizonColor;
        set => World.horizonColor = value;
    }

    /// <summary>The sky material; null for the gradient of <see cref="skyColor"/> and <see cref="horizonColor"/>.</summary>
    public static Material? skybox
    {
        get => World.skybox;
        set => World.skybox = value;
    }
}
