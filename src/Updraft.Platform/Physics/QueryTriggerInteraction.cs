namespace Updraft.Platform.Physics;

/// <summary>Whether a query meets trigger colliders: by default it passes through them, as through air; a probe
/// that looks for a volume (the water's surface) asks to meet them.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are passed through.</summary>
    Ignore = 1,

    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide = 2,
}
