using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Decor;

/// <summary>A bar drawn by its material: "_Progress" is <see cref="progressPercent"/> as a share, 0..1.</summary>
public sealed class ProgressbarExample : Behaviour
{
    public float progressPercent = 100f;

    public override void Update()
    {
        if (GetComponent<MeshRenderer>()?.material is Material material) material.SetFloat(Material.ProgressProperty, Scalars.Clamp01(progressPercent * 0.01f));
    }
}
