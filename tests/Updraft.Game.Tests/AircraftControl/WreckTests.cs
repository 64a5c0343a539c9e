using Updraft.Game.AircraftControl;
using Updraft.Game.Tests.World;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The Cesna 182 dropped belly-first onto the world's terrain at 40 m/s: the wreck comes to rest on the surface,
/// whether its gear breaks on the way or it was a wreck already.</summary>
public sealed class WreckTests(WorldFixture fixture) : IClassFixture<WorldFixture>
{
    public static TheoryData<DifficultyMode, float, float, bool> Drops()
    {
        var data = new TheoryData<DifficultyMode, float, float, bool>();
        // Hillsides and flats where a wreck used to sink into the ground, or through it.
        (float x, float z)[] spots = [(399f, 1393f), (10706f, 4825f), (10061f, 3388f), (7758f, -12876f), (5707f, 11789f)];
        foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
        foreach ((float x, float z) in spots)
        {
            data.Add(mode, x, z, false);
            data.Add(mode, x, z, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_wreck_dropped_belly_first_rests_on_the_terrain(DifficultyMode mode, float x, float z, bool wreckedBefore)
    {
        LoadedWorld world = fixture.Enter();
        using var drop = new WorldDrop(world, mode);
        if (wreckedBefore) drop.Controller.AirplaneCrash();
        drop.Place(x, z, pitch: 0f, forward: 0f, sink: 40f, gap: 10f);
        world.Host.RunFor(6f);

        float clearance = drop.AirframeClearance(), speed = drop.Body.velocity.Length();
        string what = $"{mode} at ({x}, {z}): the airframe's lowest corner {clearance:F2} m above the terrain, moving at {speed:F2} m/s";
        Assert.True(drop.Controller.crashed, what);
        Assert.True(MathF.Abs(clearance) <= 0.05f, what);
        Assert.True(speed < 0.05f, what);
    }
}
