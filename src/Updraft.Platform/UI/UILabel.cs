using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>A line of text in its object's rectangle, drawn in the game's font.</summary>
public sealed class UILabel : Behaviour
{
    public string text = "";

    /// <summary>The height of a line, reference units.</summary>
    public float fontSize = 24f;

    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
}
