using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// One animated channel of a clip: the object at <see cref="path"/> below the animation's object ("" for the
/// object itself) and a transform property, one of "localPosition.x/y/z", "localEulerAngles.x/y/z" and
/// "localScale.x/y/z", against time in seconds.
/// </summary>
[Serializable]
public sealed class AnimationClipCurve
{
    public string path = "";
    public string property = "";
    public FloatCurve curve = new();
}
