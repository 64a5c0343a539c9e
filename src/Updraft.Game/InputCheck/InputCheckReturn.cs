using Updraft.Platform.Hosting;

namespace Updraft.Game.InputCheck;

/// <summary>Where the input check screen's back button leads: the scene it was opened from and the screen of that
/// scene to show again (the menu's settings, say), kept per engine so that games side by side never mix them.</summary>
public sealed class InputCheckReturn
{
    public string scene = "Staging";

    /// <summary>The screen to show again in <see cref="scene"/>, or empty for the scene's own first screen.</summary>
    public string screen = "";

    public static InputCheckReturn current => Engine.Current.Instances.GetOrCreate<InputCheckReturn>();

    /// <summary>The screen to show again, handed out once: a later visit to the scene opens on its first screen.</summary>
    public string TakeScreen()
    {
        string taken = screen;
        screen = "";
        return taken;
    }
}
