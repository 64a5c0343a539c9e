/*
 * Checks LockRotation in its two uses on a moving aircraft: keeping a holder level while it
 * follows the heading, and placing a lightning bolt that then stays put in the world. Holder
 * builds the child object under the aircraft, with the flags or the bolt set before it becomes
 * active. The tests then turn or move the aircraft, step the host and read the resulting
 * transforms.
 */
using System.Numerics;
using Updraft.Game.Weather;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Weather;

/// <summary>The holders of the storm's rain and bolt on an aircraft (a root object) that turns, banks and flies.</summary>
public sealed class LockRotationTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Rain_and_the_lightnings_holder_stay_upright_and_turn_only_with_the_aircrafts_heading(bool forRain, bool forLightning)
    {
        using var host = new HeadlessHost(Frame);
        var aircraft = new GameObject("Aircraft");
        LockRotation holder = Holder(aircraft, h => (h.forRain, h.forLightning) = (forRain, forLightning));
        // Pitch, heading and bank are all set, so a holder that merely copied the aircraft's
        // rotation would lean; only the 30 degrees of heading may come through.
        aircraft.transform.rotation = Rotations.Euler(-15f, 30f, 60f);
        host.Step(1);

        Near.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, holder.transform.rotation), 1e-4f);
        Assert.Equal(0f, Rotations.Angle(Rotations.AngleAxis(30f, Vector3.UnitY), holder.transform.rotation), 2);
    }

    [Fact]
    public void A_bolt_strikes_within_a_kilometre_of_its_place_facing_the_holders_way_or_back_and_stays_where_it_struck()
    {
        using var host = new HeadlessHost(Frame, seed: 9);
        var aircraft = new GameObject("Aircraft");
        var bolt = new GameObject("Bolt");
        LockRotation holder = Holder(aircraft, h => h.lightning = bolt, bolt.transform, new Vector3(0f, 300f, 2000f));
        bolt.SetActive(false);
        var seen = new HashSet<(float, float)>();
        for (int strike = 0; strike < 40; strike++)
        {
            // While the bolt is inactive each frame is expected to choose it a new place, so 40
            // steps stand for 40 strikes.
            host.Step(1);
            Vector3 offset = bolt.transform.localPosition - new Vector3(0f, 300f, 2000f);
            Assert.Equal(0f, offset.Y, 3);
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0f, 1000f);
            float facing = Rotations.EulerAngles(bolt.transform.localRotation).Y;
            // Takes the distance to the nearer of ahead and behind: a facing of 200 degrees is 160
            // from ahead but 20 from behind, so it counts as 20 and just passes.
            float fromAxis = MathF.Min(MathF.Abs(Wrap(facing)), MathF.Abs(Wrap(facing - 180f)));
            Assert.InRange(fromAxis, 0f, 20f + 1e-3f);
            seen.Add((offset.X, offset.Z));
        }

        Assert.True(seen.Count > 30, "the bolt should strike somewhere new each time");

        // Once the bolt is active its place must hold in the world, although it is a child of a
        // holder that flies 60 m a frame and turns with the aircraft.
        bolt.SetActive(true);
        Vector3 struck = bolt.transform.position;
        for (int frame = 0; frame < 50; frame++)
        {
            aircraft.transform.position += new Vector3(3f, 0.5f, 60f);
            aircraft.transform.rotation = Rotations.Euler(0f, frame * 2f, 20f);
            host.Step(1);
            Near.Equal(struck, bolt.transform.position, 1e-2f);
        }

        Assert.NotNull(holder);
    }

    /// <summary>
    /// Brings an angle into -180 up to, but not including, 180. The 540 keeps the sum positive, as
    /// % keeps the sign of its left side: -190 becomes 350 and then 170.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    private static LockRotation Holder(GameObject root, Action<LockRotation> configure, Transform? child = null, Vector3 childAt = default)
    {
        var go = new GameObject("Holder");
        // Kept inactive while it is put together, so the component first wakes with its parent,
        // its child's place and its settings ready.
        go.SetActive(false);
        go.transform.SetParent(root.transform, false);
        if (child is not null)
        {
            child.SetParent(go.transform, false);
            child.localPosition = childAt;
        }

        LockRotation holder = go.AddComponent<LockRotation>();
        configure(holder);
        go.SetActive(true);
        return holder;
    }
}
