/*
 * Runs free flights in a headless host, without the real scene, to check where they start, which
 * marker slots they show and what weather they draw. A test that flies creates the host first,
 * then a FreeFlightWorld, then a ScriptedLevel, which receives the world's objects through Into.
 * Two steps let the level start up before its results are read. The host's seed varies the random
 * choices, so tests loop over several seeds to see more than one outcome.
 */
using System.Numerics;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.Missions;

/// <summary>A chapter's free flight (level 6) in a small world: two start points of each kind far apart, nine radar
/// marker slots with their places, the camera's rig with its rain storm.</summary>
public sealed class FreeFlightTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Draws 0 and 3 are the two ends of the day's range; 4 and 5 are the single draws for the
    /// clear and the stormy night.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(3, true, false)]
    [InlineData(4, false, false)]
    [InlineData(5, false, true)]
    public void Four_draws_in_six_are_a_day_one_a_clear_night_and_one_a_stormy_night(int draw, bool isDay, bool storm)
        => Assert.Equal((isDay, storm), FreeFlightWeather.Of(draw));

    [Theory]
    [InlineData(FreeFlightStart.Runway, "Runway", new[] { 0, 1, 2, 3, 4 })]
    [InlineData(FreeFlightStart.Water, "Water", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(FreeFlightStart.Water, "Water", new[] { 5, 6 })]
    [InlineData(FreeFlightStart.DirtStrip, "Dirt", new[] { 0, 1, 2, 3, 4, 7, 8 })]
    public void A_free_flight_starts_standing_at_one_of_its_chapters_start_points_with_its_marker_slots_and_no_target(
        FreeFlightStart kind, string starts, int[] slots)
    {
        // The start is picked at random from the points of its kind, so several seeds are tried
        // and either point is accepted.
        for (int seed = 0; seed < 4; seed++)
        {
            using var host = new HeadlessHost(Frame, seed);
            var world = new FreeFlightWorld();
            // The level is set up at 120 knots, so the near-zero speed checked below must come
            // from the free flight's own start.
            var level = new ScriptedLevel(host, levelNumber: ChapterLevels.FreeFlight, manager: world.Into, startKnots: 120f);
            // The chapter's data is set before the first step, because the start-up in the steps
            // that follow reads it.
            level.Manager.chapters[0]!.freeFlightStarts = kind;
            level.Manager.chapters[0]!.freeFlightRadarSlots = slots;
            host.Step(2);

            GameManager manager = level.Manager;
            Assert.Null(manager.currentLevel);
            Assert.False(manager.radarTargetSprite!.enabled);
            // Gives nine flags in slot order: slots 5 and 6 make five false, two true and two
            // false. Into switched every slot off, so an enabled one was switched on by the level.
            Assert.Equal(Enumerable.Range(0, 9).Select(slots.Contains), manager.radarSprites.Select(s => s.enabled));
            // The points are kilometres apart, so at most one can lie within half a metre. Finding
            // none, as when the aircraft starts at a point of another kind, fails the check.
            Transform start = Assert.Single(world.Starts[starts], p => Vector3.Distance(p.position, level.Aircraft.transform.position) < 0.5f);
            Assert.Equal(start.forward, level.Aircraft.transform.forward);
            Assert.InRange(level.Aircraft.speedInKnts, 0f, 0.5f);
            Assert.Equal(0f, level.Aircraft.engineThrust);
            Assert.Equal(1f, level.Aircraft.landingGearFactor);
            Assert.False(level.Aircraft.brakeInput);
        }
    }

    [Fact]
    public void Free_flights_draw_days_nights_and_storms_the_storm_at_night_with_its_rain_and_lightning()
    {
        // By four, one and one draws in six, 36 flights should give about 24 days, 6 clear nights
        // and 6 storms. The checks ask only that each occurs and that days outnumber the rest
        // together.
        var weathers = new Dictionary<string, int> { ["day"] = 0, ["night"] = 0, ["storm"] = 0 };
        for (int seed = 0; seed < 36; seed++)
        {
            using var host = new HeadlessHost(Frame, seed);
            var world = new FreeFlightWorld();
            var level = new ScriptedLevel(host, levelNumber: ChapterLevels.FreeFlight, manager: world.Into);
            host.Step(2);

            bool raining = world.RainStorm.activeSelf;
            Assert.False(raining && !level.Manager.isNight, "a storm by day");
            Assert.Equal(level.Manager.isNight ? GameManager.NightFog : GameManager.DayFog, RenderSettings.fogColor);
            // Rain is asked about first, since a storm is also at night and would otherwise be
            // counted as a clear night.
            weathers[raining ? "storm" : level.Manager.isNight ? "night" : "day"]++;
        }

        Assert.All(weathers.Values, count => Assert.True(count > 0, string.Join(", ", weathers)));
        Assert.True(weathers["day"] > weathers["night"] + weathers["storm"], string.Join(", ", weathers));
    }

    [Theory]
    [InlineData("day", 1, true, false)]
    [InlineData("night", 1, false, false)]
    [InlineData("storm", 1, false, true)]
    [InlineData("storm", ChapterLevels.FreeFlight, false, true)]
    [InlineData("day", ChapterLevels.FreeFlight, true, false)]
    public void A_weather_the_engine_is_told_to_fly_in_replaces_the_missions_own_and_the_free_flights_draw(string weather, int levelNumber, bool isDay, bool storm)
    {
        for (int seed = 0; seed < 6; seed++)
        {
            using var host = new HeadlessHost(Frame, seed);
            // Registered with the engine before the level is built, so it is in place when the
            // level chooses its weather.
            host.Engine.Instances.Set(WeatherOverride.Named(weather));
            var world = new FreeFlightWorld();
            // The mission's own weather is the opposite of the expected one in both flags, so a
            // level that ignored the override would fail. For the free flight the six seeds do the
            // same work, as its draws would hardly match the wanted weather every time.
            var level = new ScriptedLevel(host, levelNumber: levelNumber, manager: world.Into, mission: m => (m.isDay, m.isThunderStorm) = (!isDay, !storm));
            host.Step(2);

            Assert.Equal((!isDay, storm), (level.Manager.isNight, world.RainStorm.activeSelf));
        }
    }

    [Fact]
    public void A_free_flight_with_no_start_of_its_kind_says_so_and_flies_from_where_the_aircraft_was()
    {
        using var host = new HeadlessHost(Frame);
        var world = new FreeFlightWorld();
        // Into must run first: it fills all three start arrays, and called last it would put the
        // strips back.
        var level = new ScriptedLevel(host, levelNumber: ChapterLevels.FreeFlight, manager: m =>
        {
            world.Into(m);
            m.dirtRunWayStartPoints = [];
        });
        level.Manager.chapters[0]!.freeFlightStarts = FreeFlightStart.DirtStrip;
        host.Step(2);

        // The message counts chapters from 1, so the chapter at index 0 is named chapter 1.
        Assert.Contains(host.Log.Lines, l => l.Message.Contains("the free flight of chapter 1 has no start points", StringComparison.Ordinal));
        Assert.False(level.Aircraft.crashed);
    }

    /// <summary>Two start points of each kind, nine marker slots and the camera's rig with its (hidden) rain storm.</summary>
    private sealed class FreeFlightWorld
    {
        public FreeFlightWorld()
        {
            // The kinds are at least 8 km apart in X, so a start of the wrong kind cannot be
            // mistaken for a right one.
            foreach ((string kind, float x) in new[] { ("Runway", 0f), ("Water", -8000f), ("Dirt", 9000f) })
            {
                var parent = new GameObject(kind);
                // The second point faces 90 degrees away from the first, so a start that took the
                // position but not the direction is noticed.
                Starts[kind] = [Point(parent, new Vector3(x, 2f, 0f), 0f), Point(parent, new Vector3(x, 2f, 4000f), 90f)];
            }

            RainStorm = ScriptedLevel.CameraRig().rainStormEffect!;
        }

        public Dictionary<string, Transform[]> Starts { get; } = [];

        public GameObject RainStorm { get; }

        public void Into(GameManager manager)
        {
            manager.runWayStartPoints = Starts["Runway"];
            manager.waterStartPoints = Starts["Water"];
            manager.dirtRunWayStartPoints = Starts["Dirt"];
            manager.radarTargetSprite = new GameObject("Target").AddComponent<UISprite>();
            manager.radarSprites = [.. Enumerable.Range(0, 9).Select(i => new GameObject($"Slot {i}").AddComponent<UISprite>())];
            // Switched off here so that the tests can tell which ones the level switches on.
            foreach (UISprite sprite in manager.radarSprites) sprite.enabled = false;
            manager.radarSpriteTransforms = [.. manager.radarSprites.Select(s => s.transform)];
            manager.radarSpriteTargets = [.. Enumerable.Range(0, 9).Select(i => new GameObject($"Place {i}").transform)];
        }

        private static Transform Point(GameObject parent, Vector3 at, float heading)
        {
            var go = new GameObject($"{parent.name} {at.Z}");
            go.transform.SetParent(parent.transform, false);
            // The heading is in degrees and is converted to radians; 90 turns the +Z direction to
            // +X.
            go.transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
            return go.transform;
        }
    }
}
