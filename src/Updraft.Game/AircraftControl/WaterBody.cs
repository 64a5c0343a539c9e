using System.Numerics;
using Updraft.Game.App;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;

namespace Updraft.Game.AircraftControl;

/// <summary>
/// The water of a level. When it starts it shows the high-quality water from a stored "TerrainQuality" of 6
/// up and the cheap plane below that; each frame the cheap plane jumps in whole <see cref="PlaneStep"/> m steps
/// to stay under the live aircraft. An aircraft part on layer 9 entering the water's trigger volume wrecks
/// the aircraft unless the aircraft floats and the part is a float, hull or wheel.
/// </summary>
public sealed class WaterBody : Behaviour
{
    /// <summary>The cheap plane moves in steps this long, metres.</summary>
    public const int PlaneStep = 5000;

    /// <summary>The lowest stored terrain quality that shows the high-quality water.</summary>
    public const int HighQualityFrom = 6;

    /// <summary>The plane that carries the low-quality water.</summary>
    public Transform? waterPlane;

    public GameObject? lowQualityWater;

    public GameObject? highQualityWater;

    private const int AircraftPartLayer = 9;
    private const string WaterCompatibleTag = "WaterCompatible";
    private const string WheelTag = "Wheel";

    public override void Start()
    {
        bool low = PlayerPrefs.GetInt(PlayerDataKeys.TerrainQuality) < HighQualityFrom;
        lowQualityWater?.SetActive(low);
        highQualityWater?.SetActive(!low);
    }

    public override void Update()
    {
        if (AircraftController.controller is { } aircraft) FollowAircraft(aircraft.transform.position);
    }

    public override void OnTriggerEnter(Collider other)
    {
        GameObject part = other.gameObject;
        if (part.layer != AircraftPartLayer) return;
        if (other.transform.root.GetComponent<AircraftController>() is not { } aircraft) return;
        bool mayTouch = part.CompareTag(WaterCompatibleTag) || part.CompareTag(WheelTag);
        if (aircraft.bouyancyPoint is null || !mayTouch) aircraft.AirplaneCrash();
    }

    /// <summary>Puts the cheap plane under an aircraft at <paramref name="aircraft"/>, while the cheap water shows.</summary>
    public void FollowAircraft(Vector3 aircraft)
    {
        if (waterPlane is null || lowQualityWater is not { activeSelf: true }) return;
        waterPlane.position = new Vector3(PlaneCoordinate(aircraft.X), 0f, PlaneCoordinate(aircraft.Z));
    }

    /// <summary>The plane's x or z for an aircraft's: the nearest whole metre (halves to even), cut towards zero
    /// to a whole number of steps.</summary>
    public static float PlaneCoordinate(float aircraft) => Scalars.RoundHalfToEvenToInt(aircraft) / PlaneStep * PlaneStep;
}
