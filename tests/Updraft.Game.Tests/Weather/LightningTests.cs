/*
 * Runs a Lightning component in a headless host and checks the timing, brightness and sound of its
 * strikes. The nested Storm builds the component with the bolt, light and voice it drives, and its
 * Watch turns frames into a list of flash, thunder and dark events for the timing test. The other
 * tests step the host themselves until the bolt shows or hides. Seeds given to the host fix the
 * random waits, and Storm has to be created after the host, whose engine its objects live in.
 */
using System.Numerics;
using Updraft.Game.Weather;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.Weather;

/// <summary>A storm's lightning over two minutes of frames: its bolt, its light (0.8 at rest) and its thunder.</summary>
public sealed class LightningTests
{
    private const float Frame = 0.01f;
    private const float Rest = 0.8f;

    [Fact]
    public void The_lightning_waits_5_to_30_s_flashes_for_a_tenth_of_a_second_at_most_thunders_as_briefly_and_goes_dark_again()
    {
        using var host = new HeadlessHost(Frame, seed: 7);
        var storm = new Storm();
        List<(float Time, string What)> events = storm.Watch(host, 180f);

        // The slowest cycle is a wait of 30 s and two steps of 0.1 s, about 30.2 s, so 180 s hold
        // at least five strikes; three of them, nine events, are asked for.
        Assert.True(events.Count >= 3 * 3, $"only {events.Count} steps in three minutes");
        float dark = 0f;
        // Events come in threes, and the bound leaves out a last strike that the end of the watch
        // cut short.
        for (int i = 0; i + 2 < events.Count; i += 3)
        {
            Assert.Equal(["flash", "thunder", "dark"], events.Skip(i).Take(3).Select(e => e.What));
            (float flash, float thunder, float over) = (events[i].Time, events[i + 1].Time, events[i + 2].Time);
            // Events are only seen at frame ends, so each range is widened by one frame below and
            // two above: 4.99 s to 30.02 s here. The first wait counts from zero, the later ones
            // from the previous dark.
            Assert.InRange(flash - dark, 5f - Frame, 30f + 2f * Frame);
            Assert.InRange(thunder - flash, 0.05f - Frame, 0.1f + 2f * Frame);
            Assert.InRange(over - thunder, 0.05f - Frame, 0.1f + 2f * Frame);
            dark = over;
        }

        Assert.All(storm.Strikes, x => Assert.InRange(x, -5000f, 5000f));
        // As many different X positions as whole strikes means that the bolt never struck twice in
        // the same place.
        Assert.Equal(events.Count / 3, storm.Strikes.Select(x => x).Distinct().Count());
        Assert.Equal(Rest, storm.Light.intensity);
    }

    [Fact]
    public void The_flash_is_five_times_as_bright_and_the_thunder_is_one_of_the_clips_played_once()
    {
        using var host = new HeadlessHost(Frame, seed: 3);
        var storm = new Storm();
        // The longest wait is 30 s, so 31 s, about 3,100 frames, must bring a flash whatever the
        // seed draws.
        Assert.True(host.RunUntil(() => storm.Bolt.activeSelf, (int)(31f / Frame)));
        Assert.Equal(5f * Rest, storm.Light.intensity);
        Assert.Equal(0f, storm.Bolt.transform.localPosition.Y);
        Assert.Equal(0f, storm.Bolt.transform.localPosition.Z);
        Assert.True(host.RunUntil(() => !storm.Bolt.activeSelf, (int)(0.3f / Frame)));

        // The clips last 3 s and the flash a fraction of one, so the thunder is still among the
        // playing one-shots when the bolt has gone.
        AudioOneShot thunder = Assert.Single(storm.Voice.playingOneShots);
        Assert.Contains(thunder.clip, storm.Lightning.Thunder);
        Assert.Equal(Rest, storm.Light.intensity);
    }

    [Fact]
    public void A_paused_game_has_no_lightning_and_a_flash_holds_until_the_game_runs_again()
    {
        using var host = new HeadlessHost(Frame, seed: 5);
        // Time stops before the storm exists, so not even its first wait can begin to run down.
        Time.timeScale = 0f;
        var storm = new Storm();
        host.RunFor(60f);
        Assert.False(storm.Bolt.activeSelf);

        Time.timeScale = 1f;
        Assert.True(host.RunUntil(() => storm.Bolt.activeSelf, (int)(31f / Frame)));
        Time.timeScale = 0f;
        host.RunFor(10f);
        Assert.True(storm.Bolt.activeSelf);
        // The flash was stopped before its thunder step, so ten paused seconds must bring neither
        // the sound nor the dark.
        Assert.Empty(storm.Voice.playingOneShots);

        Time.timeScale = 1f;
        // Thunder and dark each follow within 0.1 s, so at most 0.2 s of the flash remain; the
        // other 0.02 s are two frames of slack.
        host.RunFor(0.22f);
        Assert.False(storm.Bolt.activeSelf);
        Assert.Single(storm.Voice.playingOneShots);
    }

