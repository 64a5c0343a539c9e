namespace Updraft.Platform.Rendering;

/// <summary>What a camera does to the screen before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the view with the sky of <see cref="RenderSettings"/>.</summary>
    Skybox = 0,

    /// <summary>Fills the view with the camera's clear colour.</summary>
    SolidColor = 1,

    /// <summary>Keeps what earlier cameras drew and draws over it.</summary>
    Depth = 2,
}
