/*
 * Checks what a source reports about its playback as the host's clock advances, without rendering
 * sound. Each test creates a host with 0.02 s steps, sets up a source, and moves time on with
 * RunFor before reading isPlaying, time or playingOneShots.
 */
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Audio;

public class AudioSourceTests
{
    private static AudioSource Source(float clipSeconds, bool loop = false, float pitch = 1f)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // The samples are never set, because only the clip's length matters here: 0.5 s is 4000
        // frames at 8000 Hz.
        source.clip = AudioClip.Create("tone", (int)(clipSeconds * 8000), 1, 8000);
        source.loop = loop;
        source.pitch = pitch;
        return source;
    }

    /// <summary>
    /// Each time lies 0.04 s, two steps of the host, before or after the end. At pitch 2 the 1 s
    /// clip ends after 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.96f, true)]
    [InlineData(1f, 1.04f, false)]
    [InlineData(2f, 0.46f, true)]
    [InlineData(2f, 0.54f, false)]
    public void A_clip_finishes_when_its_length_has_played_at_the_pitch(float pitch, float seconds, bool playing)
    {
        using var host = new HeadlessHost(0.02f);
        AudioSource source = Source(1f, pitch: pitch);
        source.Play();
        host.RunFor(seconds);
        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void A_looped_clip_plays_on_and_wraps_its_time()
    {
        using var host = new HeadlessHost(0.02f);
        AudioSource source = Source(0.5f, loop: true);
        source.Play();
        host.RunFor(1.3f);
        Assert.True(source.isPlaying);
        // Two full rounds of 0.5 s are taken off 1.3 s.
        Assert.Equal(0.3f, source.time, 3);
    }

    [Fact]
    public void Playback_runs_in_real_time_while_the_game_is_paused()
    {
        using var host = new HeadlessHost(0.02f);
        AudioSource source = Source(0.5f);
        // Stops game time, so a source that followed it would still be playing after 0.6 s.
        host.Engine.Clock.timeScale = 0f;
        source.Play();
        host.RunFor(0.6f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stopping_rewinds_and_a_source_without_a_clip_does_not_play()
    {
        using var host = new HeadlessHost(0.02f);
        AudioSource source = Source(1f);
        source.Play();
        host.RunFor(0.4f);
        source.Stop();
        Assert.Equal(0f, source.time);
        source.clip = null;
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_sound_on_top_until_their_own_length_has_played()
    {
        using var host = new HeadlessHost(0.02f);
        AudioSource source = Source(1f);
        source.PlayOneShot(AudioClip.Create("click", 800, 1, 8000), 0.5f);
        // isPlaying speaks for the source's own clip only, which was never started.
        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, Assert.Single(source.playingOneShots).volumeScale);
        // The click lasts 800 / 8000 = 0.1 s, so it is over by now.
        host.RunFor(0.12f);
        Assert.Empty(source.playingOneShots);
    }

    [Fact]
    public void A_source_set_to_play_on_awake_starts_when_enabled_and_stops_when_disabled()
    {
        using var host = new HeadlessHost(0.02f);
        var go = new GameObject("speaker");
        // Inactive while it is set up, so that the source wakes with its clip already assigned.
        // Nothing here asks for play on awake, so the test relies on that being the default.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = AudioClip.Create("hum", 8000, 1, 8000);
        go.SetActive(true);
        Assert.True(source.isPlaying);
        go.SetActive(false);
        Assert.False(source.isPlaying);
    }
}
