/*
 * Runs the real main menu scene on a headless host and checks it through three things: the live
 * MainMenuControl, the player's store and what the device and the log recorded. Nearly every test
 * goes through OpenMenu, which fills an in-memory store, loads the scene and lets a second pass so
 * that the fade is over. Input then comes from simulated clicks, drags, keys and pad buttons, or
 * from direct handler calls where the route to a button is not the point. Menu reads a static that
 * the loaded scene sets, so it is valid only after a menu has been opened and gives the new
 * control after a reload. Time moves only when a test runs the host, which is why waits stand
 * between an input and the check of a screen that fades or slides.
 */
using System.Globalization;
using System.Numerics;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.Menu;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>The main menu as a player uses it, with the mouse, the keys or its handlers: pages and locks from the store,
/// paging bounds, the level choice, settings, languages and the quit confirmation.</summary>
public class MainMenuTests
{
    private const string Page = "Menu/Chapters/Pages/Holder/Flight School";

    /// <summary>The menu opened on a player's store, <paramref name="prepare"/> setting it up, and faded in.</summary>
    internal static AppRun OpenMenu(Action<IPreferenceStore>? prepare = null, int extraPages = 0)
    {
        var store = new MemoryPreferenceStore();
        PlayerData.SetupPlayerDate(store, new DeviceInfo(DevicePlatform.Desktop, "", "English"));
        prepare?.Invoke(store);
        var run = new AppRun(store);
        if (extraPages > 0)
        {
            DocumentLoader loader = GameContent.CreateLoader();
            // Registering under the menu's own scene name puts this loader in place of the usual
            // one. The pages are added right after the scene's objects are loaded, so the menu
            // finds them in its chapters array when it starts.
            run.Host.Engine.Scenes.Register(MainMenuControl.SceneName, () =>
            {
                loader.LoadScene($"{SceneCatalog.Folder}/main-menu.json");
                AddPages(extraPages);
            });
        }

        run.Host.LoadScene(MainMenuControl.SceneName);
        run.Host.RunFor(1f);
        return run;
    }

    /// <summary>Copies of the first page after the menu's fourteen, named "Chapter 15"... (scenes nobody registered), listed with the menu before it starts.</summary>
    private static void AddPages(int count)
    {
        MainMenuControl menu = AppRun.Find("Menu").GetComponent<MainMenuControl>()!;
        var pages = new List<ChapterHolder>(menu.chapters);
        for (int i = 0; i < count; i++)
        {
            GameObject copy = EngineObject.Instantiate(pages[0].gameObject, pages[0].transform.parent);
            // Count is read before the copy is added, so names follow the position in the list:
            // with the menu's own fifteen pages, the first copy is "Chapter 16".
            copy.name = $"Chapter {pages.Count + 1}";
            ChapterHolder holder = copy.GetComponent<ChapterHolder>()!;
            holder.chapterName = copy.name;
            pages.Add(holder);
        }

        // The menu holds an array, so the grown list has to be assigned back; without this the
        // copies would exist in the scene but not be pages.
        menu.chapters = pages.ToArray();
    }

    private static MainMenuControl Menu => MainMenuControl.control!;

    /// <summary>
    /// Takes chapter and level counted from 1, as the player sees them, and turns them into array
    /// indices: Locked(1, 6) reads chapters[0].levels[5], the first chapter's free flight.
    /// </summary>
    private static bool Locked(int chapter, int level) => Menu.chapters[chapter - 1].levels[level - 1].lockIcon!.activeSelf;

    [Fact]
    public void A_fresh_store_opens_the_first_page_with_only_its_first_level_open()
    {
        using AppRun run = OpenMenu();

        Assert.Equal(0, Menu.currentChapter);
        Assert.Equal([false, true, true, true, true, true], Enumerable.Range(1, 6).Select(l => Locked(1, l)));
        Assert.False(AppRun.Find("Menu/Chapters/Decor/Left Arrow").activeSelf);
        Assert.True(AppRun.Find("Menu/Chapters/Decor/Right Arrow").activeSelf);
        Assert.Equal("Chapter 1: Flight School", AppRun.Find("Menu/Chapters/Decor/Title").GetComponent<UILabel>()!.text);
    }

