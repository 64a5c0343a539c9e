using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Decor;

/// <summary>Holds a material's "_Cutoff" at <see cref="cutoff"/> (a fade set from the scene or by another component).</summary>
public sealed class CutoffModifier : Behaviour
{
    public float cutoff;

    public override void Update()
    {
        if (GetComponent<MeshRenderer>()?.material is Material material) material.SetFloat(Material.CutoffProperty, cutoff);
    }
}
