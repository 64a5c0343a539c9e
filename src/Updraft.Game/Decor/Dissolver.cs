using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Decor;

/// <summary>A material that dissolves and comes back: its "_Cutoff" rises from 0 to 1 in 2 s, holds 1 for 2.4 s and falls
/// back to 0 in 2 s, a 6.4 s cycle.</summary>
public sealed class Dissolver : Behaviour
{
    public override void Update()
    {
        if (GetComponent<MeshRenderer>()?.material is Material material)
            material.SetFloat(Material.CutoffProperty, Scalars.Clamp01(Scalars.PingPong(Time.time * 0.5f, 1.6f)));
    }
}