    /// <summary>
    /// Progress 3 opens missions 1 to 3. Progress 5 opens all five missions but not the sixth
    /// button, and progress 6 opens that one too, so the free flight needs the fifth mission flown
    /// and not merely reached.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { false, false, false, true, true, true })]
    [InlineData(5, new[] { false, false, false, false, false, true })]
    [InlineData(6, new[] { false, false, false, false, false, false })]
    public void The_progress_opens_the_levels_up_to_it_and_the_free_flight_after_the_fifth(int progress, bool[] locked)
    {
        using AppRun run = OpenMenu(store =>
        {
            store.SetInt(K.LevelProgress, progress);
            // The stored badge 3 on level 2 should show as the "Realistic" sprite, while level 1,
            // with no badge stored, keeps its icon hidden.
            store.SetInt(K.LevelBadge(1, 2), 3);
        });

        Assert.Equal(locked, Enumerable.Range(1, 6).Select(l => Locked(1, l)));
        // A closed mission shows its lock alone: its number is not drawn behind it; the free flight keeps its name, not its
        // picture. The menu opens on the page of the next mission to fly: go back to chapter 1's.
        while (Menu.currentChapter > 0)
        {
            run.Click("Menu/Chapters/Decor/Left Arrow");
            run.Host.RunFor(0.5f);
        }

        // The list is rebuilt here so that it reflects the page now shown. Commands that carry no
        // text become empty strings, and the later Contains compares whole texts, so the "1" in
        // "Chapter 1: Flight School" does not count as a level number.
        run.Host.Engine.UI.BuildDrawList();
        string[] drawn = run.Host.Engine.UI.drawCommands.ToArray().Select(c => c.text ?? "").ToArray();
        for (int level = 1; level <= 5; level++) Assert.Equal(!locked[level - 1], drawn.Contains(level.ToString(CultureInfo.InvariantCulture)));
        Assert.Contains("Free flight", drawn);
        Assert.Equal(!locked[5], Menu.chapters[0].levels[5].levelArt!.activeSelf);
        UISprite badge = Menu.chapters[0].levels[1].badgeIcon!;
        Assert.True(badge.gameObject.activeSelf);
        Assert.Equal("Realistic", badge.spriteName);
        Assert.False(Menu.chapters[0].levels[0].badgeIcon!.gameObject.activeSelf);
    }

    /// <summary>
    /// Progress counts five missions to a chapter, so the rows without a last chapter fit (progress
    /// - 1) / 5 in whole numbers: 1 gives page 0 and 16 gives page 3. A stored last chapter is
    /// counted from 1, so 14 gives page 13. Chapter 20 lies beyond the pages and ends on the last
    /// one, 14.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 0)]
    [InlineData(16, 4, 3)]
    [InlineData(16, -1, 3)]
    [InlineData(70, 14, 13)]
    [InlineData(70, 20, 14)]
    public void The_menu_opens_on_the_page_of_the_last_chapter_flown_or_reached_and_never_past_the_last_page(int progress, int lastChapter, int page)
    {
        using AppRun run = OpenMenu(store =>
        {
            store.SetInt(K.LevelProgress, progress);
            store.SetInt(K.LastLoadedChapter, lastChapter);
        });

        Assert.Equal(page, Menu.currentChapter);
        // The holder slides left by chapDist for each page, so at page 3 its X should be -3 *
        // chapDist and the sum close to 0. It gets up to a second to arrive.
        Assert.True(run.RunUntil(() => MathF.Abs(Menu.chaptersHolder!.anchoredPosition.X + Menu.chapDist * page) < 1f, 1f));
        // The flight behind the menu follows the page, 100 m a chapter, up to the thirteenth page's place.
        Assert.True(run.RunUntil(() => MathF.Abs(Menu.flightCameraTransform!.position.X - 100f * Math.Min(page, 12)) < 0.5f, 2f));
    }

