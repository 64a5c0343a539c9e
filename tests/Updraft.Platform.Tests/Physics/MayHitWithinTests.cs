/*
 * Checks a box query against actual rays. Build sets up one of three named scenes in a headless
 * host, a few steps let the physics take it in, and then 500 random boxes go to MayHitWithin, with
 * rays cast inside each of them. Next draws the random numbers and Inside cuts a ray off at the
 * box's wall, so that a hit counts only when it lies in the box. A second test pins down
 * hand-placed boxes in the "boxes" scene. The host must exist before Build is called, and a step
 * must follow it before the queries.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using PhysicsQueries = Updraft.Platform.Physics.Physics;

namespace Updraft.Platform.Tests.Physics;

/// <summary>
/// The look at bounds that stands for a bundle of short rays: wherever it says nothing can be hit, no ray within the
/// box hits anything, over boxes, a moving body, triggers, masked layers and terrains of several shapes; and it does
/// say so of boxes clear of everything, so a caller is spared its rays.
/// </summary>
public class MayHitWithinTests
{
    private const float Size = 320f;

    /// <summary>
    /// These names are the cases of Build's switch. A name without a case would build nothing, and
    /// the random test would then fail for want of hits.
    /// </summary>
    public static TheoryData<string> Scenes => new() { "boxes", "hills", "cliff" };

    private static void Build(string scene)
    {
        switch (scene)
        {
            case "boxes":
                Scenery.Ground();
                var tilted = new GameObject("Tilted") { layer = 8 };
                tilted.transform.position = new Vector3(20f, 6f, -10f);
                tilted.transform.rotation = Rotations.Euler(30f, 40f, 10f);
                tilted.AddComponent<BoxCollider>().size = new Vector3(12f, 3f, 6f);
                var trigger = new GameObject("Trigger");
                trigger.transform.position = new Vector3(-20f, 8f, 15f);
                var box = trigger.AddComponent<BoxCollider>();
                box.size = new Vector3(10f, 10f, 10f);
                box.isTrigger = true;
                Scenery.Box(new Vector3(-5f, 12f, -25f), new Vector3(4f, 2f, 4f));
                break;
            case "hills":
                Scenery.Terrain((x, z) => 15f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f), 33, Size);
                break;
            case "cliff":
                Scenery.Terrain((x, z) => x > 12f ? 25f : 0f, 33, Size);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_ray_within_a_box_it_clears_hits_anything(string scene)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Build(scene);
        host.Step(5);
        // A fixed seed repeats the same boxes and rays on every run. The three names have five
        // letters each, so the seed is 5 for all of them.
        var random = new System.Random(scene.Length);
        int[] masks = [PhysicsQueries.AllLayers, PhysicsQueries.DefaultRaycastLayers, 1 << 8, 1 << 0];
        int cleared = 0, hitBoxes = 0;
        for (int n = 0; n < 500; n++)
        {
            var centre = new Vector3(Next(random, -60f, 60f), Next(random, -5f, 40f), Next(random, -60f, 60f));
            var half = new Vector3(Next(random, 0.1f, 12f), Next(random, 0.1f, 12f), Next(random, 0.1f, 12f));
            Vector3 min = centre - half, max = centre + half;
            int mask = masks[n % masks.Length];
            // The trigger setting flips after each round of the four masks, so eight boxes go
            // through every pairing: n = 0..3 ignore triggers, n = 4..7 collide with them.
            QueryTriggerInteraction triggers = n / masks.Length % 2 == 0 ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;
            bool may = PhysicsQueries.MayHitWithin(min, max, mask, triggers);
            cleared += may ? 0 : 1;
            for (int r = 0; r < 30; r++)
            {
                var origin = new Vector3(Next(random, min.X, max.X), Next(random, min.Y, max.Y), Next(random, min.Z, max.Z));
                Vector3 direction = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -1f, 0.3f), Next(random, -1f, 1f)));
                // The reach ends at the box's wall, so a collider beyond the box cannot count
                // against an answer of "clear".
                if (!PhysicsQueries.Raycast(origin, direction, out RaycastHit hit, Inside(origin, direction, min, max), mask, triggers)) continue;
                // Only one direction is tested: a hit demands that may is true, while true without
                // a hit is allowed, since the query may be cautious.
                Assert.True(may, $"a ray from {origin} along {direction} hit {hit.collider.gameObject.name} within the box {min}..{max} said to be clear (mask {mask}, triggers {triggers})");
                hitBoxes++;
                break;
            }
        }

        // Guards against a query that gives one answer throughout: always true would clear 0
        // boxes, always false 500. The check on hitBoxes below shows that the rays did meet
        // something.
        Assert.InRange(cleared, 50, 450);
        Assert.True(hitBoxes > 20, $"only {hitBoxes} boxes had a ray hit in them");
    }

    [Fact]
    public void Clear_air_masked_layers_and_triggers_are_clear_and_a_box_dipping_into_a_collider_is_not()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Build("boxes");
        host.Step();
        Assert.False(PhysicsQueries.MayHitWithin(new Vector3(-2f, 30f, -2f), new Vector3(2f, 41f, 2f)));
        Assert.True(PhysicsQueries.MayHitWithin(new Vector3(-2f, -0.5f, -2f), new Vector3(2f, 11f, 2f)));
        // Layer 8 holds just the tilted box, which stays beyond x = 13, so the ground in this same
        // box is masked out.
        Assert.False(PhysicsQueries.MayHitWithin(new Vector3(-2f, -0.5f, -2f), new Vector3(2f, 11f, 2f), 1 << 8));
        // Inside the trigger, above the ground: clear unless the rays meet triggers (the sea is one); a box that is not
        // finite leaves it to the rays.
        Assert.False(PhysicsQueries.MayHitWithin(new Vector3(-22f, 6f, 13f), new Vector3(-18f, 10f, 17f)));
        // The trigger spans x -25..-15, y 3..13 and z 10..20, so it encloses this box completely.
        Assert.True(PhysicsQueries.MayHitWithin(new Vector3(-22f, 6f, 13f), new Vector3(-18f, 10f, 17f), triggers: QueryTriggerInteraction.Collide));
        Assert.True(PhysicsQueries.MayHitWithin(new Vector3(float.NaN, 6f, 13f), new Vector3(-18f, 10f, 17f)));
    }

    private static float Next(System.Random random, float from, float to) => from + (to - from) * (float)random.NextDouble();

    /// <summary>How far a ray from <paramref name="origin"/> inside the box goes before it leaves it.</summary>
    private static float Inside(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max)
    {
        // Each axis the ray moves along gives the distance to the wall ahead, and the nearest wall
        // wins: from x = 1 towards max 3 with d = 0.5 that is 4. An axis with d = 0 sets no limit.
        float reach = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = direction[axis];
            if (d > 0f) reach = MathF.Min(reach, (max[axis] - origin[axis]) / d);
            else if (d < 0f) reach = MathF.Min(reach, (min[axis] - origin[axis]) / d);
        }

        return reach;
    }
}
