using Updraft.Platform.Scenes;

namespace Updraft.Game.InputCheck;

/// <summary>Opens the input check screen from any screen; its back button returns to the scene it was opened from.
/// A button links to it with <c>{ "ref": "...:InputCheckLink", "method": "OnInputCheckClick" }</c>.</summary>
public sealed class InputCheckLink : Behaviour
{
    public void OnInputCheckClick()
    {
        InputCheckScreen.returnScene = SceneManager.GetActiveScene().name;
        SceneManager.LoadScene(InputCheckScreen.SceneName);
    }
}
