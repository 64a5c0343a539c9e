namespace Updraft.Game.Missions;

/// <summary>The groups of the HUD a level script may hide or show again.</summary>
public enum HudGroup
{
    /// <summary>The throttle's slider and its key help (<see cref="GameManager.throttleHUD"/>).</summary>
    Throttle = 0,

    /// <summary>The rudder's slider (<see cref="GameManager.yawHUD"/>).</summary>
    Yaw = 1,

    /// <summary>The gear lever and its lamp (<see cref="GameManager.landingGearHUD"/>).</summary>
    LandingGear = 2,

    /// <summary>The radar (<see cref="GameManager.radarHUD"/>).</summary>
    Radar = 3,

    /// <summary>The speed's readout (<see cref="GameManager.speedIndicator"/>).</summary>
    Speed = 4,
}
