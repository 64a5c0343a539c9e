using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>
/// Draws the scene as seen from its object, looking along its forward axis with its up axis up, over
/// the whole window. Cameras draw one after another, lowest <see cref="depth"/> first; each sees only
/// the objects on the layers of its <see cref="cullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public float depth;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int cullingMask = ~0;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    public Color clearColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>The first enabled camera tagged "MainCamera" of the current engine, or null.</summary>
    public static Camera? main => Engine.Current.Rendering.mainCamera;

    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;

    public override void OnEnable() => gameObject.engine.Rendering.Add(this);

    public override void OnDisable() => gameObject.engine.Rendering.Remove(this);
}
