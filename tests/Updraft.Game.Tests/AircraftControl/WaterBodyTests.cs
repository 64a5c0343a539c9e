/*
 * Checks the sea in three ways: the arithmetic that places the cheap plane, the choice and
 * movement of the two water renderings in a running headless host, and the wrecking of an aircraft
 * that falls in. The running tests build their sea through one helper, add an aircraft from the
 * shared rig and step frames before they look at the result.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

public class WaterBodyTests
{
    /// <summary>A sea with both renderings and the cheap plane.</summary>
    private static WaterBody Sea()
    {
        WaterBody water = Rig.Sea(size: 1000f);
        GameObject go = water.gameObject;
        // The object is inactive while the children and references are set, so all of them are in
        // place when it turns active again.
        go.SetActive(false);
        var low = new GameObject("Low Quality Water");
        low.transform.SetParent(go.transform, false);
        var high = new GameObject("High Quality Water");
        high.transform.SetParent(go.transform, false);
        water.lowQualityWater = low;
        water.highQualityWater = high;
        water.waterPlane = low.transform;
        go.SetActive(true);
        return water;
    }

    /// <summary>
    /// The position is rounded to a whole number first and then cut to a multiple of 5000: 4999.4
    /// becomes 4999 and gives 0, 4999.5 becomes 5000 and stays there. Cutting goes towards zero on
    /// both sides, so -7400 gives -5000 and not -10000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4999.4f, 0f)]
    [InlineData(4999.5f, 5000f)]
    [InlineData(-4999.5f, -5000f)]
    [InlineData(-5000.4f, -5000f)]
    [InlineData(-4999.4f, 0f)]
    [InlineData(-7400f, -5000f)]
    [InlineData(12600f, 10000f)]
    [InlineData(-12600f, -10000f)]
    public void The_cheap_plane_snaps_to_whole_steps_cut_towards_zero_from_the_rounded_position(float aircraft, float plane)
        => Assert.Equal(plane, WaterBody.PlaneCoordinate(aircraft));

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void Each_frame_the_cheap_plane_follows_the_live_aircraft_and_the_fine_water_stays_put(int terrainQuality, bool cheap)
    {
        using var host = new HeadlessHost(0.02f);
        // Stored before the sea is built, so the quality is there whenever the sea reads it; 5 and
        // 6 are the two sides of the switch.
        host.Engine.Preferences.SetInt(PlayerDataKeys.TerrainQuality, terrainQuality);
        WaterBody sea = Sea();
        AircraftController aircraft = Rig.Aircraft(host, position: new Vector3(7400f, 300f, -12600f));
        host.Step(2);
        Assert.Equal(cheap, sea.lowQualityWater!.activeSelf);
        Assert.Equal(!cheap, sea.highQualityWater!.activeSelf);
        Assert.Equal(cheap ? new Vector3(5000f, 0f, -10000f) : Vector3.Zero, sea.waterPlane!.localPosition);

        aircraft.transform.position = new Vector3(-3000f, 300f, 24999f);
        host.Step(1);
        // -3000 is less than one step and gives 0, and 24999 is cut to 20000; the aircraft's
        // height of 300 never reaches the plane.
        Assert.Equal(cheap ? new Vector3(0f, 0f, 20000f) : Vector3.Zero, sea.waterPlane.localPosition);
    }

    /// <summary>
    /// Only layer 9 wrecks here, and a float alone does not save the aircraft: its tag must be
    /// WaterCompatible or Wheel as well.
    /// </summary>
    [Theory]
    [InlineData(false, "Untagged", 9, true)]
    [InlineData(false, "WaterCompatible", 9, true)]
    [InlineData(true, "Untagged", 9, true)]
    [InlineData(true, "WaterCompatible", 9, false)]
    [InlineData(true, "Wheel", 9, false)]
    [InlineData(false, "Untagged", 0, false)]
    public void An_aircraft_dropped_into_the_sea_is_wrecked_unless_it_floats_on_a_part_made_for_water(bool floats, string tag, int layer, bool wrecked)
    {
        using var host = new HeadlessHost(0.02f);
        Sea();
        AircraftController aircraft = Rig.Aircraft(host, c =>
        {
            c.gameObject.tag = tag;
            c.gameObject.layer = layer;
            if (floats) c.bouyancyPoint = Rig.Part(c, "float").AddComponent<BouyancyPoint>();
        }, gravity: true, position: new Vector3(0f, 1f, 0f));

        // 25 frames of 0.02 s make half a second, in which free fall covers about 1.2 m, enough to
        // pass the surface from 1 m up.
        host.Step(25);
        Assert.True(aircraft.transform.position.Y < 0f, "the aircraft fell into the water");
        Assert.Equal(wrecked, aircraft.crashed);
    }
}
