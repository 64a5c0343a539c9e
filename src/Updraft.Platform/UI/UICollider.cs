using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>
/// Makes its object's rectangle something a finger can hit, while enabled. Buttons and sliders receive
/// touches through the collider on their object; <see cref="Raycast"/> finds the topmost collider under
/// a screen point. Hits ignore panel alpha: a faded screen still takes touches until it is deactivated.
/// </summary>
public sealed class UICollider : Behaviour
{
    /// <summary>The topmost enabled collider on an active object of a layer in <paramref name="layerMask"/> whose
    /// rectangle holds <paramref name="screenPoint"/> (pixels from the bottom-left), or null: later canvases
    /// are above earlier ones, and within a canvas later objects in the tree above earlier ones.</summary>
    public static UICollider? Raycast(Vector2 screenPoint, int layerMask = ~0) => Engine.Current.UI.Raycast(screenPoint, layerMask);
}
