namespace Updraft.Platform.Physics;

/// <summary>The engine's rigid-body world, stepped once per fixed step.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Advances every body by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
    }
}
