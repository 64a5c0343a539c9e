using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.UI;

/// <summary>
/// An immediate-mode overlay for debug screens, drawn over every canvas: each call during a frame draws
/// its control in that frame and answers from that frame's touches. Rectangles are in window pixels
/// from the top-left corner (x right, y down), as screen layouts are usually written.
/// </summary>
public static class GUI
{
    /// <summary>Draws a button; true in the frame a finger that went down on it lifts on it.</summary>
    public static bool Button(Rect position, string text) => Engine.Current.UI.overlay.Button(position, text);

    public static void Label(Rect position, string text) => Engine.Current.UI.overlay.Label(position, text);

    /// <summary>Draws a one-line text field and gives its text after this frame's typing; a press on the
    /// field gives it the keyboard, a press elsewhere takes it away.</summary>
    public static string TextField(Rect position, string text) => Engine.Current.UI.overlay.TextField(position, text);
}
