using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>Fades its object and everything under it: what is drawn there has its colour's alpha multiplied
/// by this <see cref="alpha"/> and by that of every enabled panel above.</summary>
public sealed class UIPanel : Behaviour
{
    /// <summary>0 (invisible) .. 1 (as drawn).</summary>
    public float alpha = 1f;
}
