/*
 * Checks the frame loop of HeadlessHost: the ScriptedInput callback runs before the behaviours'
 * Update, frames are numbered from 1, and RunUntil stops on a condition or a frame limit. Pilot
 * records what a behaviour sees, so its lists show the input as it arrives in the game code.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using Controls = Updraft.Platform.Input.Input;

namespace Updraft.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Notes the frames on which Space went down and the Pitch axis it read.</summary>
    private sealed class Pilot : Behaviour
    {
        public readonly List<int> spacePressed = new();
        public readonly List<float> pitch = new();

        public override void Update()
        {
            if (Controls.GetKeyDown(KeyCode.Space)) spacePressed.Add(Time.frameCount);
            pitch.Add(Controls.GetAxis("Pitch"));
        }
    }

    [Fact]
    public void Scripted_input_is_written_before_each_frame_with_its_number()
    {
        using var host = new HeadlessHost();
        var pilot = new GameObject("pilot").AddComponent<Pilot>();
        host.ScriptedInput = (input, frame) =>
        {
            // Held on 2 and 3, released on 4 and held again on 5, the key goes down twice; frame 3
            // merely continues a press and is not recorded.
            input.SetKey(KeyCode.Space, frame is 2 or 3 or 5);
            input.SetAxis("Pitch", frame * 0.25f);
        };
        host.Step(5);
        Assert.Equal(new[] { 2, 5 }, pilot.spacePressed);
        // Frame 5 writes 1.25 but 1 is read, so an axis value is limited to full deflection.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, pilot.pitch);
    }

    [Fact]
    public void RunUntil_stops_on_the_frame_the_condition_holds_or_gives_up()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Assert.True(host.RunUntil(() => Time.time >= 0.45f, 100));
        // At 0.1 s a frame, time is about 0.4 after four frames and 0.5 after five, the first to
        // pass 0.45.
        Assert.Equal(5, host.FramesRun);
        Assert.False(host.RunUntil(() => false, 10));
        // A condition that never holds uses up its whole allowance: 5 + 10 frames.
        Assert.Equal(15, host.FramesRun);
    }
}
