using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>Gives its object a mesh, which a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Behaviour
{
    /// <summary>The mesh; a shared asset, as materials are.</summary>
    public Mesh? mesh;
}
