using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>Marks a wing built as the mirror of another; the mirroring itself is the object's negative x scale.</summary>
public sealed class MirrorWing : Behaviour
{
}