    [Fact]
    public void Switched_off_during_a_flash_the_sky_goes_dark_at_once()
    {
        using var host = new HeadlessHost(Frame, seed: 11);
        var storm = new Storm();
        Assert.True(host.RunUntil(() => storm.Bolt.activeSelf, (int)(31f / Frame)));
        storm.Lightning.gameObject.SetActive(false);

        Assert.False(storm.Bolt.activeSelf);
        Assert.Equal(Rest, storm.Light.intensity);
        // Longer than the longest wait of 30 s, so a timer still running on the inactive object
        // would show itself as a new flash.
        host.RunFor(40f);
        Assert.False(storm.Bolt.activeSelf);
    }

    [Theory]
    [InlineData(true, 2.5f, 10f)]
    [InlineData(false, 5f, 30f)]
    public void A_night_without_runway_lights_has_lightning_every_2_5_to_10_s(bool state, float shortest, float longest)
    {
        using var host = new HeadlessHost(Frame);
        var storm = new Storm();
        // The opposite state is set first, so that the values checked come from a real switch and
        // not from the defaults the component starts with.
        storm.Lightning.NoRunwayLightsLevelLighning(!state);
        storm.Lightning.NoRunwayLightsLevelLighning(state);
        Assert.Equal((shortest, longest), (storm.Lightning.offMin, storm.Lightning.offMax));
    }

    /// <summary>The lightning with its bolt, its light and its voice with two thunder clips.</summary>
    private sealed class Storm
    {
        public Storm()
        {
            var holder = new GameObject("Lightning");
            // The holder stays inactive until the fields are filled in, so that Lightning does not
            // wake up with its bolt, light or clips still missing.
            holder.SetActive(false);
            Bolt = new GameObject("Bolt");
            Bolt.transform.SetParent(holder.transform, false);
            Bolt.SetActive(false);
            Light = new GameObject("Storm light").AddComponent<Light>();
            Light.intensity = Rest;
            Voice = holder.AddComponent<AudioSource>();
            Voice.playOnAwake = false;
            Lightning = holder.AddComponent<Lightning>();
            Lightning.lightning = Bolt;
            Lightning.lightningTransform = Bolt.transform;
            Lightning.lightSource = Light;
            // Length is given in samples: 44100 * 3 at 44,100 per second makes 3 s of mono sound.
            Lightning.Thunder = [AudioClip.Create("near", 44100 * 3, 1, 44100), AudioClip.Create("far", 44100 * 3, 1, 44100)];
            holder.SetActive(true);
        }

        public GameObject Bolt { get; }
        public Light Light { get; }
        public AudioSource Voice { get; }
        public Lightning Lightning { get; }
        public List<float> Strikes { get; } = [];

        /// <summary>Runs <paramref name="seconds"/> of frames, noting when each flash, thunder and dark began.</summary>
        public List<(float Time, string What)> Watch(HeadlessHost host, float seconds)
        {
            List<(float, string)> events = [];
            bool lit = false;
            int voices = 0;
            for (int frame = 0; frame < seconds / Frame; frame++)
            {
                host.Step();
                float now = host.Engine.Clock.time;
                // Only a change from the last frame is noted, so a bolt that stays lit for several
                // frames gives one flash.
                if (Bolt.activeSelf != lit)
                {
                    lit = Bolt.activeSelf;
                    events.Add((now, lit ? "flash" : "dark"));
                    if (lit) Strikes.Add(Bolt.transform.localPosition.X);
                    // Bolt and light have to change in the same frame: 4.0 while lit and 0.8 when
                    // dark.
                    Assert.Equal(lit ? 5f * Rest : Rest, Light.intensity);
                }

                // A rise in the number of playing one-shots marks a new thunder. The count is then
                // followed downwards as well, because a clip that ends would otherwise hide the
                // next one.
                if (Voice.playingOneShots.Count > voices) events.Add((now, "thunder"));
                voices = Voice.playingOneShots.Count;
            }

            return events;
        }
    }
}
