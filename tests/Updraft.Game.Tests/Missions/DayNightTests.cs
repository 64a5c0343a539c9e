/*
 * Checks how the GameManager sets up day or night and keeps an airport up to date around the
 * aircraft. A scene test creates a HeadlessHost, then an AirportWorld, then a ScriptedLevel, which
 * receives the world through the Into callback and the time of day through the mission callback.
 * It then steps frames, often after moving the aircraft by its rigidbody, and reads the lights,
 * buildings, runway or radar from the world. Two tests need no host, as they read the manager's
 * static colour and size function directly.
 */
using System.Numerics;
using Updraft.Game.Missions;
using Updraft.Game.Weather;
using Updraft.Game.World;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.Missions;

/// <summary>Day and night, and the airports' upkeep around the aircraft, in a small level with one airport at the
/// origin: its buildings, two rows of runway lights, a runway surface and a tower's radar.</summary>
public sealed class DayNightTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(true, 3000f, 75, 75, 75, 196, 219, 242)]
    [InlineData(false, 1000f, 25, 60, 100, 22, 37, 62)]
    public void Day_and_night_set_their_fog_ranges_and_colours_as_exact_quotients_of_255_their_sky_and_their_light(
        bool isDay, float fogStart, int ambientR, int ambientG, int ambientB, int fogR, int fogG, int fogB)
    {
        using var host = new HeadlessHost(Frame);
        var world = new AirportWorld();
        var level = new ScriptedLevel(host, manager: world.Into, mission: m => m.isDay = isDay, start: new Vector3(0f, 300f, 1000f));
        host.Step(2);

        Assert.True(RenderSettings.fog);
        Assert.Equal(fogStart, RenderSettings.fogStartDistance);
        Assert.Equal(10000f, RenderSettings.fogEndDistance);
        // Color equality here has no tolerance, so the expectation is built by the same division
        // by 255 in single precision; a colour typed as a rounded decimal could fail.
        Assert.Equal(new Color(ambientR / 255f, ambientG / 255f, ambientB / 255f, 1f), RenderSettings.ambientLight);
        Assert.Equal(new Color(fogR / 255f, fogG / 255f, fogB / 255f, 1f), RenderSettings.fogColor);
        Assert.Same(isDay ? world.DaySky : world.NightSky, RenderSettings.skybox);
        Assert.Equal(isDay, world.Sun.activeSelf);
        Assert.Equal(!isDay, world.Moon.activeSelf);
        Assert.Equal(!isDay, level.Manager.isNight);
        Assert.All(world.Lights, light =>
        {
            Assert.Equal(!isDay, light.gameObject.activeSelf);
            Assert.Equal(!isDay, light.emissionEnabled);
        });
    }

    /// <summary>
    /// Pins the number itself, where the test above derives its expectation by the same division:
    /// 75 / 255 is 0.29411766 as a float.
    /// </summary>
    [Fact]
    public void The_days_ambient_light_is_75_over_255_to_the_last_bit() => Assert.Equal(0.29411766f, GameManager.DayAmbient.r);

    /// <summary>
    /// The function takes the squared distance, which is why the test passes metres × metres. At
    /// 1,250 m the square is a quarter of that at 2,500 m, giving 2 + 23 / 4 = 7.75. Past the peak
    /// the fall is also linear in the square: 3,750 m is 5/12 of the way from 2,500² to 5,000², so
    /// 7/12 of the 23 m remain, about 15.42 in all.
    /// </summary>
    [Theory]
    // 2 m at the airport, growing with the squared distance to 25 m at 2,500 m, back to 2 m at 5,000 m.
    [InlineData(0f, 2f)]
    [InlineData(1250f, 7.75f)]
    [InlineData(2500f, 25f)]
    [InlineData(3750f, 2f + 23f * 7f / 12f)]
    [InlineData(5000f, 2f)]
    public void A_runway_lights_size_follows_the_squared_distance_from_its_airport(float metres, float size)
        => Assert.Equal(size, GameManager.RunwayLightSize(metres * metres), 4);

    /// <summary>
    /// A size of -1 means the size is not checked. At 4,990 m the square is 0.0999 million short of
    /// 25 million, out of a span of 18.75 million, which leaves 23 × 0.0053 = 0.12 above the
    /// minimum of 2. At 6,000 m the lights are dark but their size still reads 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true, 2f)]
    [InlineData(false, 2500f, true, 25f)]
    [InlineData(false, 4990f, true, 2.12f)]
    [InlineData(false, 6000f, false, 2f)]
    // By day the lights are off whatever the distance.
    [InlineData(true, 0f, false, -1f)]
    [InlineData(true, 2500f, false, -1f)]
    public void At_night_runway_lights_shine_within_5000_m_of_their_airport_sized_by_the_distance(bool isDay, float metres, bool shining, float size)
    {
        using var host = new HeadlessHost(Frame);
        var world = new AirportWorld();
        // The aircraft starts 9,000 m out, beyond the lights' 5,000 m, so the lights have to
        // respond to the move made below.
        var level = new ScriptedLevel(host, manager: world.Into, mission: m => m.isDay = isDay, start: new Vector3(0f, 300f, 9000f));
        host.Step(2);
        level.Aircraft.thisRigidbody!.position = new Vector3(0f, 0f, metres);
        host.Step(2);

        Assert.All(world.Lights, light =>
        {
            Assert.Equal(shining, light.emissionEnabled && light.gameObject.activeSelf);
            if (size > 0f) Assert.Equal(size, light.startSize, 2);
        });
    }

    [Fact]
    public void The_last_chapters_night_without_runway_lights_keeps_them_dark_and_its_lightning_comes_every_2_5_to_10_s()
    {
        using var host = new HeadlessHost(Frame);
        var world = new AirportWorld();
        // The aircraft stands 2,500 m from the airport, where the lights of other nights shine at
        // their largest, so their darkness here comes from the mission and not from the distance.
        var level = new ScriptedLevel(host, manager: world.Into, mission: m => m.isDay = false, chapterNumber: 14, levelNumber: 3,
            start: new Vector3(0f, 100f, 2500f));
        host.Step(2);

        Assert.True(level.Manager.isNight);
        Assert.All(world.Lights, light => Assert.False(light.emissionEnabled && light.gameObject.activeSelf));
        Assert.Equal((2.5f, 10f), (world.Lightning.offMin, world.Lightning.offMax));
    }

    [Fact]
    public void An_airports_buildings_show_within_8000_m_of_the_aircraft_and_are_switched_only_when_that_changes()
    {
        using var host = new HeadlessHost(Frame);
        var world = new AirportWorld();
        var level = new ScriptedLevel(host, manager: world.Into, start: new Vector3(0f, 0f, 9000f));
        host.Step(2);
        Assert.False(world.Buildings.activeSelf);

        // This position and the later one lie 10 m inside and outside the limit, and each gets a
        // single frame, so the switch has to come in the next frame.
        level.Aircraft.thisRigidbody!.position = new Vector3(0f, 0f, 7990f);
        host.Step(1);
        Assert.True(world.Buildings.activeSelf);
        // The count grows when the buildings are hidden and shown again, so an equal count after
        // 20 frames means they were left alone.
        int shown = world.BuildingsShown.Count;
        host.Step(20);
        Assert.Equal(shown, world.BuildingsShown.Count);

        level.Aircraft.thisRigidbody.position = new Vector3(0f, 0f, 8010f);
        host.Step(1);
        Assert.False(world.Buildings.activeSelf);
    }

    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(0.5f, 50f)]
    [InlineData(0f, 0f)]
    public void A_towers_radar_turns_100_degrees_a_second_of_game_time(float timeScale, float degrees)
    {
        using var host = new HeadlessHost(Frame);
        var world = new AirportWorld();
        var level = new ScriptedLevel(host, manager: world.Into);
        level.StartFlying();
        // Set after the start and before the rotation is read, so all 25 measured frames run at
        // this scale.
        Time.timeScale = timeScale;
        Quaternion before = world.Radar.rotation;
        host.Step(25);

        // 25 frames of 0.02 s are half a second, hence half the yearless rate: 50 degrees at full
        // speed, 25 at half speed and none when time stands still.
        Assert.Equal(degrees * 0.5f, Rotations.Angle(before, world.Radar.rotation), 1);
        // About its vertical axis: it stays upright.
        Near.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, world.Radar.rotation), 1e-4f);
    }

    /// <summary>
    /// At 500 m the runway settles at 32.5 / 1.065 = 30.52 m and the buildings at 5 / 1.01 = 4.95
    /// m. At 5,000 m the height counted stops at 3,000 m, giving 195 m and 30 m. An aircraft below
    /// the airport does not pull them down.
    /// </summary>
    [Theory]
    // The drawn surface rises by 6.5 % and the buildings by 1 % of the aircraft's height above them: each frame of
    // their own raised height, so they settle where h = share × (aircraft - h); from 3,000 m above no more.
    [InlineData(500f, 0.065f * 500f / 1.065f, 0.01f * 500f / 1.01f)]
    [InlineData(5000f, 0.065f * 3000f, 0.01f * 3000f)]
    [InlineData(-20f, 0f, 0f)]
    public void The_runway_and_the_buildings_rise_a_little_with_the_aircrafts_height(float height, float runway, float buildings)
    {
        using var host = new HeadlessHost(Frame);
        var world = new AirportWorld();
        var level = new ScriptedLevel(host, manager: world.Into, start: new Vector3(0f, height, 1000f));
        // The rise closes in on its end value by repetition: 0, 32.5, 30.39, 30.52 for the runway
        // at 500 m. Each frame leaves 6.5 % of the error, so 60 frames are ample for a tolerance
        // of 0.01.
        host.Step(60);

        Near.Equal(runway, world.Runway.localPosition.Y, 0.01f);
        Near.Equal(buildings, world.Buildings.transform.localPosition.Y, 0.01f);
        Assert.Equal((0f, 0f), (world.Runway.localPosition.X, world.Runway.localPosition.Z));
        Assert.NotNull(level);
    }

    /// <summary>One airport at the origin with its buildings, runway lights, runway surface and radar, a day and a
    /// night sky, the sun and the moon, and a storm's lightning.</summary>
    private sealed class AirportWorld
    {
        public AirportWorld()
        {
            var root = new GameObject("Airport");
            Airport = root.AddComponent<Airport>();
            Airport.thisTransform = root.transform;
            Buildings = Child(root, "Buildings");
            Buildings.AddComponent<Activations>().Into(BuildingsShown);
            Airport.airportMesh = Buildings;
            Airport.airportMeshTransform = Buildings.transform;
            Runway = Child(root, "Runway").transform;
            Airport.runwayMeshTransform = Runway;
            Lights = [Child(root, "Edge lights").AddComponent<ParticleSystem>(), Child(root, "End lights").AddComponent<ParticleSystem>()];
            Airport.runwayLights = Lights;
            Radar = Child(Child(root, "Tower"), "Radar").transform;
            Sun = new GameObject("Sun");
            Moon = new GameObject("Moon");
            // The moon starts hidden and the sun shown, so a night level has to switch both of
            // them to pass.
            Moon.SetActive(false);
            var storm = new GameObject("Lightning");
            storm.SetActive(false);
            Lightning = storm.AddComponent<Lightning>();
        }

        public Airport Airport { get; }
        public GameObject Buildings { get; }
        public List<int> BuildingsShown { get; } = [];
        public Transform Runway { get; }
        public ParticleSystem[] Lights { get; }
        public Transform Radar { get; }
        public Material DaySky { get; } = new();
        public Material NightSky { get; } = new();
        public GameObject Sun { get; }
        public GameObject Moon { get; }
        public Lightning Lightning { get; }

        /// <summary>
        /// Passed to ScriptedLevel as its manager callback, so the world must exist before the
        /// level is created. The arrays hold one entry each, all belonging to the same airport.
        /// </summary>
        public void Into(GameManager manager)
        {
            manager.airports = [Airport];
            manager.runways = [Runway];
            manager.controlTowerRadars = [Radar];
            manager.daySky = DaySky;
            manager.nightSky = NightSky;
            manager.sunLight = Sun;
            manager.moonLight = Moon;
            manager.lightning = Lightning;
        }

        private static GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name);
            // Passing false keeps the child's local position at zero, so the tests can read
            // localPosition directly as the rise above the airport.
            go.transform.SetParent(parent.transform, false);
            return go;
        }
    }

    /// <summary>Notes each time its object is shown.</summary>
    private sealed class Activations : Behaviour
    {
        /// <summary>
        /// Null until Into is called, which comes after AddComponent, so an OnEnable before that is
        /// not noted.
        /// </summary>
        private List<int>? shown;

        public void Into(List<int> list) => shown = list;

        public override void OnEnable() => shown?.Add(shown.Count);
    }
}
