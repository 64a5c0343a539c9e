namespace Updraft.Game.App;

/// <summary>What an <see cref="InputSlider"/>'s handle does when it is let go.</summary>
public enum InputSliderType
{
    /// <summary>It stays where it was left.</summary>
    Fixed = 0,

    /// <summary>It glides back to the centre.</summary>
    Bouncing = 1,
}
