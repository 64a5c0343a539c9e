using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>Marks two wings as a pair; it has no behaviour of its own.</summary>
public sealed class ForceEqualizer : Behaviour
{
    public Wing? thisWing;
    public Wing? OtherWing;
}
