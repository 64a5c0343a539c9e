namespace Updraft.Game.FlightModel;

/// <summary>Where an <see cref="InputController"/> takes its value from.</summary>
public enum InputSource
{
    /// <summary>The platform's named input axes and buttons.</summary>
    InputManager = 0,

    /// <summary>A named public field of another component.</summary>
    Reflected = 1,

    /// <summary>A value pushed in by code.</summary>
    Manual = 2,
}
