using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Cameras;
using Updraft.Game.Weather;
using Updraft.Game.World;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Missions;

public sealed partial class GameManager
{
    public static readonly Color DayAmbient = new(75f / 255f, 75f / 255f, 75f / 255f, 1f);
    public static readonly Color DayFog = new(196f / 255f, 219f / 255f, 242f / 255f, 1f);
    public static readonly Color NightAmbient = new(25f / 255f, 60f / 255f, 100f / 255f, 1f);
    public static readonly Color NightFog = new(22f / 255f, 37f / 255f, 62f / 255f, 1f);

    /// <summary>Where the fog starts by day and at night, and where everything has faded into it, metres.</summary>
    public const float DayFogStart = 3000f, NightFogStart = 1000f, FogEnd = 10000f;

    /// <summary>Degrees per second of game time a tower's radar dish turns.</summary>
    public const float TowerRadarDegreesPerSecond = 100f;

    /// <summary>An airport's buildings are shown within this distance of the aircraft, metres.</summary>
    public const float AirportShownWithin = 8000f;

    /// <summary>Runway lights shine within this distance of their airport, metres.</summary>
    public const float RunwayLightsWithin = 5000f;

    /// <summary>A runway light's size at its airport and at 2,500 m, its largest, metres.</summary>
    public const float NearLightSize = 2f, FarLightSize = 25f;

    /// <summary>Heights above a runway or an airport beyond which its drawn surface rises no more, metres.</summary>
    private const float RaisedUpTo = 3000f;

    /// <summary>How much of the aircraft's height above it a runway's drawn surface, and an airport's buildings, rise.</summary>
    private const float RunwayRise = 0.065f, AirportRise = 0.01f;

    public Material? daySky;
    public Material? nightSky;
    public GameObject? sunLight;
    public GameObject? moonLight;

    /// <summary>The runways' drawn surfaces, raised a little above the ground the higher the aircraft flies, so that
    /// from afar they never flicker into the terrain.</summary>
    public Transform[] runways = [];

    /// <summary>The world's airports: their buildings shown near the aircraft, their runway lights at night.</summary>
    public Airport[] airports = [];

    /// <summary>The towers' radar dishes.</summary>
    public Transform[] controlTowerRadars = [];

    /// <summary>The storm's lightning (its object is shown only in a storm).</summary>
    public Lightning? lightning;

    /// <summary>The level is flown at night (only ever turns true).</summary>
    public bool isNight;

    /// <summary>The last chapter's night mission, flown without runway lights and with more lightning.</summary>
    private bool IsNightWithoutRunwayLights => chapterNum == LastChapter && levelNum == 3;

    /// <summary>The level's weather: day or night, and a rain storm with lightning when <paramref name="isThunderStorm"/>.</summary>
    public void UpdateWeather(bool isDay, bool isThunderStorm)
    {
        if (isThunderStorm) CameraControl.control?.rainStormEffect?.SetActive(true);
        UpdateDayNight(isDay);
    }

    /// <summary>Day or night sky, ambient light and fog, the sun or the moon, and the runway lights off by day and
    /// lit at night (except on the night without them, which has more lightning).</summary>
    public void UpdateDayNight(bool isDay)
    {
        if (isDay)
        {
            SetLighting(DayFogStart, daySky, DayAmbient, DayFog);
            sunLight?.SetActive(true);
            moonLight?.SetActive(false);
            SwitchRunwayLights(false);
            return;
        }

        isNight = true;
        SetLighting(NightFogStart, nightSky, NightAmbient, NightFog);
        sunLight?.SetActive(false);
        moonLight?.SetActive(true);
        UpdateRunwayLights();
        if (IsNightWithoutRunwayLights)
        {
            lightning?.NoRunwayLightsLevelLighning(true);
            return;
        }

        lightning?.NoRunwayLightsLevelLighning(false);
        SwitchRunwayLights(true);
    }

