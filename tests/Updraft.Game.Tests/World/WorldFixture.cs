namespace Updraft.Game.Tests.World;

/// <summary>
/// The world at its default settings, loaded once for a test class whose tests leave it as they found it. The
/// engine is current per thread, so each test starts with <see cref="Enter"/>.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    private readonly LoadedWorld world = new();

    /// <summary>The world, its engine made current on this thread.</summary>
    public LoadedWorld Enter()
    {
        world.Host.Engine.MakeCurrent();
        return world;
    }

    public void Dispose() => world.Dispose();
}
