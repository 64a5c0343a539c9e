/*
 * Opens the same mission under three forced weathers and compares the scene's sky, fog, lights,
 * runway lamps and rain with what that weather calls for. The weather travels through a
 * WeatherOverride placed among the engine's instances, which has to be there before the mission is
 * opened and is taken out again at the end. A storm is expected to have everything a night has,
 * with rain and lightning added.
 */
using System.Numerics;
using Updraft.Game.Cameras;
using Updraft.Game.Missions;
using Updraft.Game.Weather;
using Updraft.Game.World;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Missions;

/// <summary>The game scene's own weather, as its documents wire it: chapter 1's approach to Bayport (mission 5, 4 km
/// south of the runway) flown by day, at night and in a storm.</summary>
public sealed class WorldWeatherTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    [Theory]
    [InlineData("day")]
    [InlineData("night")]
    [InlineData("storm")]
    public void Bayports_approach_has_the_sky_lights_and_storm_of_its_weather(string weather)
    {
        fixture.Run.Host.Engine.Instances.Set(WeatherOverride.Named(weather));
        try
        {
            MissionScene mission = fixture.Open(5);
            mission.StartFlying();
            mission.Step(5);
            GameManager manager = mission.Manager;
            // Storm counts as night too: "storm" gives night and storm both true, "night" only the
            // first, and "day" neither.
            bool night = weather != "day", storm = weather == "storm";

            Assert.Equal(night, manager.isNight);
            Assert.Same(night ? manager.nightSky : manager.daySky, RenderSettings.skybox);
            Assert.NotNull(RenderSettings.skybox);
            Assert.Equal(night ? GameManager.NightFog : GameManager.DayFog, RenderSettings.fogColor);
            Assert.Equal(!night, manager.sunLight!.activeInHierarchy);
            Assert.Equal(night, manager.moonLight!.activeInHierarchy);

            Airport bayport = Assert.Single(manager.airports, a => a.name == "Bayport");
            Assert.NotEmpty(bayport.runwayLights);
            float distance = Vector3.Distance(mission.Aircraft.transform.position, bayport.thisTransform!.position);
            // Guards the checks that follow: the lamp sizes and the visible buildings are meant
            // for an aircraft some kilometres out, not one beside the runway.
            Assert.InRange(distance, 2500f, 5000f);
            Assert.All(bayport.runwayLights, light =>
            {
                // By night a lamp must be both active and emitting; by day it is enough that one
                // of the two is off.
                Assert.Equal(night, light.gameObject.activeInHierarchy && light.emissionEnabled);
                // RunwayLightSize takes the squared distance, so 4,000 m goes in as 16,000,000.
                if (night) Assert.Equal(GameManager.RunwayLightSize(distance * distance), light.startSize, 1);
            });
            Assert.True(bayport.airportMesh!.activeSelf, "Bayport's buildings are hidden 4 km from them");

            GameObject rain = CameraControl.control!.rainStormEffect!;
            Assert.Equal(storm, rain.activeInHierarchy);
            Assert.Same(manager.lightning, rain.GetComponentInChildren<Lightning>(includeInactive: true));
            Assert.Equal(storm, manager.lightning!.isActiveAndEnabled);
        }
        finally
        {
            // The engine outlives this case because the fixture is shared, so the override is
            // cleared even when an assertion fails; otherwise the next mission opened would
            // inherit this weather.
            fixture.Run.Host.Engine.Instances.Set<WeatherOverride>(null);
        }
    }
}
