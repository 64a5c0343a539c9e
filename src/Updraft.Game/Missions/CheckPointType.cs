namespace Updraft.Game.Missions;

/// <summary>What meets a checkpoint.</summary>
public enum CheckPointType
{
    /// <summary>The aircraft comes closer than the radius to the checkpoint.</summary>
    DistanceEnter = 0,

    /// <summary>The aircraft is farther than the radius from the checkpoint.</summary>
    DistanceExit = 1,

    /// <summary>Any collider enters the checkpoint's trigger volume (a ring).</summary>
    ColliderEnter = 2,

    /// <summary>Any collider leaves the checkpoint's trigger volume.</summary>
    ColliderExit = 3,

    /// <summary>The altitude reaches the value, feet.</summary>
    AltitudeEnter = 4,

    /// <summary>The altitude falls below the value, feet.</summary>
    AltitudeExit = 5,

    /// <summary>The speed reaches the value, knots.</summary>
    VelocityEnter = 6,

    /// <summary>The speed falls below the value, knots.</summary>
    VelocityExit = 7,

    /// <summary>The aircraft stands or floats on the target airport, no faster than the value.</summary>
    AirportReach = 8,

    /// <summary>Only a level script meets it.</summary>
    CodeControlled = 9,

    /// <summary>Met a while after it was armed.</summary>
    TimeTrigger = 10,
}