    [Fact]
    public void Pages_past_the_fourteenth_are_closed_and_unnumbered_and_the_arrows_stop_at_the_ends()
    {
        using AppRun run = OpenMenu(store => store.SetInt(K.LevelProgress, 70), extraPages: 1);

        // The menu's own fifteenth page, the game's end, has no level buttons; a page added after it has closed ones.
        Assert.Empty(Menu.chapters[14].levels);
        // Progress 70 opens every level of chapter 14, so these locks come from the page lying
        // past the game's chapters and not from the player's progress.
        Assert.All(Menu.chapters[15].levels, b => Assert.True(b.lockIcon!.activeSelf && !b.levelText!.gameObject.activeSelf));
        Assert.All(Menu.chapters[13].levels, b => Assert.False(b.lockIcon!.activeSelf));
        Menu.currentChapter = 0;
        Menu.LeftArrowClick();
        Assert.Equal(0, Menu.currentChapter);
        Assert.False(AppRun.Find("Menu/Chapters/Decor/Left Arrow").activeSelf);
        // Twenty clicks are more than the fifteen needed to go from index 0 to index 15, so the
        // surplus five prove that the arrow stops at the last page.
        for (int i = 0; i < 20; i++) Menu.RightArrowClick();
        Assert.Equal(15, Menu.currentChapter);
        Assert.False(AppRun.Find("Menu/Chapters/Decor/Right Arrow").activeSelf);
    }

    /// <summary>
    /// The button number and the stored level differ here: button 5 of chapter 14 is stored as
    /// level 6, just as button 6 is. Code that reads LastLoadedLevel must not take it for the
    /// button pressed.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void In_the_last_chapter_the_fifth_and_the_sixth_button_both_start_level_six(int button)
    {
        using AppRun run = OpenMenu(store => store.SetInt(K.LevelProgress, 70));

        Menu.LevelButtonClick(button, 14);

        Assert.Equal((14, 6), (run.Store.GetInt(K.LastLoadedChapter), run.Store.GetInt(K.LastLoadedLevel)));
        Assert.True(run.RunUntilScene("Last Stand", 0.1f));
    }

    /// <summary>
    /// The threshold has to lie between the two drags, 130 and 160 pixels. Dragging to the right
    /// brings the page before, and dragging to the left the page after. Progress 20 opens page 3,
    /// as (20 - 1) / 5 gives 3, so there is room to turn back.
    /// </summary>
    [Fact]
    public void A_drag_past_a_fifth_of_the_screens_height_turns_the_page_and_a_shorter_one_does_not()
    {
        using AppRun run = OpenMenu(store => store.SetInt(K.LevelProgress, 20));
        Assert.Equal(3, Menu.currentChapter);
        Vector2 start = new(900, 600);

        run.Drag(start, start + new Vector2(130, 0));
        Assert.Equal(3, Menu.currentChapter);
        run.Drag(start, start + new Vector2(160, 0));
        Assert.Equal(2, Menu.currentChapter);
        // Half a second passes before the drag back, so that the second turn does not start in the
        // middle of the first.
        run.Host.RunFor(0.5f);
        run.Drag(start, start - new Vector2(160, 0));
        Assert.Equal(3, Menu.currentChapter);
    }

