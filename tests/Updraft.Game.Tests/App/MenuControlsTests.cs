/*
 * Follows the settings screen of the real menu into its neighbours: the input check scene and
 * back, the HUD scale slider, the large text switch and a rebound key carried into a flight. Each
 * test starts from OpenSettings, which builds on MainMenuTests.OpenMenu and so works on a fresh
 * store. A setting is checked in more than one place, such as the store, the value in use and the
 * text drawn, because these can drift apart. Menu must be read again after each scene change,
 * since the static then refers to a new control.
 */
using System.Numerics;
using Updraft.Game.InputCheck;
using Updraft.Game.Menu;
using Updraft.Game.Missions;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.App;

/// <summary>The settings screen's way to the input check screen and back, its HUD scale and its large text switch, used with the mouse, the
/// keys and the pad on the real menu.</summary>
public class MenuControlsTests
{
    private static MainMenuControl Menu => MainMenuControl.control!;

    /// <summary>
    /// The second of running time lets the settings finish fading in, so that later clicks meet the
    /// open screen. The caller disposes the run.
    /// </summary>
    private static AppRun OpenSettings()
    {
        AppRun run = MainMenuTests.OpenMenu();
        run.Click("Menu/Bar/Settings");
        run.Host.RunFor(1f);
        return run;
    }

    /// <summary>A click on the HUD scale's track at <paramref name="fraction"/> of its length.</summary>
    private static void ClickTrack(AppRun run, float fraction)
    {
        GameObject track = AppRun.Find("Menu/Settings/HUD scale/Track");
        Assert.True(UILayout.TryGetRect(track.transform, out var rect));
        Assert.True(UILayout.TryLocalToScreen(track.transform, new Vector2(rect.x + fraction * rect.width, rect.center.Y), out Vector2 at));
        run.Drag(at, at);
    }

    private static string HudScaleText => AppRun.Find("Menu/Settings/HUD scale/Value").GetComponent<UILabel>()!.text;

