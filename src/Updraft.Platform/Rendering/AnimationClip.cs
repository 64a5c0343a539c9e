namespace Updraft.Platform.Rendering;

/// <summary>A named animation of transforms: curves of local position, Euler angles and scale, authored as a record.</summary>
[Serializable]
public sealed class AnimationClip
{
    public string name = "";
    public WrapMode wrapMode = WrapMode.Default;
    public AnimationClipCurve[] curves = [];

    /// <summary>Seconds: the time of the latest key of any curve.</summary>
    public float length
    {
        get
        {
            float end = 0f;
            foreach (AnimationClipCurve channel in curves)
                if (channel.curve.keys.Count > 0) end = MathF.Max(end, channel.curve.keys[^1].time);
            return end;
        }
    }
}
