using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;
using static Updraft.Platform.Tests.UI.UIBuild;

namespace Updraft.Platform.Tests.UI;

public class GUITests
{
    /// <summary>A debug screen: a button at (0, 10, 100, 50) and a number field at (10, 70, 40, 20), window pixels from the top-left.</summary>
    private sealed class Screen : Behaviour
    {
        public int clicks;
        public string field = "1.5";

        public override void Update()
        {
            if (GUI.Button(new Rect(0f, 10f, 100f, 50f), "Try Water")) clicks++;
            GUI.Label(new Rect(10f, 50f, 200f, 20f), "Arcade control factors");
            field = GUI.TextField(new Rect(10f, 70f, 40f, 20f), field);
        }
    }

    // In bottom-left pixels of the 720-pixel-high window: the button spans y 660..710, the field y 630..650.
    private static Touch? At(int finger, TouchPhase phase, float x, float yFromTop) => Finger(finger, phase, x, 720f - yFromTop);

    public static TheoryData<Touch?[], int> Taps => new()
    {
        { [At(1, TouchPhase.Began, 50, 30), At(1, TouchPhase.Ended, 60, 40)], 1 },
        { [At(1, TouchPhase.Began, 50, 30), At(1, TouchPhase.Moved, 50, 300), At(1, TouchPhase.Ended, 50, 300)], 0 }, // lifted off it
        { [At(1, TouchPhase.Began, 50, 300), At(1, TouchPhase.Ended, 50, 30)], 0 }, // went down elsewhere
        { [At(1, TouchPhase.Began, 50, 30), At(1, TouchPhase.Canceled, 50, 30)], 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void AButtonAnswersTrueWhenAFingerThatWentDownOnItLiftsOnIt(Touch?[] frames, int clicks)
    {
        using var host = new HeadlessHost();
        var screen = new GameObject("Staging").AddComponent<Screen>();
        Touches(host, frames);

        host.Step(frames.Length + 1);

        Assert.Equal(clicks, screen.clicks);
    }

    [Fact]
    public void EveryTapCountsHoweverManyFingersHaveComeAndGone()
    {
        using var host = new HeadlessHost();
        var screen = new GameObject("Staging").AddComponent<Screen>();
        // Twenty taps, each by a new finger, as a touch screen numbers them.
        Touches(host, Enumerable.Range(0, 20).SelectMany(f => new[] { At(f, TouchPhase.Began, 50, 30), At(f, TouchPhase.Ended, 50, 30) }).ToArray());

        host.Step(40);

        Assert.Equal(20, screen.clicks);
    }

    [Fact]
    public void TheFrameRecordsBoxesAndTextsAtTheirRectanglesCountedFromTheTop()
    {
        using var host = new HeadlessHost();
        new GameObject("Staging").AddComponent<Screen>();
        Canvas canvas = Canvas();
        Element("Hud", canvas, new Vector2(10f, 10f)).With<UISprite>();
        host.Step();

        host.Engine.UI.BuildDrawList();
        UIDrawCommand[] commands = host.Engine.UI.drawCommands.ToArray();

        Assert.Equal([null, null, "Try Water", "Arcade control factors", null, "1.5"], commands.Select(c => c.text));
        Assert.Equal(new Vector2(640f, 360f), commands[0].center); // the canvas first, the overlay over it
        Assert.Equal(new Vector2(50f, 685f), commands[1].center);
        Assert.Equal(new Vector2(100f, 50f), commands[1].size);
        Assert.Equal(new Vector2(30f, 640f), commands[5].center);

        host.Step();
        host.Engine.UI.BuildDrawList();
        Assert.Equal(6, host.Engine.UI.drawCommands.Length); // each frame draws afresh
    }

    [Fact]
    public void ATextFieldTakesTypingOnceTouchedUntilATouchElsewhere()
    {
        using var host = new HeadlessHost();
        var screen = new GameObject("Staging").AddComponent<Screen>();
        string[] typed = ["9", "", "\b\b\b\b\b2\t5", "", "7"];
        Touch?[] touches = [null, At(1, TouchPhase.Began, 20, 80), At(1, TouchPhase.Ended, 20, 80), null, At(2, TouchPhase.Began, 400, 400), null];
        host.ScriptedInput = (input, frame) =>
        {
            if (touches[frame - 1] is { } touch) input.AddTouch(touch);
            if (frame >= 2 && frame - 2 < typed.Length)
                foreach (char c in typed[frame - 2]) input.AddTypedCharacter(c);
        };

        host.Step(6);

        // Frame 1 typed nothing; "9" arrived with the touch; five backspaces emptied "1.59" and one more
        // did nothing; the tab is ignored; the press elsewhere took the keyboard away before the "7".
        Assert.Equal("25", screen.field);
    }

    /// <summary>A font whose every character is half as wide as the font is high.</summary>
    private sealed class EvenFont : ITextMetrics
    {
        public float Width(string text, float fontSize) => text.Length * fontSize * 0.5f;
    }

    /// <summary>Draws one button or label of a given width and a field too narrow for its text.</summary>
    private sealed class OneControl : Behaviour
    {
        public string text = "";
        public float width;
        public bool label;

        public override void Update()
        {
            if (label) GUI.Label(new Rect(0f, 10f, width, 20f), text);
            else GUI.Button(new Rect(0f, 10f, width, 60f), text);
            GUI.TextField(new Rect(0f, 100f, 30f, 20f), "123.456");
        }
    }

    [Theory]
    [InlineData(false, "Try Water", 100f, 16f)]                         // 72 pixels wide in the 92 between the margins
    [InlineData(false, "Try Semi Simulation", 140f, 16f * 132f / 152f)] // shrinks until its 19 characters span 132 pixels
    [InlineData(true, "Arcade control factors", 200f, 16f)]
    [InlineData(true, "Arcade control factors", 150f, 16f * 142f / 176f)]
    [InlineData(false, "Semi Sim Max angular velocity, tuned", 100f, ImmediateOverlay.MinFontSize)] // no smaller than legible
    public void AButtonOrLabelTextTooWideForItsRectangleShrinksToFitBetweenItsMargins(bool label, string text, float width, float size)
    {
        using var host = new HeadlessHost();
        host.Engine.UI.textMetrics = new EvenFont();
        var control = new GameObject("Staging").AddComponent<OneControl>();
        (control.text, control.width, control.label) = (text, width, label);
        host.Step();

        host.Engine.UI.BuildDrawList();
        UIDrawCommand[] texts = host.Engine.UI.drawCommands.ToArray().Where(c => c.text is not null).ToArray();
        Assert.Equal(size, texts[0].fontSize, 0.01f);
        if (size > ImmediateOverlay.MinFontSize) Assert.True(text.Length * size * 0.5f <= width - 2f * ImmediateOverlay.TextMargin + 0.01f);
        Assert.Equal(16f, texts[1].fontSize); // a field shows what is typed at the full size
    }
}