    /// <summary>Each frame's upkeep around the aircraft: the runways' surfaces and the airports' buildings raised with
    /// its height, the buildings shown only near it, the towers' radars turning and the runway lights sized.</summary>
    public void FixRunwayZFightAndAirports()
    {
        if (craftControl is null) return;
        Vector3 at = craftControl.transform.position;
        foreach (Transform runway in runways) Raise(runway, at.Y, RunwayRise);
        foreach (Airport airport in airports)
        {
            if (airport.airportMeshTransform is not { } buildings) continue;
            if (airport.airportMesh is { } mesh) ToggleAirport(mesh, Vector3.DistanceSquared(buildings.position, at) < AirportShownWithin * AirportShownWithin);
            Raise(buildings, at.Y, AirportRise);
        }

        float turn = TowerRadarDegreesPerSecond * Time.deltaTime;
        foreach (Transform dish in controlTowerRadars) dish.Rotate(Vector3.UnitY, turn);
        UpdateRunwayLights();
    }

    /// <summary>At night, each airport's runway lights shine within 5,000 m of it, new lights sized by the distance so
    /// that they stay visible from afar.</summary>
    public void UpdateRunwayLights()
    {
        if (!isNight || IsNightWithoutRunwayLights || craftControl is null) return;
        Vector3 at = craftControl.transform.position;
        foreach (Airport airport in airports)
        {
            if (airport.thisTransform is null) continue;
            float d2 = Vector3.DistanceSquared(at, airport.thisTransform.position);
            bool shining = d2 < RunwayLightsWithin * RunwayLightsWithin;
            float size = RunwayLightSize(d2);
            foreach (ParticleSystem light in airport.runwayLights)
            {
                light.emissionEnabled = shining;
                light.startSize = size;
            }
        }
    }

    /// <summary>A runway light's size, metres, at <paramref name="squaredDistance"/> square metres from its airport:
    /// 2 at the airport, growing with the squared distance to 25 at 2,500 m, and back to 2 at 5,000 m.</summary>
    public static float RunwayLightSize(float squaredDistance)
    {
        const float largestAt = RunwayLightsWithin * RunwayLightsWithin / 4f;
        const float fadeFrom = RunwayLightsWithin * RunwayLightsWithin - largestAt;
        float growing = MathF.Min(squaredDistance / largestAt, 1f);
        float shrinking = Math.Clamp((RunwayLightsWithin * RunwayLightsWithin - squaredDistance) / fadeFrom, 0f, 1f);
        return NearLightSize + (FarLightSize - NearLightSize) * growing * shrinking;
    }

    /// <summary>Shows or hides an airport's buildings, touching the object only when that changes.</summary>
    public static void ToggleAirport(GameObject airport, bool state)
    {
        if (airport.activeSelf != state) airport.SetActive(state);
    }

    /// <summary>The sun and the moon straight above the aircraft, between 2000 and 3001 m up.</summary>
    private void PlaceSunAndMoon(AircraftController aircraft)
    {
        Vector3 at = aircraft.transform.position;
        var above = new Vector3(at.X, Math.Clamp(at.Y, 2000f, 3001f), at.Z);
        if (sunLight is not null) sunLight.transform.position = above;
        if (moonLight is not null) moonLight.transform.position = above;
    }

    /// <summary>Every airport's runway lights shining (their objects shown) or dark (hidden).</summary>
    private void SwitchRunwayLights(bool on)
    {
        foreach (Airport airport in airports)
        {
            foreach (ParticleSystem light in airport.runwayLights)
            {
                if (on) light.gameObject.SetActive(true);
                light.emissionEnabled = on;
                if (!on) light.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>Lifts <paramref name="placement"/> a share <paramref name="rise"/> of the aircraft's height above it.</summary>
    private static void Raise(Transform placement, float aircraftHeight, float rise)
    {
        Vector3 local = placement.localPosition;
        placement.localPosition = local with { Y = rise * Math.Clamp(aircraftHeight - placement.position.Y, 0f, RaisedUpTo) };
    }

    private static void SetLighting(float fogStart, Material? sky, Color ambient, Color fog)
    {
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = FogEnd;
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = ambient;
        RenderSettings.fogColor = fog;
    }
}
