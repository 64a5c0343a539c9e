using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with a material, while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The material; without one the mesh is drawn plain white.</summary>
    public Material? material;

    /// <summary>Not drawn when every part of it is farther than this from the camera, metres.</summary>
    public float drawDistance = float.PositiveInfinity;

    /// <summary>The mesh of the object's <see cref="MeshFilter"/>, or null.</summary>
    public Mesh? mesh => GetComponent<MeshFilter>()?.mesh;

    /// <summary>The world-space box around the drawn mesh; an empty box at the object's position without a mesh.</summary>
    public Bounds bounds => mesh is Mesh m ? m.bounds.Transformed(transform.localToWorldMatrix) : new Bounds(transform.position, default);

    public override void OnEnable() => gameObject.engine.Rendering.Add(this);

    public override void OnDisable() => gameObject.engine.Rendering.Remove(this);
}
