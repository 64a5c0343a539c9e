using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.AircraftControl;

/// <summary>
/// The float of a water-capable aircraft: it tells whether the aircraft touches water and turns it on the water
/// with the pilot's yaw command.
/// </summary>
public sealed class BouyancyPoint : Behaviour
{
    /// <summary>Water-rudder torque at full yaw command, N·m.</summary>
    public float waterYawMaxTorque;

    public Transform? aircraftTransform;
    public Rigidbody? aircraftRigidbody;

    /// <summary>A probe is at or below the water's surface this physics step.</summary>
    public bool touchingWater;

    /// <summary>Turns the aircraft about its up axis by −<see cref="waterYawMaxTorque"/> × <paramref name="directionFactor"/>.</summary>
    public void ApplyWaterYawForce(float directionFactor)
    {
        if (aircraftRigidbody is null || aircraftTransform is null) return;
        aircraftRigidbody.AddTorque(aircraftTransform.up * (-waterYawMaxTorque * directionFactor));
    }
}
