/*
 * Checks how buttons and sliders react to fingers and bound keys fed in frame by frame. Each test
 * builds its controls, adds listeners that record what fires, scripts the input through Touches or
 * ScriptedInput, and only then steps the host. The recorded events are compared in order, so both
 * missing and extra calls make a test fail. Touch positions are in window pixels, with the
 * window's centre at (640, 360).
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;
using static Updraft.Platform.Tests.UI.UIBuild;

namespace Updraft.Platform.Tests.UI;

public class ControlTests
{
    /// <summary>A 200×100 button at the window's centre (540..740, 310..410 in pixels), logging its events.</summary>
    private static UIButton Button(List<string> log, string name = "Brake", Vector2 position = default)
    {
        // Each call makes a canvas of its own, so tests with several buttons spread them over
        // several canvases. The collider gives the button the area that touches are tested
        // against.
        RectTransform rect = Element(name, Canvas(), new Vector2(200f, 100f), position);
        rect.With<UICollider>();
        UIButton button = rect.With<UIButton>();
        button.onPress.AddListener(() => log.Add($"{name} press"));
        button.onRelease.AddListener(() => log.Add($"{name} release"));
        button.onClick.AddListener(() => log.Add($"{name} click"));
        return button;
    }

    /// <summary>
    /// Pairs one touch per frame, or null for a frame without a finger, with the events expected in
    /// order. A release comes before its click, and a click needs the finger to both land and lift
    /// on the button.
    /// </summary>
    public static TheoryData<Touch?[], string[]> Gestures => new()
    {
        // A tap on the button.
        { [Finger(1, TouchPhase.Began, 640, 360), Finger(1, TouchPhase.Ended, 650, 370)], ["Brake press", "Brake release", "Brake click"] },
        // Held, moved about on it, lifted on it.
        { [Finger(1, TouchPhase.Began, 560, 320), Finger(1, TouchPhase.Moved, 700, 400), Finger(1, TouchPhase.Stationary, 700, 400), Finger(1, TouchPhase.Ended, 700, 400)], ["Brake press", "Brake release", "Brake click"] },
        // Slid off before lifting: released, not clicked.
        { [Finger(1, TouchPhase.Began, 640, 360), Finger(1, TouchPhase.Moved, 900, 360), Finger(1, TouchPhase.Ended, 900, 360)], ["Brake press", "Brake release"] },
        // Cancelled by the system: released, not clicked.
        { [Finger(1, TouchPhase.Began, 640, 360), Finger(1, TouchPhase.Canceled, 640, 360)], ["Brake press", "Brake release"] },
        // The finger vanished (the window lost focus): released, not clicked.
        { [Finger(1, TouchPhase.Began, 640, 360), null, null], ["Brake press", "Brake release"] },
        // Landed beside it and slid onto it: nothing.
        { [Finger(1, TouchPhase.Began, 900, 360), Finger(1, TouchPhase.Moved, 640, 360), Finger(1, TouchPhase.Ended, 640, 360)], [] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void AButtonIsPressedByAFingerLandingOnItAndClickedWhenItLiftsThere(Touch?[] frames, string[] expected)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        UIButton button = Button(log);
        Touches(host, frames);

        // The first frame carries the Began touch, so the button must be down by now in the rows
        // that expect events. The steps after it run one frame past the end of the script, leaving
        // time for a late release to show.
        host.Step();
        Assert.Equal(expected.Length > 0, button.isPressed);
        host.Step(frames.Length);

        Assert.Equal(expected, log);
        Assert.False(button.isPressed);
    }

    [Theory]
    [InlineData(true, true, new[] { "Brake press", "Brake release", "Brake click" })]
    [InlineData(false, true, new string[0])] // its screen is not shown
    [InlineData(true, false, new string[0])] // not interactable
    public void AKeyWorksTheButtonItIsBoundToAsAFingerWouldWhileTheButtonIsShown(bool shown, bool interactable, string[] expected)
    {
        using var host = new HeadlessHost();
        host.Engine.InputManager.bindings.buttons.Add(new ButtonBinding("Brake", KeyCode.B));
        var log = new List<string>();
        UIButton button = Button(log);
        button.interactable = interactable;
        // The name has to match the ButtonBinding added above, since that is what ties key B to
        // this button.
        button.gameObject.AddComponent<UIKeyButton>().button = "Brake";
        button.gameObject.SetActive(shown);
        // Frames are counted from 1, so the key is down in frames 1 and 2 and up from frame 3.
        // Math.Min repeats the last entry for any frame beyond the array.
        bool[] held = [false, true, true, false, false];
        host.ScriptedInput = (input, frame) =>
        {
            input.SetKey(KeyCode.B, held[Math.Min(frame, held.Length - 1)]);
            // Runs after SetKey so that the bound button is worked out from this frame's key state
            // and not the previous one.
            host.Engine.InputManager.Update(input, host.FrameTime);
        };

        host.Step(2);
        Assert.Equal(expected.Length > 0, button.isPressed);
        // After two held frames only the press may have been logged: holding must not repeat it.
        // Take(1) of an empty array stays empty, which covers the rows where nothing should
        // happen.
        Assert.Equal(expected.Take(1), log);
        host.Step(3);

        Assert.Equal(expected, log);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void HandlersRunBeforeUpdateSoAHandlerAndTheFramesUpdateSeeTheSameTime()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var log = new List<string>();
        UIButton button = Button(log);
        float pressedAt = -1f;
        button.onPress.AddListener(() => pressedAt = Updraft.Platform.Timing.Time.time);
        Touches(host, null, null, Finger(1, TouchPhase.Began, 640, 360));

        host.Step(3);

        // The two empty frames put the touch in the third, where the clock reads 3 × 0.1 s. A
        // reading of 0.2 would mean that the handler ran before the clock moved on.
        Assert.Equal(0.3f, pressedAt, 4);
    }

    [Fact]
    public void AButtonThatIsNotInteractableIgnoresTouchesAndTwoFingersWorkTwoButtons()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        UIButton locked = Button(log, "Locked", new Vector2(-300f, 0f));
        locked.interactable = false;
        Button(log, "Gear", new Vector2(300f, 0f));
        Button(log, "Brake");
        host.ScriptedInput = (input, frame) =>
        {
            // The three fingers share a phase: they land in frame 1, rest in frame 2 and lift in
            // frame 3. Their x positions of 940, 640 and 340 hit Gear, Brake and Locked.
            TouchPhase phase = frame == 1 ? TouchPhase.Began : frame == 2 ? TouchPhase.Stationary : TouchPhase.Ended;
            if (frame > 3) return;
            input.AddTouch(new Touch(7, phase, new Vector2(940f, 360f), Vector2.Zero));
            input.AddTouch(new Touch(8, phase, new Vector2(640f, 360f), Vector2.Zero));
            input.AddTouch(new Touch(9, phase, new Vector2(340f, 360f), Vector2.Zero));
        };

        host.Step(3);

        // In the lifting frame one button gets its release and click before the next gets its own,
        // and the locked button adds nothing.
        Assert.Equal(["Gear press", "Brake press", "Gear release", "Gear click", "Brake release", "Brake click"], log);
    }

    [Fact]
    public void DraggingASliderSetsItsValueFromTheFingerAlongItsTrackAndShowsIt()
    {
        using var host = new HeadlessHost();
        // A 400-unit track from x 440 to 840.
        RectTransform track = Element("Volume", Canvas(), new Vector2(400f, 40f));
        track.With<UICollider>();
        UISlider slider = track.With<UISlider>();
        slider.fill = Element("Fill", track, new Vector2(400f, 40f)).With<UISprite>();
        slider.thumb = Element("Thumb", track, new Vector2(20f, 40f));
        var changes = new List<float>();
        slider.onValueChanged.AddListener(() => changes.Add(slider.value));
        // Values are (x - 440) / 400: 540 gives 0.25, 740 gives 0.75, and 2000 is limited to 1.
        // The resting and lifting frames leave the value as it was, so they must not call the
        // handler. Finger 3 would set 0 if a Moved touch could grab the slider.
        Touches(host,
            Finger(2, TouchPhase.Began, 540, 360),
            Finger(2, TouchPhase.Moved, 740, 300), // off the track sideways still drags
            Finger(2, TouchPhase.Stationary, 740, 300),
            Finger(2, TouchPhase.Moved, 2000, 360), // beyond the end: full
            Finger(2, TouchPhase.Ended, 2000, 360),
            Finger(3, TouchPhase.Moved, 440, 360)); // another finger that never grabbed it

        host.Step(6);

        Assert.Equal([0.25f, 0.75f, 1f], changes);
        Assert.Equal(1f, slider.value);
        Assert.Equal(1f, slider.fill.fillAmount);
        // The thumb is moved by its anchor along the track, while its position across the track
        // stays in the middle.
        Assert.Equal(new Vector2(1f, 0.5f), slider.thumb.anchorMin);
    }

    [Fact]
    public void AVerticalSliderReadsFromBottomToTopAndCodeSetsItWithoutCallingTheHandler()
    {
        using var host = new HeadlessHost();
        RectTransform track = Element("Flaps", Canvas(), new Vector2(40f, 200f));
        track.With<UICollider>();
        UISlider slider = track.With<UISlider>();
        slider.vertical = true;
        int calls = 0;
        slider.onValueChanged.AddListener(() => calls++);

        // A value set from code is limited to 1 like a dragged one, but stays silent, so code can
        // show a value without setting off its own handler.
        slider.value = 1.7f;
        Assert.Equal(1f, slider.value);
        Assert.Equal(0, calls);

        Touches(host, Finger(1, TouchPhase.Began, 640, 310));
        host.Step();
        // The track runs from y 260 to 460, so a touch at 310 is 50 / 200 = 0.25 of the way up.
        // Landing alone sets the value and calls the handler once.
        Assert.Equal(0.25f, slider.value, 4);
        Assert.Equal(1, calls);
    }
}
