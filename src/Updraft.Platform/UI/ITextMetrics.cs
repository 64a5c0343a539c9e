namespace Updraft.Platform.UI;

/// <summary>The measure of the font the interface is drawn in, given by the backend that draws it.</summary>
public interface ITextMetrics
{
    /// <summary>How many pixels wide <paramref name="text"/> is, set on one line at <paramref name="fontSize"/> pixels.</summary>
    float Width(string text, float fontSize);
}
