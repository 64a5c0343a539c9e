using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>Clips what its object's subtree draws, and where it may be touched, to the object's rectangle (to the
/// upright box around it, when turned): pages sliding past an edge show only their part inside, and a button slid
/// out of it can no longer be pressed or focused.</summary>
public sealed class UIMask : Behaviour
{
}