    [Fact]
    public void A_closed_level_does_nothing_and_an_open_one_is_stored_and_its_chapters_loading_scene_loads()
    {
        using AppRun run = OpenMenu();

        run.Click($"{Page}/Level 2");
        // A few frames pass first, so that a scene load wrongly started by the closed button would
        // have shown by now. The stored level stays at -1, the value it has before a level is
        // started.
        run.Step(3);
        Assert.Equal(MainMenuControl.SceneName, run.Scene);
        Assert.Equal(-1, run.Store.GetInt(K.LastLoadedLevel));

        run.Click($"{Page}/Level 1");
        Assert.Equal((1, 1), (run.Store.GetInt(K.LastLoadedChapter), run.Store.GetInt(K.LastLoadedLevel)));
        Assert.True(run.RunUntilScene("Flight School", 0.2f));
    }

    [Fact]
    public void A_chapter_without_a_loading_scene_says_so_on_the_menu_and_loads_nothing()
    {
        // Chapter 10's first level is open: the menu opens on its page, whose chapter is named as one whose loading
        // scene the content does not have (as a chapter added to the menu before its scene would be).
        using AppRun run = OpenMenu(store => store.SetInt(K.LevelProgress, 46));
        Assert.Equal(9, Menu.currentChapter);
        // Only chapterName changes, which the menu reads when the level is clicked. The page
        // object keeps its own name, so the path below still finds it as "Interceptor".
        Menu.chapters[9].chapterName = "Unbuilt Chapter";

        run.Click("Menu/Chapters/Pages/Holder/Interceptor/Level 1");
        run.Step(3);

        Assert.Equal(MainMenuControl.SceneName, run.Scene);
        Assert.True(AppRun.Find("Menu/Chapters/Message").activeSelf);
        // Single also demands that this is the only error logged, so a failed scene load that
        // added an error of its own would be noticed.
        Assert.Contains("'Unbuilt Chapter' has no loading scene", Assert.Single(run.Host.Log.Errors));
    }

    /// <summary>
    /// The unknown name is written after the defaults, so it replaces the "English" that the device
    /// information supplied. The fallback is also written back to the store, so the next start no
    /// longer meets the unknown name.
    /// </summary>
    [Fact]
    public void A_stored_language_the_texts_do_not_know_falls_back_to_english_and_english_is_stored()
    {
        using AppRun run = OpenMenu(store => store.SetString(K.Language, "Klingon"));

        Assert.Equal("English", Localization.language);
        Assert.Equal("English", run.Store.GetString(K.Language));
        Assert.Equal("Play", AppRun.Find("Menu/Bar/Play/Label").GetComponent<UILabel>()!.text);
    }

    [Fact]
    public void The_language_button_steps_to_german_and_back_and_every_text_follows()
    {
        using AppRun run = OpenMenu();
        run.Click("Menu/Bar/Settings");
        run.Host.RunFor(1f);

        // The button steps round the list of languages, so with two of them the second click wraps
        // back to the first. Both labels are read without reopening the screen, which shows that
        // texts already on display are changed too.
        run.Click("Menu/Settings/Language");
        Assert.Equal("German", run.Store.GetString(K.Language));
        Assert.Equal(("Spielen", "Deutsch"), (AppRun.Find("Menu/Bar/Play/Label").GetComponent<UILabel>()!.text, AppRun.Find("Menu/Settings/Language/Label").GetComponent<UILabel>()!.text));
        run.Click("Menu/Settings/Language");
        Assert.Equal("English", run.Store.GetString(K.Language));
    }

    /// <summary>
    /// The slider runs from 0 to 1 and is stored in tenths. 0.45 becomes 4.5 and rounds down to the
    /// even 4, while 0.35 becomes 3.5 and rounds up to 4. Rounding halves upwards would store 5 in
    /// the first row, so that row tells the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 4)]
    [InlineData(0.55f, 6)]
    [InlineData(0.35f, 4)]
    [InlineData(1f, 10)]
    public void A_slider_stores_tenths_rounded_half_to_even(float value, int stored)
    {
        using AppRun run = OpenMenu();
        Menu.SettingsButtonClick();
        Menu.pitchSensitivitySlider!.value = value;
        // The handler is called by hand with the slider's object, which tells it which setting
        // changed.
        Menu.UpdateSettingsScreen(Menu.pitchSensitivitySlider.gameObject);
        Assert.Equal(stored, run.Store.GetInt(K.PitchSensitivity));
    }

