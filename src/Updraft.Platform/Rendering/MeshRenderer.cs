using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with a material, while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The material; without one the mesh is drawn plain white.</summary>
    public Material? material;

    public override void OnEnable() => gameObject.engine.Rendering.Add(this);

    public override void OnDisable() => gameObject.engine.Rendering.Remove(this);
}
