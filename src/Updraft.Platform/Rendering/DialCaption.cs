using Updraft.Platform.Documents;

namespace Updraft.Platform.Rendering;

/// <summary>A word or number printed upright on a dial, its middle at (x, y) shares of the dial's radius from the
/// centre (y up), <see cref="size"/> of the radius tall.</summary>
[Serializable]
public sealed class DialCaption : IAuthored
{
    public string text = "";

    [Range(-1, 1)]
    public float x;

    [Range(-1, 1)]
    public float y;

    [Range(0, 1, MinExcluded = true)]
    public float size = 0.12f;

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (!StrokeFont.CanDraw(text, out char missing)) check.Reject(nameof(text), StrokeFont.Refusal(missing));
    }
}
