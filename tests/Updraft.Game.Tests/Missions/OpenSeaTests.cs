/*
 * Moves an aircraft in flight out over the sea and back to check the open-sea notice and the
 * radar's target marker. The position is set on the rigidbody, and two frames then carry it to the
 * transform and the HUD before anything is read. Expected texts and directions are worked out from
 * where the aircraft really is after those frames.
 */
using System.Numerics;
using Updraft.Game.Tests.World;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.Missions;

/// <summary>A mission flown far past the land, over the open sea.</summary>
public sealed class OpenSeaTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    [Fact]
    public void Past_the_land_the_hud_tells_how_far_home_is_and_the_radar_still_points_at_the_target()
    {
        MissionScene mission = fixture.Open(2);
        mission.StartFlying();
        Assert.True(mission.RunUntil(() => mission.Manager.radarTargetSprite!.enabled, 10f), "the mission never gave the radar a target");
        GameObject notice = MissionScene.Hud("Flight/Home/Panel");
        Assert.False(notice.activeSelf, "the open-sea notice shows over the land");

        // Due west of Bayport, 60 km out.
        Transform target = mission.Manager.radarTargetPosition!;
        Vector3 bayport = GameObject.Find("Bayport")!.transform.position;
        mission.Aircraft.thisRigidbody!.position = new Vector3(bayport.X - 60000f, 400f, bayport.Z);
        mission.Step(2);

        Assert.True(notice.activeSelf, "no notice 60 km out at sea");
        Vector3 at = mission.Aircraft.transform.position;
        // Metres to miles over the ground, height left out: 60,000 m × 0.000621371 is about 37.3,
        // shown as 37.
        float miles = new Vector2(bayport.X - at.X, bayport.Z - at.Z).Length() * 0.000621371f;
        Assert.Equal($"Open sea: Bayport {MathF.Round(miles)} miles east", notice.GetComponentInChildren<UILabel>()!.text);

        // On the rim of the radar, the way the target lies.
        Transform map = mission.Manager.radarBG!;
        // The ground offset's X and Z become the map's X and Y, then turn with the map.
        Vector3 way = Vector3.Transform(new Vector3(target.position.X - at.X, target.position.Z - at.Z, 0f), map.localRotation);
        Vector3 marker = mission.Manager.radarTargetTransform!.localPosition;
        // The marker sits 98 units from the centre however far the target is, so only its
        // direction is compared with the way there.
        Near.Equal(98f, marker.Length(), 0.01f);
        Near.Equal(Vector3.Normalize(way), Vector3.Normalize(marker), 0.001f);

        mission.Aircraft.thisRigidbody.position = target.position + new Vector3(0f, 400f, 0f);
        mission.Step(2);
        Assert.False(notice.activeSelf, "the notice stays back over the land");
    }
}
