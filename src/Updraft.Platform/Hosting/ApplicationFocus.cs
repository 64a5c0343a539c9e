namespace Updraft.Platform.Hosting;

/// <summary>
/// Tells an engine when the application goes to the background (its window loses the focus or is minimised)
/// and when it comes back, once per change. A window that has never had the focus (a virtual screen with
/// no window manager) is not in the background until it is minimised.
/// </summary>
public sealed class ApplicationFocus
{
    private bool everFocused;

    public bool inBackground { get; private set; }

    /// <summary>Called once per frame with the window's state.</summary>
    public void Update(Engine engine, bool focused, bool minimized)
    {
        everFocused |= focused;
        bool background = minimized || (everFocused && !focused);
        if (background == inBackground) return;
        inBackground = background;
        engine.SendApplicationPause(background);
    }
}
