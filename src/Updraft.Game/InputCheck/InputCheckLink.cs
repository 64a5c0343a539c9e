using Updraft.Platform.Scenes;

namespace Updraft.Game.InputCheck;

/// <summary>Opens the input check screen from any screen; its back button returns to the scene it was opened from,
/// on <see cref="returnScreen"/> where one is named. A button links to it with
/// <c>{ "ref": "...:InputCheckLink", "method": "OnInputCheckClick" }</c>.</summary>
public sealed class InputCheckLink : Behaviour
{
    /// <summary>The screen of this scene the back button shows again ("Settings" on the main menu), or empty.</summary>
    public string returnScreen = "";

    public void OnInputCheckClick()
    {
        InputCheckReturn back = InputCheckReturn.current;
        back.scene = SceneManager.GetActiveScene().name;
        back.screen = returnScreen;
        SceneManager.LoadScene(InputCheckScreen.SceneName);
    }
}
