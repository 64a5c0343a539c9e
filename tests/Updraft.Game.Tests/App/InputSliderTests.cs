/*
 * Drives input sliders with scripted fingers and set values in a headless host, and checks where
 * the handle ends up. The helpers build a canvas, a track with its handle and a finger list that
 * the host reads anew each frame, so a test changes the list between steps to move or lift a
 * finger. Values run from 0 to 1 with 0.5 at the centre: with a swing of 180 units either way, an
 * offset of d units reads as 0.5 + d / 360.
 */
using System.Numerics;
using Updraft.Game.App;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.App;

public class InputSliderTests
{
    private const int UILayer = 5;

    /// <summary>On a 1280×720 canvas (one unit a pixel): horizontal sliders whose tracks are 400 × 40 at the screen's
    /// centre line, at height <c>y</c>, with a 40 × 40 handle that swings 180 either way at 1000 units a second.</summary>
    private static InputSlider Slider(Canvas canvas, float y, InputSliderType type = InputSliderType.Fixed)
    {
        // Positions count from the canvas centre, 360 units up, so taking 360 off turns a screen
        // height into an anchored one. The track then spans x from 440 to 840, and a centred
        // handle from 620 to 660.
        RectTransform track = Element("track", canvas.transform, new Vector2(400f, 40f), new Vector2(0f, y - 360f));
        RectTransform handle = Element("handle", track.transform, new Vector2(40f, 40f), Vector2.Zero);
        var slider = track.gameObject.AddComponent<InputSlider>();
        slider.sliderParent = track.transform;
        slider.sliderHolder = handle.transform;
        // The colliders come from Element, which puts one on each rectangle; the first is the
        // handle's and the second the track's.
        slider.thisCollider1 = handle.gameObject.GetComponent<UICollider>();
        slider.thisCollider2 = track.gameObject.GetComponent<UICollider>();
        slider.swing = 180f;
        slider.movementSpeed = 1000f;
        slider.sliderType = type;
        return slider;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name) { layer = UILayer };
        go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        go.AddComponent<UICollider>();
        return rect;
    }

    private static Canvas Hud() => new GameObject("hud").AddComponent<Canvas>();

    private static Touch Finger(int id, TouchPhase phase, float x, float y) => new(id, phase, new Vector2(x, y), Vector2.Zero);

    /// <summary>Feeds each frame the touches that <paramref name="fingers"/> holds when the frame starts.</summary>
    private static void Touches(HeadlessHost host, List<Touch> fingers)
        => host.ScriptedInput = (input, _) =>
        {
            // The list is read when the frame runs, not when the script is set, so later changes
            // to it reach the slider. A touch left in the list is sent again every frame.
            foreach (Touch touch in fingers) input.AddTouch(touch);
        };

    [Theory]
    [InlineData(InputSliderType.Fixed, 0.8f)]
    [InlineData(InputSliderType.Bouncing, 0.5f)]
    public void A_grabbed_handle_follows_its_finger_and_when_let_go_stays_or_glides_back(InputSliderType type, float afterRelease)
    {
        using var host = new HeadlessHost(0.02f);
        InputSlider slider = Slider(Hud(), 360f, type);
        var fingers = new List<Touch> { Finger(3, TouchPhase.Began, 640f, 360f) };
        Touches(host, fingers);
        host.Step(1);
        Assert.Equal(3, slider.thisTouchId);

        // Along the track to 0.8 of the way: 108 units right of the centre.
        fingers[0] = Finger(3, TouchPhase.Moved, 748f, 362f);
        // At 20 units a frame the handle needs six frames for the 108 units, so ten let it arrive:
        // 0.5 + 108 / 360 = 0.8.
        host.Step(10);
        Near.Equal(0.8f, slider.GetValue(), 1e-4f);

        fingers[0] = Finger(3, TouchPhase.Ended, 748f, 362f);
        host.Step(1);
        // -100 is the id of a slider that no finger holds.
        Assert.Equal(-100, slider.thisTouchId);
        fingers.Clear();
        float released = slider.GetValue();
        host.Step(1);
        // Gliding back at 1000 units a second: 20 units, 1/18 of the value, a frame.
        if (type == InputSliderType.Bouncing) Near.Equal(released - 20f / 360f, slider.GetValue(), 1e-4f);
        // Half a second is 25 frames, or up to 500 units of travel, more than any way back to the
        // centre.
        host.RunFor(0.5f);
        Near.Equal(afterRelease, slider.GetValue(), 1e-4f);
    }

    [Fact]
    public void A_finger_that_lands_on_the_track_beside_the_handle_moves_nothing()
    {
        using var host = new HeadlessHost(0.02f);
        InputSlider slider = Slider(Hud(), 360f);
        // x = 740 is on the track but 80 units beyond the handle's right edge, so the touch grabs
        // nothing, and moving it later does not either.
        var fingers = new List<Touch> { Finger(0, TouchPhase.Began, 740f, 360f) };
        Touches(host, fingers);
        host.Step(1);
        fingers[0] = Finger(0, TouchPhase.Moved, 790f, 360f);
        host.Step(10);
        Assert.Equal(-100, slider.thisTouchId);
        Assert.Equal(0.5f, slider.GetValue());
    }

    [Fact]
    public void A_finger_sliding_past_the_end_holds_the_handle_at_the_end_until_it_lifts()
    {
        using var host = new HeadlessHost(0.02f);
        InputSlider slider = Slider(Hud(), 360f, InputSliderType.Bouncing);
        var fingers = new List<Touch> { Finger(0, TouchPhase.Began, 640f, 360f) };
        Touches(host, fingers);
        host.Step(1);
        // The track ends at x = 840. At 835 the finger is still on it but 195 units from the
        // centre, past the swing of 180, so the value stops at 1; 900 and 1100 are off the track.
        foreach (float x in new[] { 700f, 800f, 835f, 900f, 1100f })
        {
            fingers[0] = Finger(0, TouchPhase.Moved, x, 360f);
            host.Step(5);
        }

        // Off the track the finger still holds the handle where the track ended it.
        Assert.Equal(1f, slider.GetValue());
        host.Step(20);
        Assert.Equal(1f, slider.GetValue());

        // Lifting off the track lets the handle go back but leaves the finger's id.
        fingers[0] = Finger(0, TouchPhase.Ended, 1100f, 360f);
        host.Step(1);
        fingers.Clear();
        host.RunFor(0.5f);
        // The handle is back at the centre although the id is still 0, so here the id alone does
        // not tell whether a finger holds the handle.
        Assert.Equal(0.5f, slider.GetValue());
        Assert.Equal(0, slider.thisTouchId);
    }

    [Theory]
    [InlineData(true, 0.75f, 0.25f)]
    [InlineData(false, 0.5f, 0.5f)]
    public void Two_fingers_work_two_sliders_when_each_leaves_out_the_others_colliders(bool listed, float first, float second)
    {
        using var host = new HeadlessHost(0.02f);
        Canvas hud = Hud();
        InputSlider a = Slider(hud, 500f), b = Slider(hud, 200f);
        // Each slider must leave out both colliders of the other. Without the lists neither handle
        // moves while two fingers are down, and both values stay at 0.5.
        if (listed)
        {
            a.disableColliders = [b.thisCollider1!, b.thisCollider2!];
            b.disableColliders = [a.thisCollider1!, a.thisCollider2!];
        }

        var fingers = new List<Touch> { Finger(0, TouchPhase.Began, 640f, 500f), Finger(1, TouchPhase.Began, 640f, 200f) };
        Touches(host, fingers);
        host.Step(1);
        fingers[0] = Finger(0, TouchPhase.Moved, 730f, 500f);
        fingers[1] = Finger(1, TouchPhase.Moved, 550f, 200f);
        host.Step(10);
        // The fingers move 90 units in opposite directions: 0.5 + 90 / 360 = 0.75 and 0.5 - 90 /
        // 360 = 0.25.
        Near.Equal(first, a.GetValue(), 1e-4f);
        Near.Equal(second, b.GetValue(), 1e-4f);
    }

    [Fact]
    public void A_bouncing_slider_not_held_returns_to_its_centre_after_a_set_value()
    {
        using var host = new HeadlessHost(0.02f);
        InputSlider slider = Slider(Hud(), 360f, InputSliderType.Bouncing);
        host.Step(1);
        slider.SetValueInstant(0.9f);
        // The instant setter shows in the value at once, with no frame in between.
        Near.Equal(0.9f, slider.GetValue(), 1e-5f);
        slider.SetValue(0.1f);
        host.RunFor(0.5f);
        // A value set on a bouncing slider does not last: with no finger on it, the handle ends at
        // 0.5 and not at the 0.1 asked for.
        Assert.Equal(0.5f, slider.GetValue());
    }

    [Fact]
    public void A_fixed_slider_glides_to_a_set_value_even_while_the_game_is_paused()
    {
        using var host = new HeadlessHost(0.02f);
        InputSlider slider = Slider(Hud(), 360f);
        host.Step(1);
        // With the time scale at zero, scaled time stands still, so the glide has to run on
        // unscaled time. One frame still moves the handle 20 units, from 0.5 to about 0.444.
        host.Engine.Clock.timeScale = 0f;
        slider.SetValue(0f);
        host.Step(1);
        Near.Equal(0.5f - 20f / 360f, slider.GetValue(), 1e-5f);
        // The full way to 0 is 180 units, nine frames at this speed, well within the half second.
        host.RunFor(0.5f);
        Assert.Equal(0f, slider.GetValue());
    }

    [Fact]
    public void A_disabled_slider_ignores_its_fingers_and_stays_put()
    {
        using var host = new HeadlessHost(0.02f);
        InputSlider slider = Slider(Hud(), 360f, InputSliderType.Bouncing);
        host.Step(1);
        slider.SetValueInstant(0.2f);
        // A bouncing slider is used because it would otherwise glide back to 0.5: staying at 0.2
        // shows that disabling stops the return as well as the grabbing.
        slider.sliderEnabled = false;
        var fingers = new List<Touch> { Finger(0, TouchPhase.Began, 568f, 360f) };
        Touches(host, fingers);
        host.Step(1);
        fingers[0] = Finger(0, TouchPhase.Moved, 700f, 360f);
        host.Step(10);
        Assert.Equal(-100, slider.thisTouchId);
        Near.Equal(0.2f, slider.GetValue(), 1e-5f);
    }

    [Fact]
    public void A_vertical_slider_reads_and_sets_its_value_along_its_parents_up_axis()
    {
        using var host = new HeadlessHost(0.02f);
        InputSlider slider = Slider(Hud(), 360f);
        slider.sliderDirection = InputSliderDirection.Vertical;
        slider.SetValueInstant(0.25f);
        // A quarter of the way lies (0.25 - 0.5) × 360 = -90 units from the centre, now on Y with
        // X left at 0. No frame is stepped, so the instant setter alone places the handle.
        Assert.Equal(new Vector3(0f, -90f, 0f), slider.sliderHolder!.localPosition);
        Assert.Equal(0.25f, slider.GetValue());
    }
}
