using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>Marks the labels of its object's subtree as menu text: while the player's large text switch is on
/// (<see cref="UIWorld.largeText"/>) they are drawn <see cref="UIWorld.LargeTextScale"/> times their size, or as large as
/// still fits their rectangle, never smaller than their own size.</summary>
public sealed class UILargeText : Behaviour
{
}
