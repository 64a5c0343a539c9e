using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Decor;

/// <summary>A glint wandering over a surface: the material's "_AlphaMap" offset drifts on two sines of unrelated periods.</summary>
public sealed class LightDotMover : Behaviour
{
    public override void Update()
    {
        if (GetComponent<MeshRenderer>()?.material is not Material material) return;
        float t = Time.time;
        material.SetTextureOffset(Material.AlphaMapProperty, new Vector2(0.5f * MathF.Sin(0.23123f * t), 0.5f * MathF.Sin(t)));
    }
}
