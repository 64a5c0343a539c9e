/*
 * Checks the engine's build cache across scene loads: equal keys share a build, an entry is
 * dropped after enough loads in which nobody asked for it, and a stale build is replaced. Scenes
 * are registered as callbacks that the host runs on LoadScene, so a load is what asks for the
 * build. The last test goes through a TerrainCollider and a ray cast to see the same rule at work
 * in physics.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Hosting;

public class BuildCacheTests
{
    [Fact]
    public void Equal_descriptions_share_one_build_until_a_load_and_the_next_go_by_without_asking_for_it()
    {
        using var host = new HeadlessHost();
        int built = 0;
        // The running number in the result tells builds apart: the first is "ground7 #1", and "#2"
        // can appear only if the builder ran again.
        string Build(string key) => $"{key} #{++built}";
        // The key is put together at run time, so it equals the literal "ground7" used below
        // without being the same object; sharing depends on equality, not on the reference.
        host.RegisterScene("Field", () => host.Engine.BuildCache.GetOrBuild("ground" + 7, Build));
        host.RegisterScene("Menu", () => { });
        BuildCache cache = host.Engine.BuildCache;

        host.LoadScene("Field");
        string first = cache.GetOrBuild("ground7", Build);
        host.LoadScene("Field");
        Assert.Same(first, cache.GetOrBuild("ground7", Build));
        // The menu does not ask for the ground: it is still kept for a load after the menu, then dropped.
        host.LoadScene("Menu");
        Assert.Equal(1, cache.count);
        host.LoadScene("Menu");
        Assert.Equal(0, cache.count);
        Assert.Equal("ground7 #2", cache.GetOrBuild("ground7", Build));
    }

    [Fact]
    public void A_build_found_out_of_date_is_built_again()
    {
        using var host = new HeadlessHost();
        var source = new int[] { 1 };
        int[] Snapshot(int[] s) => (int[])s.Clone();
        // The source array stays the same object when its contents change, so the key alone cannot
        // reveal an edit; comparing it with the copy made at build time does.
        bool Current(int[] s, int[] copy) => s.AsSpan().SequenceEqual(copy);

        int[] first = host.Engine.BuildCache.GetOrBuild(source, Snapshot, Current);
        Assert.Same(first, host.Engine.BuildCache.GetOrBuild(source, Snapshot, Current));
        source[0] = 2;
        Assert.Equal(new[] { 2 }, host.Engine.BuildCache.GetOrBuild(source, Snapshot, Current));
    }

    [Fact]
    public void A_terrain_collider_loaded_again_over_heights_changed_in_place_collides_with_the_new_heights()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        const int samples = 33;
        var field = new Heightfield(samples, 320f, Enumerable.Repeat(4f, samples * samples).ToArray());
        host.RegisterScene("Field", () => new GameObject("Ground").AddComponent<TerrainCollider>().heightfield = field);

        float GroundUnder()
        {
            host.Step();
            // The ray runs from height 50 down to -50, so ground at either 4 or 9 is within its
            // reach.
            Assert.True(Platform.Physics.Physics.Raycast(new Vector3(100f, 50f, 100f), -Vector3.UnitY, out RaycastHit hit, 100f));
            return hit.point.Y;
        }

        host.LoadScene("Field");
        Assert.Equal(4f, GroundUnder(), 0.001f);
        host.LoadScene("Field");
        Assert.Equal(4f, GroundUnder(), 0.001f);
        // Overwrites the existing array, leaving the Heightfield and its heights reference as they
        // were, so only a comparison of contents can show the collider's build to be stale.
        Array.Fill(field.heights, 9f);
        host.LoadScene("Field");
        Assert.Equal(9f, GroundUnder(), 0.001f);
    }
}
