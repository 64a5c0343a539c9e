using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Rendering;

/// <summary>
/// Draws the scene as seen from its object, looking along its forward axis with its up axis up, over
/// the whole window. Cameras draw one after another, lowest <see cref="depth"/> first; each sees only
/// the objects on the layers of its <see cref="cullingMask"/>. Screen points are pixels from the
/// window's bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour, IAuthored
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The vertical field of view, degrees.</summary>
    [Range(1, 179)]
    public float fieldOfView = 60f;

    [Range(0, 100_000, MinExcluded = true)]
    public float nearClipPlane = 0.3f;

    [Range(0, 1_000_000, MinExcluded = true)]
    public float farClipPlane = 1000f;

    public float depth;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int cullingMask = ~0;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    public Color clearColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>The first enabled camera tagged "MainCamera" of the current engine, or null.</summary>
    public static Camera? main => Engine.Current.Rendering.mainCamera;

    public int pixelWidth => gameObject.engine.Rendering.screenWidth;

    public int pixelHeight => gameObject.engine.Rendering.screenHeight;

    /// <summary>Width over height of the window; 1 while the window has no height.</summary>
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>What the camera sees now.</summary>
    public Frustum frustum
    {
        get
        {
            Transform eye = transform;
            return new Frustum(eye.position, eye.rotation, fieldOfView, aspect, nearClipPlane, farClipPlane);
        }
    }

    /// <summary>Screen pixels per metre of an object one metre away, across the window's height.</summary>
    public float pixelsPerUnitAtUnitDistance => pixelHeight / (2f * HalfHeightSlope());

    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>The ray from the near plane through the screen point (x, y in pixels; z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        float slope = HalfHeightSlope();
        float x = pixelWidth > 0 ? 2f * position.X / pixelWidth - 1f : 0f;
        float y = pixelHeight > 0 ? 2f * position.Y / pixelHeight - 1f : 0f;
        var local = new Vector3(x * slope * aspect, y * slope, 1f);
        Transform eye = transform;
        Quaternion rotation = eye.rotation;
        return new Ray(eye.position + Vector3.Transform(local * nearClipPlane, rotation), Vector3.Transform(local, rotation));
    }

    /// <summary>Where a world point shows: x and y in pixels, z its distance in front of the camera along the
    /// view axis (negative behind it, where x and y mirror through the centre).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Transform eye = transform;
        Vector3 local = Vector3.Transform(position - eye.position, Quaternion.Conjugate(eye.rotation));
        float slope = HalfHeightSlope();
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float x = local.X / (z * slope * aspect);
        float y = local.Y / (z * slope);
        return new Vector3((x + 1f) * 0.5f * pixelWidth, (y + 1f) * 0.5f * pixelHeight, local.Z);
    }

    private float HalfHeightSlope() => MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179.9f) * MathF.PI / 360f);

    public override void OnEnable() => gameObject.engine.Rendering.Add(this);

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (!(farClipPlane > nearClipPlane))
            check.Reject(nameof(farClipPlane), $"the far clip plane ({farClipPlane} m) must lie beyond the near one ({nearClipPlane} m)");
    }

    public override void OnDisable() => gameObject.engine.Rendering.Remove(this);
}
