/*
 * Plays the demo scene with scripted fingers and checks that its controls reach the sound, the
 * particles and the text on screen. The touches are written down by frame number before any frame
 * runs, the host then steps past the last of them, and the results are read at the end.
 */
using System.Numerics;
using Updraft.Game.Content;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.App;

public class DemoControlsTests
{
    [Fact]
    public void In_the_demo_scene_the_slider_sets_the_wind_s_volume_and_the_button_stops_the_smoke()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader());
        // The scene can be loaded by name only after the catalog has registered it.
        host.LoadScene("Demo");
        // One finger on the slider three quarters along, then a tap on the smoke button (1280×720 window).
        var touches = new Dictionary<int, Touch>
        {
            [3] = new Touch(1, TouchPhase.Began, new Vector2(220f, 94f), Vector2.Zero),
            [4] = new Touch(1, TouchPhase.Ended, new Vector2(220f, 94f), Vector2.Zero),
            [6] = new Touch(2, TouchPhase.Began, new Vector2(130f, 60f), Vector2.Zero),
            [7] = new Touch(2, TouchPhase.Ended, new Vector2(130f, 60f), Vector2.Zero),
        };
        host.ScriptedInput = (input, frame) =>
        {
            // Frames without an entry get no touch, so each finger is seen only in its Began and
            // Ended frames.
            if (touches.TryGetValue(frame, out Touch touch)) input.AddTouch(touch);
        };
        // Ten frames reach past the last touch, in frame 7.
        host.Step(10);

        GameObject fire = GameObject.Find("Fire")!;
        Assert.Equal(0.75f, fire.GetComponent<AudioSource>()!.volume, 3);
        // Stopping the smoke must leave the wind playing, although both components sit on the same
        // object.
        Assert.True(fire.GetComponent<AudioSource>()!.isPlaying);
        Assert.False(fire.GetComponent<ParticleSystem>()!.isPlaying);
        // The draw list is built here so that its commands show the state after the last frame.
        host.Engine.UI.BuildDrawList();
        Assert.Contains(host.Engine.UI.drawCommands.ToArray(), c => c.text == "Wind playing at 75 %   Smoke off");
    }
}
