using Updraft.Game.App;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;

namespace Updraft.Game.World;

/// <summary>Shows the world's trees when the scene starts only if the player's "Trees" setting is 1.</summary>
public sealed class TreesSetting : Behaviour
{
    /// <summary>The object holding the trees, authored inactive.</summary>
    public GameObject? trees;

    public override void Start() => trees?.SetActive(PlayerPrefs.GetInt(PlayerDataKeys.Trees) == 1);
}
