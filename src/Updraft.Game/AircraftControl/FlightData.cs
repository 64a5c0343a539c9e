using System.Numerics;

namespace Updraft.Game.AircraftControl;

/// <summary>One rewind sample: the aircraft's pose and motion and the pilot's settings at one moment.</summary>
public struct FlightData
{
    public Vector3 position;
    public Quaternion rotation;

    /// <summary>m/s, world axes.</summary>
    public Vector3 velocity;

    /// <summary>Radians per second, world axes.</summary>
    public Vector3 angularVelocity;

    public float engineThrust;
    public float flapsValue;
    public bool isBraking;
    public float landingGearFactor;
}
