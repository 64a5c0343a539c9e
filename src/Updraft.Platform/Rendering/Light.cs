using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>A directional light, shining along its object's forward axis, like the sun.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;

    [Range(0, 100)]
    public float intensity = 1f;

    public override void OnEnable() => gameObject.engine.Rendering.Add(this);

    public override void OnDisable() => gameObject.engine.Rendering.Remove(this);
}
