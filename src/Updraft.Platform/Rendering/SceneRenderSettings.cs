using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>A scene's ambient light, fog and sky, given to <see cref="RenderSettings"/> when the object wakes.</summary>
public sealed class SceneRenderSettings : Behaviour
{
    public RenderEnvironment settings = new();

    public override void Awake() => gameObject.engine.Rendering.environment = settings.Copy();
}
