using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>The base of the aircraft's force-producing and controllable parts, with their three switches.</summary>
public class AircraftAttachment : Behaviour
{
    /// <summary>The part acts on its pilot input.</summary>
    public bool Controllable;

    /// <summary>The part applies its forces to the rigid body (it works out its state either way).</summary>
    public bool contributeForce = true;

    /// <summary>A control surface's aerodynamic deflection is zeroed after every frame's update.</summary>
    public bool disregardInput;

    public void SetControllable(bool state) => Controllable = state;

    public void SetContributeForce(bool state) => contributeForce = state;

    public void SetDisregardInput(bool state) => disregardInput = state;
}