    [Fact]
    public void The_controls_button_opens_the_input_check_whose_back_returns_to_the_settings_with_the_button_focused()
    {
        using AppRun run = OpenSettings();
        run.Click("Menu/Settings/Controls");
        Assert.True(run.RunUntilScene(InputCheckScreen.SceneName, 1f));

        run.Click("Input Check/Back");
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 1f));
        run.Host.RunFor(1f);
        Assert.Same(Menu.settingsScreenPanel, Menu.currentPanel);
        // A full alpha and an inactive chapters screen show that the settings were opened alone,
        // not laid over the menu's usual first screen. The focus on the controls button lets a
        // player with keys or a pad go on where they left.
        Assert.Equal(1f, Menu.settingsScreenPanel!.alpha);
        Assert.False(Menu.chaptersScreen!.activeSelf);
        Assert.Same(Menu.controlsButton, Menu.navigator!.focused);

        // Only the way back from the input check opens on the settings: the menu's next start opens on the chapters.
        run.Host.LoadScene(MainMenuControl.SceneName);
        run.Host.RunFor(1f);
        Assert.Same(Menu.chaptersScreenPanel, Menu.currentPanel);
    }

    /// <summary>
    /// Escape on the input check leads back as its Back button does; on the menu itself the same
    /// key would ask whether to quit.
    /// </summary>
    [Fact]
    public void Escape_on_the_input_check_opened_from_the_settings_leads_back_to_the_settings()
    {
        using AppRun run = OpenSettings();
        run.Click("Menu/Settings/Controls");
        Assert.True(run.RunUntilScene(InputCheckScreen.SceneName, 1f));
        run.Tap(KeyCode.Escape);
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 1f));
        run.Host.RunFor(1f);
        Assert.Same(Menu.settingsScreenPanel, Menu.currentPanel);
    }

    /// <summary>The size the menu bar's Play label is drawn at.</summary>
    private static float PlayLabelSize(AppRun run)
    {
        UIWorld ui = run.Host.Engine.UI;
        ui.BuildDrawList();
        string play = AppRun.Find("Menu/Bar/Play/Label").GetComponent<UILabel>()!.text;
        return ui.drawCommands.ToArray().First(c => c.text == play).fontSize;
    }

    [Fact]
    public void The_large_text_switch_grows_the_menu_s_texts_at_once_keeps_the_choice_and_turns_back()
    {
        using AppRun run = OpenSettings();
        // Measured before the switch is touched, so the later sizes are compared with this menu's
        // own plain size and not with a fixed number.
        float plain = PlayLabelSize(run);
        UISlider track = AppRun.Find("Menu/Settings/Large text/Track").GetComponent<UISlider>()!;
        Assert.Equal(0f, track.value);

        run.Click("Menu/Settings/Large text");
        // One frame is enough for the change to take hold; the scene check below confirms that the
        // menu was not reloaded for it.
        run.Step();
        Assert.Equal(1, run.Store.GetInt(UIWorld.LargeTextKey));
        Assert.Equal(1f, track.value);
        Assert.Equal(plain * UIWorld.LargeTextScale, PlayLabelSize(run), 2);
        Assert.Equal(MainMenuControl.SceneName, run.Scene);

        // The menu opened again shows the switch on and its texts large.
        run.Host.LoadScene(MainMenuControl.SceneName);
        run.Click("Menu/Bar/Settings");
        run.Host.RunFor(1f);
        Assert.Equal(1f, AppRun.Find("Menu/Settings/Large text/Track").GetComponent<UISlider>()!.value);
        Assert.Equal(plain * UIWorld.LargeTextScale, PlayLabelSize(run), 2);

        // Switched off on a menu that was loaded with large texts, the label has to return to its
        // plain size, which shows that the scale is not applied twice or left behind.
        run.Click("Menu/Settings/Large text");
        run.Step();
        Assert.Equal(0, run.Store.GetInt(UIWorld.LargeTextKey));
        Assert.Equal(plain, PlayLabelSize(run), 2);
    }

    /// <summary>
    /// The track spans 75 to 200 percent, a width of 125, so 0.4 gives 75 + 50 = 125 and 0.6 gives
    /// 75 + 75 = 150. One step of five percent is 0.04 of the track.
    /// </summary>
    [Theory]
    [InlineData(0f, 75)]
    [InlineData(0.4f, 125)]
    [InlineData(0.6f, 150)]
    [InlineData(1f, 200)]
    public void A_click_on_the_hud_scale_stores_it_in_steps_of_five_percent_and_shows_it(float fraction, int percent)
    {
        using AppRun run = OpenSettings();
        ClickTrack(run, fraction);
        Assert.Equal(percent, run.Store.GetInt(HudScaleSetting.PreferenceKey));
        Assert.Equal(percent, HudScaleSetting.percent);
        Assert.Equal($"{percent} %", HudScaleText);
    }

    [Fact]
    public void The_pad_reaches_the_hud_scale_and_turns_it_and_the_screen_shows_the_stored_scale_when_opened()
    {
        using AppRun run = OpenSettings();
        ClickTrack(run, 1f);
        Assert.Equal(200, HudScaleSetting.percent);
        // Up from the adverts' switch past the large text switch (left and right on a slider turn it); the first press
        // shows the focus.
        Menu.navigator!.Focus(AppRun.Find("Menu/Settings/Adverts").GetComponent<UIButton>());
        run.TapPad(GamepadButton.DPadUp);
        run.TapPad(GamepadButton.DPadUp);
        Assert.Same(AppRun.Find("Menu/Settings/Large text").GetComponent<UIButton>(), Menu.navigator.focused);
        run.TapPad(GamepadButton.DPadUp);
        Assert.Same(Menu.hudScaleSlider, Menu.navigator.focused);

        run.TapPad(GamepadButton.DPadLeft);
        // The exact step of a press is left open: it only has to be more than nothing and less
        // than 20 percent.
        Assert.True(HudScaleSetting.percent is > 180 and < 200, $"{HudScaleSetting.percent} %");
        // With the press above this makes thirteen, which have to cover the 125 percent from 200
        // down to 75, so a press must take close to ten on average. Surplus presses stay at the
        // lower end.
        for (int i = 0; i < 12; i++) run.TapPad(GamepadButton.DPadLeft);
        Assert.Equal(75, HudScaleSetting.percent);

        // The store is changed without the slider, and the screen is left and opened again. The
        // slider then has to show (150 - 75) / 125 = 0.6, which it can only have read from the
        // store.
        run.Store.SetInt(HudScaleSetting.PreferenceKey, 150);
        run.Click("Menu/Bar/Play");
        run.Host.RunFor(1f);
        run.Click("Menu/Bar/Settings");
        Assert.Equal("150 %", HudScaleText);
        Assert.Equal(0.6f, Menu.hudScaleSlider!.value, 3);
    }

    [Fact]
    public void A_key_rebound_from_the_settings_is_the_one_the_level_s_hints_name()
    {
        using AppRun run = OpenSettings();
        run.Click("Menu/Settings/Controls");
        Assert.True(run.RunUntilScene(InputCheckScreen.SceneName, 1f));
        // The click makes the brake's row wait for an input, so the next key pressed becomes its
        // new one. The order of these two steps must stay.
        run.Click("Input Check/Buttons/Brake/Inputs");
        run.Tap(KeyCode.K);
        run.Click("Input Check/Back");
        Assert.True(run.RunUntilScene(MainMenuControl.SceneName, 1f));
        run.Host.RunFor(1f);
        run.Click("Menu/Bar/Play");
        run.Host.RunFor(1f);
        run.Click("Menu/Chapters/Pages/Holder/Flight School/Level 1");
        // The level is reached through its chapter's loading scene, so the wait is long and ends
        // only when the game scene is active, its manager exists and the fade is done. Before
        // that, the HUD and calibration texts below may not be ready.
        Assert.True(run.RunUntil(() => run.Scene == GameManager.GameSceneName && GameManager.manager is { fadeDone: true }, 20f));

        Assert.Equal("BRAKES (K)", AppRun.Find("HUD/Flight/Brakes/Caption").GetComponent<UILabel>()!.text);
        // Picks the label that starts with "Keys:" out of the calibration screen's texts. The
        // rebound brake appears as K next to the gear, which still has G, so only the changed key
        // differs.
        Assert.Contains(", K brakes, G gear", GameManager.manager!.calibrateScreen!.GetComponentsInChildren<UILabel>().Select(l => l.text).First(t => t.StartsWith("Keys:", StringComparison.Ordinal)));

        // Started, the flight's HUD shows; the brake lever's key label shows as the lesson's hint does.
        run.Tap(KeyCode.Return);
        run.Host.RunFor(1f);
        GameObject ghost = AppRun.Find("HUD/Flight/Brakes/Ghost");
        // The hint is switched on by hand, so the test need not fly the lesson up to the point
        // where it appears.
        ghost.SetActive(true);
        Assert.Equal("K", ghost.transform.Find("Label")!.GetComponent<UILabel>()!.text);
    }
}
