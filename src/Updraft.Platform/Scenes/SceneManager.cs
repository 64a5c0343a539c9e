using Updraft.Platform.Hosting;

namespace Updraft.Platform.Scenes;

/// <summary>Scene loading for game code, on the current engine.</summary>
public static class SceneManager
{
    public static void LoadScene(string sceneName) => Engine.Current.Scenes.LoadScene(sceneName);

    public static Scene GetActiveScene() => Engine.Current.Scenes.activeScene;
}
