namespace Updraft.Platform.Physics;

/// <summary>A physics-library shape that stands for (part of) one of the engine's colliders.</summary>
internal interface IColliderProxy
{
    Collider collider { get; }

    /// <summary>Read when the shape was made: a trigger shape takes part in overlap tests only.</summary>
    bool isTrigger { get; }
}