    [Fact]
    public void The_volume_is_heard_at_once_and_defaults_put_the_sensitivities_back_to_the_middle()
    {
        using AppRun run = OpenMenu(store => store.SetInt(K.RollSensitivity, 9));
        run.Click("Menu/Bar/Settings");
        run.Host.RunFor(1f);
        Assert.Equal(0.9f, Menu.rollSensitivitySlider!.value, 3);

        GameObject track = AppRun.Find("Menu/Settings/Volume/Track");
        Assert.True(UILayout.TryGetRect(track.transform, out var rect));
        // The point lies three tenths along the track at half its height, converted from the
        // track's own coordinates to the screen. A drag that starts and ends there is a press and
        // release on the spot, and the slider jumps to it.
        Assert.True(UILayout.TryLocalToScreen(track.transform, new Vector2(rect.x + 0.3f * rect.width, rect.center.Y), out Vector2 at));
        run.Drag(at, at);
        Assert.Equal(3, run.Store.GetInt(K.SoundVolume));
        // The player's setting scales the menu's own base volume and does not replace it: a stored
        // 3 is heard as 0.3 times mainMenuDefVolume.
        Assert.Equal(0.3f * Menu.mainMenuDefVolume, AudioListener.volume, 2);

        run.Click("Menu/Settings/Defaults");
        Assert.Equal((5, 5), (run.Store.GetInt(K.PitchSensitivity), run.Store.GetInt(K.RollSensitivity)));
        Assert.Equal(0.5f, Menu.rollSensitivitySlider.value, 3);
    }

    /// <summary>
    /// Trees starts at a stored 1, so the click has to bring 0. The vibration choice is stored as 1
    /// even though the notice says that the computer cannot carry it out.
    /// </summary>
    [Fact]
    public void A_switch_flips_and_stores_and_the_vibration_switch_says_this_computer_cannot_vibrate()
    {
        using AppRun run = OpenMenu(store => store.SetInt(K.Trees, 1));
        run.Click("Menu/Bar/Settings");
        run.Host.RunFor(1f);

        run.Click("Menu/Settings/Trees");
        Assert.Equal(0, run.Store.GetInt(K.Trees));
        run.Click("Menu/Settings/Vibration");
        Assert.Equal(1, run.Store.GetInt(K.Vibration));
        Assert.True(AppRun.Find("Menu/Settings/No Vibration").activeSelf);
    }

    [Fact]
    public void Escape_asks_whether_to_quit_escape_again_goes_back_and_the_confirm_button_quits()
    {
        using AppRun run = OpenMenu();
        run.Tap(KeyCode.Escape);
        run.Host.RunFor(1f);
        // currentPanel says which screen the menu has moved to, and the alpha of 1 says that its
        // fade has finished as well; both are needed before the screen counts as open.
        Assert.Same(Menu.quitScreenPanel, Menu.currentPanel);
        Assert.Equal(1f, Menu.quitScreenPanel!.alpha);

        run.Tap(KeyCode.Escape);
        run.Host.RunFor(1f);
        Assert.Same(Menu.chaptersScreenPanel, Menu.currentPanel);
        Assert.False(Menu.quitScreen!.activeSelf);

        run.Tap(KeyCode.Escape);
        run.Host.RunFor(1f);
        run.Click("Menu/Quit/Confirm");
        // The headless device only records the request to quit, so the test process goes on and
        // the flag can be read.
        Assert.True(((HeadlessDevice)run.Host.Engine.Device).quitRequested);
    }

