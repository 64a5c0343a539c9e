using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Ads.Offline;

/// <summary>
/// Keeps the keys for a full-screen advert or form while it is up: the screens below lose their key buttons and
/// keyboard navigation (the backdrop already takes every touch), so a key meant for the advert never presses a button
/// under it, and get them back, as they were, when it goes. A scene loaded under it meanwhile is held the same way.
/// </summary>
internal sealed class ModalInput
{
    private readonly Transform modal;
    private readonly List<Behaviour> suspended = new();
    private readonly List<UINavigator> navigators = new();
    private readonly List<UIKeyButton> keyButtons = new();
    private Scene? heldScene;

    public ModalInput(Transform modal) => this.modal = modal;

    /// <summary>Takes the keys from the active scene, unless they are taken from it already.</summary>
    public void Hold()
    {
        Scene active = SceneManager.GetActiveScene();
        if (active == heldScene) return;
        heldScene = active;
        foreach (GameObject root in active.GetRootGameObjects())
        {
            navigators.Clear();
            keyButtons.Clear();
            root.GetComponentsInChildren(false, navigators);
            root.GetComponentsInChildren(false, keyButtons);
            foreach (UINavigator navigator in navigators) Suspend(navigator);
            foreach (UIKeyButton keyButton in keyButtons) Suspend(keyButton);
        }
    }

    /// <summary>Gives the keys back to whatever is still there.</summary>
    public void Release()
    {
        foreach (Behaviour behaviour in suspended)
            if (!behaviour.isDestroyed) behaviour.enabled = true;
        suspended.Clear();
        heldScene = null;
    }

    private void Suspend(Behaviour behaviour)
    {
        if (!behaviour.enabled || behaviour.transform.IsChildOf(modal)) return;
        behaviour.enabled = false;
        suspended.Add(behaviour);
    }
}
