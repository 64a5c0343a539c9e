namespace Updraft.Platform.Rendering;

/// <summary>The light and air of a scene: ambient light, linear fog and the sky.</summary>
[Serializable]
public sealed class RenderEnvironment
{
    public const string SkyColorProperty = "_SkyColor";
    public const string HorizonColorProperty = "_HorizonColor";

    /// <summary>The light that reaches every surface from all around.</summary>
    public Color ambientLight = new(0.2f, 0.2f, 0.2f);

    /// <summary>Linear fog: surfaces fade into <see cref="fogColor"/> from <see cref="fogStartDistance"/>
    /// to <see cref="fogEndDistance"/> metres from the camera.</summary>
    public bool fog;

    public Color fogColor = Color.gray;

    public float fogStartDistance;

    public float fogEndDistance = 300f;

    /// <summary>The sky straight up; it blends into <see cref="horizonColor"/> at the horizon and below.</summary>
    public Color skyColor = new(0.32f, 0.52f, 0.82f);

    public Color horizonColor = new(0.72f, 0.82f, 0.92f);

    /// <summary>The sky's material, or null for the gradient of <see cref="skyColor"/> and <see cref="horizonColor"/>.
    /// A sky material gives its colours "_SkyColor" and "_HorizonColor"; a colour it leaves unset stays the gradient's.</summary>
    public Material? skybox;

    /// <summary>The sky's colour straight up and at the horizon, from the sky material where it sets them.</summary>
    public (Color Zenith, Color Horizon) skyColors
    {
        get
        {
            Color zenith = skyColor, horizon = horizonColor;
            if (skybox is not null)
            {
                if (skybox.HasProperty(SkyColorProperty)) zenith = skybox.GetColor(SkyColorProperty);
                if (skybox.HasProperty(HorizonColorProperty)) horizon = skybox.GetColor(HorizonColorProperty);
            }

            return (zenith, horizon);
        }
    }

    /// <summary>How much of a surface <paramref name="distance"/> metres away shows through the fog, 0..1.</summary>
    public float FogVisibility(float distance)
        => fog ? Math.Clamp((fogEndDistance - distance) / MathF.Max(fogEndDistance - fogStartDistance, 1e-4f), 0f, 1f) : 1f;

    public RenderEnvironment Copy() => (RenderEnvironment)MemberwiseClone();
}