    [Fact]
    public void The_keys_alone_reach_the_mode_screen_choose_a_mode_and_open_the_first_level()
    {
        using AppRun run = OpenMenu();
        // The first key shows the highlight on the first control that can take it (Play, the screen shown, cannot).
        run.Tap(KeyCode.RightArrow);
        Assert.True(AppRun.Find("Menu/Focus").activeSelf);
        Assert.Same(Menu.modeButton, Menu.navigator!.focused);
        run.Tap(KeyCode.Return);
        run.Host.RunFor(1f);
        Assert.Same(Menu.modeScreenPanel, Menu.currentPanel);
        run.Tap(KeyCode.DownArrow);
        run.Tap(KeyCode.Return);
        // Only a change away from mode 0 is required, so the order of the modes below the bar may
        // change without breaking this test.
        Assert.NotEqual(0, run.Store.GetInt(K.DifficultyMode));

        // Play can take the focus now because the mode screen is the one shown. Up returns to the
        // bar, and two steps to the left are enough to reach its first button.
        run.Tap(KeyCode.UpArrow);
        run.Tap(KeyCode.LeftArrow);
        run.Tap(KeyCode.LeftArrow);
        Assert.Same(Menu.playButton, Menu.navigator.focused);
        run.Tap(KeyCode.Return);
        run.Host.RunFor(1f);
        run.Tap(KeyCode.DownArrow);
        // Six presses are enough to cross the chapter's six buttons from wherever the focus
        // landed. The first page has none before it, so surplus presses leave the focus on level
        // 1.
        for (int i = 0; i < 6; i++) run.Tap(KeyCode.LeftArrow);
        Assert.Same(Menu.chapters[0].levels[0].levelButton, Menu.navigator.focused);
        run.Tap(KeyCode.Return);
        Assert.True(run.RunUntilScene("Flight School", 0.2f));
    }

    [Fact]
    public void The_games_end_opens_the_menu_once_on_the_page_after_the_last_chapter_with_the_rate_prompt_and_every_chapter_stays_open()
    {
        // Keeps the store beyond the first run, so that the second run below continues with the
        // same player.
        IPreferenceStore? player = null;
        using (AppRun run = OpenMenu(store =>
               {
                   store.SetInt(K.LevelProgress, 70);
                   store.SetInt(K.LastLoadedChapter, 14);
                   store.SetInt(K.ShowGameComplete, 1);
                   player = store;
               }))
        {
            Assert.Equal(14, Menu.currentChapter);
            Assert.Equal("Game Complete", Menu.chapters[14].name);
            Assert.Empty(Menu.chapters[14].levels);
            Assert.Equal(MainMenuControl.ChapterTitleKey(15), Menu.chapterText!.key);
            Assert.Same(Menu.rateUsPanel, Menu.currentPanel);
            // Opening the menu clears the flag at once, before the prompt is answered. This is
            // what limits the page and the prompt to a single showing.
            Assert.Equal(0, run.Store.GetInt(K.ShowGameComplete));
            run.Click("Menu/Rate us/Later");
            run.Host.RunFor(1f);
            Assert.Same(Menu.chaptersScreenPanel, Menu.currentPanel);
            Assert.Empty(((HeadlessDevice)run.Host.Engine.Device).openedAddresses);
            // Every chapter's levels stay open to fly again.
            for (int chapter = 0; chapter < 14; chapter++)
                Assert.All(Menu.chapters[chapter].levels, b => Assert.False(b.lockIcon!.activeSelf, $"a level of chapter {chapter + 1} is locked"));
            // The keys lead back from the page, which has no button of its own: the first key shows the highlight, then
            // left turns to chapter 14's page.
            run.Tap(KeyCode.LeftArrow);
            Assert.Equal(14, Menu.currentChapter);
            run.Tap(KeyCode.LeftArrow);
            Assert.Equal(13, Menu.currentChapter);
            Menu.LevelButtonClick(4, 14);
            Assert.Equal((14, 4), (run.Store.GetInt(K.LastLoadedChapter), run.Store.GetInt(K.LastLoadedLevel)));
        }

        // The next start of the menu shows neither the page nor the prompt again.
        player!.SetInt(K.LastLoadedChapter, 14);
        // OpenMenu would create a fresh store, so the run is built directly on the kept one.
        using var again = new AppRun(player);
        again.Host.LoadScene(MainMenuControl.SceneName);
        again.Host.RunFor(1f);
        Assert.Equal(13, Menu.currentChapter);
        Assert.Same(Menu.chaptersScreenPanel, Menu.currentPanel);
        Assert.False(AppRun.Find("Menu/Rate us").activeSelf);
    }

