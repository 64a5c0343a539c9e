using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Missions;

public sealed partial class GameManager
{
    private static readonly Color DayAmbient = new(75f / 255f, 75f / 255f, 75f / 255f, 1f);
    private static readonly Color DayFog = new(196f / 255f, 219f / 255f, 242f / 255f, 1f);
    private static readonly Color NightAmbient = new(25f / 255f, 60f / 255f, 100f / 255f, 1f);
    private static readonly Color NightFog = new(22f / 255f, 37f / 255f, 62f / 255f, 1f);

    /// <summary>Degrees per second of game time a tower's radar dish turns.</summary>
    private const float TowerRadarDegreesPerSecond = 100f;

    public Material? daySky;
    public Material? nightSky;
    public GameObject? sunLight;
    public GameObject? moonLight;

    /// <summary>The runways' drawn surfaces, raised a little above the ground the higher the aircraft flies, so that
    /// from afar they never flicker into the terrain.</summary>
    public Transform[] runways = [];

    /// <summary>The towers' radar dishes.</summary>
    public Transform[] controlTowerRadars = [];

    /// <summary>The level is flown at night (only ever turns true).</summary>
    public bool isNight;

    /// <summary>Day or night sky, ambient light, fog and the sun or the moon.</summary>
    public void UpdateDayNight(bool isDay)
    {
        if (isDay)
        {
            SetLighting(3000f, daySky, DayAmbient, DayFog);
        }
        else
        {
            isNight = true;
            SetLighting(1000f, nightSky, NightAmbient, NightFog);
        }

        sunLight?.SetActive(isDay);
        moonLight?.SetActive(!isDay);
    }

    /// <summary>Each frame's upkeep of the runways and the towers' radar dishes around the aircraft.</summary>
    public void FixRunwayZFightAndAirports()
    {
        if (craftControl is null) return;
        float height = craftControl.transform.position.Y;
        foreach (Transform runway in runways)
        {
            Vector3 local = runway.localPosition;
            runway.localPosition = local with { Y = 0.065f * Math.Clamp(height - runway.position.Y, 0f, 3000f) };
        }

        float turn = TowerRadarDegreesPerSecond * Time.deltaTime;
        foreach (Transform dish in controlTowerRadars) dish.Rotate(Vector3.UnitY, turn);
    }

    /// <summary>The sun and the moon straight above the aircraft, between 2000 and 3001 m up.</summary>
    private void PlaceSunAndMoon(AircraftController aircraft)
    {
        Vector3 at = aircraft.transform.position;
        var above = new Vector3(at.X, Math.Clamp(at.Y, 2000f, 3001f), at.Z);
        if (sunLight is not null) sunLight.transform.position = above;
        if (moonLight is not null) moonLight.transform.position = above;
    }

    private static void SetLighting(float fogStart, Material? sky, Color ambient, Color fog)
    {
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = 10000f;
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = ambient;
        RenderSettings.fogColor = fog;
    }
}
