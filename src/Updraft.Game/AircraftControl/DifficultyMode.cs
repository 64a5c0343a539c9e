namespace Updraft.Game.AircraftControl;

/// <summary>How much the game flies the aircraft for the pilot. Stored as its number under "DifficultyMode".</summary>
public enum DifficultyMode
{
    /// <summary>The controller's own lift, drag and attitude hold replace the kit's forces.</summary>
    Arcade = 0,

    /// <summary>The kit's forces, with stronger control surfaces, attitude hold and yaw assistance.</summary>
    SemiSimulation = 1,

    /// <summary>The kit alone.</summary>
    TrueSimulation = 2,
}