    [Fact]
    public void After_the_last_mission_the_menu_opens_a_page_further_and_the_rate_prompts_rate_opens_the_store_page()
    {
        using AppRun run = OpenMenu(store =>
        {
            store.SetInt(K.LevelProgress, 70);
            store.SetInt(K.LastLoadedChapter, 14);
            store.SetInt(K.ShowGameComplete, 1);
        });

        Assert.Equal(14, Menu.currentChapter);
        Assert.Equal(0, run.Store.GetInt(K.ShowGameComplete));
        Assert.Same(Menu.rateUsPanel, Menu.currentPanel);
        run.Click("Menu/Rate us/Rate");

        Uri opened = Assert.Single(((HeadlessDevice)run.Host.Engine.Device).openedAddresses);
        Assert.Equal(Menu.storePageLink, opened.AbsoluteUri);
        // The choice to rate is remembered in the store, and the prompt closes to the chapters
        // without a further click.
        Assert.Equal(1, run.Store.GetInt(K.AlreadyRated));
        run.Host.RunFor(1f);
        Assert.Same(Menu.chaptersScreenPanel, Menu.currentPanel);
        Assert.Equal(1f, Menu.chaptersScreenPanel!.alpha);
    }

    [Fact]
    public void The_social_buttons_show_with_the_settings_and_a_link_that_is_not_https_is_refused_with_a_warning()
    {
        using AppRun run = OpenMenu();
        Assert.False(AppRun.Find("Menu/Social").activeSelf);
        run.Click("Menu/Bar/Settings");
        run.Host.RunFor(1f);
        Assert.True(AppRun.Find("Menu/Social").activeSelf);

        run.Click("Menu/Social/More games");
        // The address is replaced by a plain http one. The single opened address is then the one
        // from "More games", and the refusal shows as the only warning in the log.
        Menu.facebookLink = "http://updraft.example.org/social";
        run.Click("Menu/Social/Follow");

        Uri opened = Assert.Single(((HeadlessDevice)run.Host.Engine.Device).openedAddresses);
        Assert.Equal(Menu.crossPromotionLinks[0], opened.AbsoluteUri);
        Assert.Contains("not an https address", Assert.Single(run.Host.Log.Warnings));
        Menu.ModeButtonClick();
        Assert.False(AppRun.Find("Menu/Social").activeSelf);
    }

    [Fact]
    public void The_share_notice_opens_the_share_page_with_the_text_and_the_store_page_and_its_close_reloads_the_menu()
    {
        using AppRun run = OpenMenu();
        Menu.SettingsButtonClick();
        run.Host.RunFor(1f);
        run.Click("Menu/Social/Share");
        run.Host.RunFor(1f);

        run.Click("Menu/Share/Share");
        string opened = Assert.Single(((HeadlessDevice)run.Host.Engine.Device).openedAddresses).AbsoluteUri;
        // The address is built from the share page, the text and the store page, in that order.
        // Having no space in it shows that the text was escaped for use in an address.
        Assert.StartsWith(Menu.shareLink, opened);
        Assert.DoesNotContain(' ', opened);
        Assert.EndsWith(Menu.storePageLink, opened);
        Assert.Equal(1, run.Store.GetInt(K.SharedOnTwitter));
        // The old control is kept for comparison, because a reload creates a new one. The wait
        // also passes over frames in which the static is null, and ends only when a different
        // control is in place.
        MainMenuControl before = Menu;
        run.Click("Menu/Share/Close");
        Assert.True(run.RunUntil(() => MainMenuControl.control is { } now && now != before, 1f));
    }

