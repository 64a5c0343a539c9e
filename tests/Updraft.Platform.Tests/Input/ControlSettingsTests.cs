/*
 * Checks that ControlSettings keeps the chosen control scheme in the engine's preferences and
 * falls back to keys and gamepad. The settings are static, so a HeadlessHost has to exist before
 * they are read or written.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Input;

public class ControlSettingsTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, false)]
    public void Keys_and_gamepad_unless_the_player_stored_the_tilt_scheme(int? stored, bool touch)
    {
        using var host = new HeadlessHost();
        // For the null case nothing is written, which tests a preference that is absent rather
        // than zero.
        if (stored is int value) PlayerPrefs.SetInt(ControlSettings.PreferenceKey, value);
        Assert.Equal(touch, ControlSettings.isTouchDevice);
    }

    [Fact]
    public void Choosing_a_scheme_stores_it_under_its_key()
    {
        using var host = new HeadlessHost();
        ControlSettings.scheme = ControlScheme.TiltAndTouch;
        // Key and number are spelled out because stored choices depend on both; changing either
        // would lose them.
        Assert.Equal(1, host.Engine.Preferences.GetInt("ControlScheme", 0));
        Assert.Equal(ControlScheme.TiltAndTouch, ControlSettings.scheme);
    }
}
