/*
 * Plays clips through an Animation on a parent object and checks what they do to a child's local
 * position and to the clip's own state. The tests open a HeadlessHost first, since the objects are
 * built and stepped under it, then let simulated time pass with RunFor and compare the result.
 * Hangar builds the rig for the playback tests; the test for a bad property name makes its own
 * object and never advances time.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Rendering;

public class AnimationTests
{
    /// <summary>A door below "hangar" that a 2 s clip slides from x = 0 to x = 4 and lifts from y = 1 to y = 3.</summary>
    private static (Animation animation, Transform door) Hangar(WrapMode wrap)
    {
        var hangar = new GameObject("hangar");
        var door = new GameObject("door");
        door.transform.SetParent(hangar.transform);
        // The start x of 9 lies outside the curve's range of 0 to 4, so a clip that never writes x
        // cannot pass. No curve drives z, so its 5 must survive playback.
        door.transform.localPosition = new System.Numerics.Vector3(9f, 1f, 5f);
        var animation = hangar.AddComponent<Animation>();
        animation.clips =
        [
            new AnimationClip
            {
                name = "Open",
                wrapMode = wrap,
                curves =
                [
                    new AnimationClipCurve { path = "door", property = "localPosition.x", curve = FloatCurve.Linear(0f, 0f, 2f, 4f) },
                    new AnimationClipCurve { path = "door", property = "localPosition.y", curve = FloatCurve.Linear(0f, 1f, 1f, 3f) },
                ],
            },
        ];
        return (animation, door.transform);
    }

    [Theory]
    [InlineData(WrapMode.ClampForever, 3f, 4f, true, 1.5f)]
    [InlineData(WrapMode.Once, 3f, 4f, false, 0f)]
    [InlineData(WrapMode.Loop, 3f, 2f, true, 1.5f)]
    [InlineData(WrapMode.PingPong, 3f, 2f, true, 1.5f)]
    [InlineData(WrapMode.PingPong, 3.5f, 1f, true, 1.75f)]
    public void The_wrap_mode_decides_what_happens_past_the_end(WrapMode wrap, float seconds, float x, bool playing, float normalizedTime)
    {
        using var host = new HeadlessHost(0.02f);
        (Animation animation, Transform door) = Hangar(wrap);
        Assert.True(animation.Play("Open"));
        host.RunFor(seconds);
        // The x curve gives 2 m per second. After 3 s Loop has wrapped to 1 s, so x = 2; PingPong
        // at 3.5 s has turned back to 0.5 s, so x = 1. The normalised time is not wrapped: 3.5 / 2
        // = 1.75. Once ends on the last pose but resets its time to 0.
        Assert.Equal(x, door.localPosition.X, 3);
        Assert.Equal(5f, door.localPosition.Z);
        Assert.Equal(playing, animation.IsPlaying("Open"));
        Assert.Equal(normalizedTime, animation["Open"]!.normalizedTime, 3);
    }

    [Fact]
    public void A_negative_speed_plays_back_from_the_normalised_time()
    {
        using var host = new HeadlessHost(0.02f);
        (Animation animation, Transform door) = Hangar(WrapMode.ClampForever);
        AnimationState state = animation["Open"]!;
        state.normalizedTime = 1f;
        state.speed = -1f;
        // Play must keep the time and speed set before it. From 2 s, half a second backwards leads
        // to 1.5 s, where x = 3 and the normalised time is 0.75.
        animation.Play("Open");
        host.RunFor(0.5f);
        Assert.Equal(3f, door.localPosition.X, 3);
        Assert.Equal(0.75f, state.normalizedTime, 3);
    }

    [Fact]
    public void Stopping_rewinds_and_holds_the_pose_and_an_unknown_clip_does_not_play()
    {
        using var host = new HeadlessHost(0.02f);
        (Animation animation, Transform door) = Hangar(WrapMode.ClampForever);
        animation.Play("Open");
        host.RunFor(1f);
        animation.Stop("Open");
        host.RunFor(1f);
        // Stop came at 1 s, where x = 2. Rewinding the time to 0 must not sample the clip again,
        // or the door would jump back to x = 0.
        Assert.Equal(2f, door.localPosition.X, 3);
        Assert.Equal(0f, animation["Open"]!.time);
        Assert.False(animation.Play("Close"));
        Assert.Null(animation["Close"]);
        Assert.False(animation.isPlaying);
    }

    [Fact]
    public void A_clip_that_names_an_unknown_property_is_refused_with_its_name()
    {
        using var host = new HeadlessHost(0.02f);
        var animation = new GameObject("a").AddComponent<Animation>();
        animation.clips = [new AnimationClip { name = "Spin", curves = [new AnimationClipCurve { property = "rotation.w" }] }];
        // Assigning the clips stands outside the lambda, so the refusal has to come from Play.
        var error = Assert.Throws<InvalidOperationException>(() => animation.Play("Spin"));
        Assert.Contains("'Spin'", error.Message);
        Assert.Contains("'rotation.w'", error.Message);
    }
}