    [Fact]
    public void Vibration_switched_on_the_first_time_shows_its_notice_once_and_the_notices_ok_keeps_it_on()
    {
        using AppRun run = OpenMenu();
        run.Click("Menu/Bar/Settings");
        run.Host.RunFor(1f);

        run.Click("Menu/Settings/Vibration");
        run.Host.RunFor(1f);
        Assert.Same(Menu.vibrationScreenPanel, Menu.currentPanel);
        run.Click("Menu/Vibration Notice/OK");
        run.Host.RunFor(1f);
        Assert.Equal((1, 1), (run.Store.GetInt(K.Vibration), run.Store.GetInt(K.ShowedVibrationMessage)));
        Assert.Same(Menu.chaptersScreenPanel, Menu.currentPanel);
        Assert.False(Menu.settingsScreen!.activeSelf);

        Menu.SettingsButtonClick();
        run.Host.RunFor(1f);
        // The first click switches vibration off and the second on again. The notice stays away
        // this time because ShowedVibrationMessage is already 1.
        run.Click("Menu/Settings/Vibration");
        run.Click("Menu/Settings/Vibration");
        run.Host.RunFor(1f);
        Assert.Same(Menu.settingsScreenPanel, Menu.currentPanel);
        Assert.Equal(1, run.Store.GetInt(K.Vibration));
    }

    [Fact]
    public void The_advert_offer_declined_by_the_back_key_goes_back_a_page()
    {
        using AppRun run = OpenMenu(store => store.SetInt(K.LevelProgress, 11));
        Assert.Equal(2, Menu.currentChapter);

        Menu.ShowAdvertOffer();
        run.Host.RunFor(1f);
        run.Tap(KeyCode.Escape);
        run.Host.RunFor(1f);

        Assert.Equal(1, Menu.currentChapter);
        Assert.Same(Menu.chaptersScreenPanel, Menu.currentPanel);
        Assert.False(Menu.aDScreen!.activeSelf);
    }

    [Fact]
    public void A_gamepad_alone_opens_the_settings_turns_the_volume_down_and_asks_to_quit()
    {
        using AppRun run = OpenMenu();
        // The first press only shows the highlight, on the mode button, and the second moves it on
        // to Settings.
        run.TapPad(GamepadButton.DPadRight);
        run.TapPad(GamepadButton.DPadRight);
        Assert.Same(Menu.settingsButton, Menu.navigator!.focused);
        run.TapPad(GamepadButton.FaceDown);
        run.Host.RunFor(1f);
        Assert.Same(Menu.settingsScreenPanel, Menu.currentPanel);

        // Down the rows from where the focus landed (the control nearest the pressed Settings button).
        string trace = Menu.navigator.focused?.transform.parent?.name + "/" + Menu.navigator.focused?.name;
        for (int i = 0; i < 8 && Menu.navigator.focused != Menu.volumeSlider; i++)
        {
            run.TapPad(GamepadButton.DPadDown);
            trace += " " + Menu.navigator.focused?.transform.parent?.name + "/" + Menu.navigator.focused?.name;
        }

        Assert.True(Menu.navigator.focused == Menu.volumeSlider, trace);
        // On a slider, left and right change the value and do not move the focus, so this press
        // turns the volume down.
        run.TapPad(GamepadButton.DPadLeft);
        Assert.Equal(9, run.Store.GetInt(K.SoundVolume));

        // The right face button acts as Escape does on the keyboard and asks whether to quit, from
        // the settings as well.
        run.TapPad(GamepadButton.FaceRight);
        run.Host.RunFor(1f);
        Assert.Same(Menu.quitScreenPanel, Menu.currentPanel);
    }
}
