using Updraft.Game.Content;
using Updraft.Game.Menu;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;

namespace Updraft.Desktop.Tests;

/// <summary>Every one-line text of the start-up, menu and in-level screens fits its label in every language, measured with the
/// interface's own font at the label's size (texts that wrap fit their width by breaking).</summary>
public class TextFitTests
{
    public static TheoryData<string, string> ScenesAndLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (string language in UIContent.ReadLocalization(GameContent.CreateLoader()).languages)
            foreach (string scene in new[] { "Splash", MainMenuControl.SceneName, "Flight School", "Game", "Staging", "InputCheck" })
                data.Add(scene, language);
        return data;
    }

    /// <summary>The scenes whose screens carry large text (<see cref="UILargeText"/>), in every language.</summary>
    public static TheoryData<string, string> LargeTextScenesAndLanguages()
    {
        var data = new TheoryData<string, string>();
        foreach (string language in UIContent.ReadLocalization(GameContent.CreateLoader()).languages)
            foreach (string scene in new[] { MainMenuControl.SceneName, "Game", "InputCheck" })
                data.Add(scene, language);
        return data;
    }

    public static TheoryData<string> Languages() => new(UIContent.ReadLocalization(GameContent.CreateLoader()).languages);

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_label_fits_in_every_language(string scene, string language)
    {
        using InterfaceFont font = InterfaceFont.LoadBesideProgram() ?? throw new InvalidOperationException("the interface font is missing");
        using HeadlessHost host = Open(scene, language, out List<UILabel> labels);
        List<string> tooWide = TooWide(labels.Select(label => (label, label.text)), font);
        Assert.True(tooWide.Count == 0, $"{scene} in {language}: {string.Join("; ", tooWide)}");
    }

    /// <summary>The readouts the manager writes itself, at their widest: a 777's speed, a high altitude, a far target,
    /// the failed speedometer and no target.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_readouts_at_their_widest_fit_in_every_language(string language)
    {
        using InterfaceFont font = InterfaceFont.LoadBesideProgram() ?? throw new InvalidOperationException("the interface font is missing");
        using HeadlessHost host = Open(GameManager.GameSceneName, language, out _);
        GameManager manager = GameManager.manager!;
        var texts = new HudTexts();
        texts.Follow(host.Engine.UI.localization, language);
        (UILabel, string)[] shown =
        [
            (manager.speedText!, texts.Speed(-888)), (manager.speedText!, texts.NoSpeed), (manager.altitudeText!, texts.Altitude(88888)),
            (manager.headingText!, texts.Distance(88888)), (manager.headingText!, texts.NoDistance), (manager.timerLabel!, texts.Timer(5999)),
        ];
        List<string> tooWide = TooWide(shown, font);
        Assert.True(tooWide.Count == 0, $"the readouts in {language}: {string.Join("; ", tooWide)}");
    }

    /// <summary>With large text on, every text drawn (every screen shown at once) fits its rectangle at the size it is
    /// drawn at, in every language: the menus' labels grow only as far as they fit.</summary>
    [Theory]
    [MemberData(nameof(LargeTextScenesAndLanguages))]
    public void With_large_text_every_drawn_text_fits_in_every_language(string scene, string language)
    {
        using InterfaceFont font = InterfaceFont.LoadBesideProgram() ?? throw new InvalidOperationException("the interface font is missing");
        using HeadlessHost host = Open(scene, language, out _, largeText: true);
        UIWorld ui = host.Engine.UI;
        ui.textMetrics = font;
        ShowPanels(host);
        ui.BuildDrawList();
        var tooWide = new List<string>();
        foreach (UIDrawCommand command in ui.drawCommands)
        {
            if (command.text is not string text) continue;
            foreach (string line in text.Split('\n'))
            {
                float width = font.Width(line, command.fontSize);
                if (width > command.size.X + 0.5f) tooWide.Add($"'{line}' at {command.fontSize:F1}: {width:F0} wide in {command.size.X:F0}");
            }
        }

        Assert.True(tooWide.Count == 0, $"{scene} in {language} with large text: {string.Join("; ", tooWide)}");
    }

    /// <summary>No two labels side by side under one object share any of their rectangles, so a text grown to fill its
    /// own never runs into its neighbour's.</summary>
    [Theory]
    [InlineData(MainMenuControl.SceneName)]
    [InlineData("Game")]
    [InlineData("InputCheck")]
    public void Labels_side_by_side_keep_their_rectangles_apart(string scene)
    {
        using HeadlessHost host = Open(scene, "English", out List<UILabel> labels, largeText: true);
        var meeting = new List<string>();
        foreach (IGrouping<Transform?, UILabel> siblings in labels.GroupBy(l => l.transform.parent))
        {
            UILabel[] row = siblings.ToArray();
            for (int i = 0; i < row.Length; i++)
                for (int j = i + 1; j < row.Length; j++)
                    if (ScreenBox(row[i].transform) is { } a && ScreenBox(row[j].transform) is { } b && a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax)
                        meeting.Add($"{row[i].gameObject.name} and {row[j].gameObject.name} under {siblings.Key?.gameObject.name}");
        }

        Assert.True(meeting.Count == 0, $"{scene}: {string.Join("; ", meeting)}");
    }

    private static Rect? ScreenBox(Transform transform)
    {
        if (!UILayout.TryGetRect(transform, out Rect rect) || !UILayout.TryLocalToScreen(transform, new System.Numerics.Vector2(rect.xMin, rect.yMin), out var min)
            || !UILayout.TryLocalToScreen(transform, new System.Numerics.Vector2(rect.xMax, rect.yMax), out var max)) return null;
        return new Rect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
    }

    /// <summary>The switch grows the menus' labels (a short one to the full large size, a long one as far as it fits)
    /// and the pause screen's, and leaves the flying HUD's to the HUD scale.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Large_text_grows_the_menus_labels_and_leaves_the_flying_hud_s_alone(string language)
    {
        using InterfaceFont font = InterfaceFont.LoadBesideProgram() ?? throw new InvalidOperationException("the interface font is missing");
        float Drawn(HeadlessHost host, string path)
        {
            UILabel label = Find(host, path).GetComponent<UILabel>()!;
            host.Engine.UI.BuildDrawList();
            return host.Engine.UI.drawCommands.ToArray().Single(c => c.text == label.text && Near(c.center, label)).fontSize;
        }

        using (HeadlessHost menu = Open(MainMenuControl.SceneName, language, out _, largeText: false))
        {
            menu.Engine.UI.textMetrics = font;
            ShowPanels(menu);
            Assert.Equal(24f, Drawn(menu, "Menu/Settings/Trees/Label"), 2);
            menu.Engine.UI.largeText = true;
            Assert.Equal(24f * UIWorld.LargeTextScale, Drawn(menu, "Menu/Settings/Trees/Label"), 2);
            // The switch's own label grows as far as its rectangle beside the track leaves room for.
            float own = Find(menu, "Menu/Settings/Large text/Label").GetComponent<UILabel>()!.fontSize;
            Assert.InRange(Drawn(menu, "Menu/Settings/Large text/Label"), own + 0.5f, own * UIWorld.LargeTextScale);
        }

        using HeadlessHost game = Open(GameManager.GameSceneName, language, out _, largeText: true);
        game.Engine.UI.textMetrics = font;
        ShowPanels(game);
        Assert.Equal(22f, Drawn(game, "HUD/Flight/Readouts/Speed/Text"), 2);
        Assert.True(Drawn(game, "HUD/Pause/Title") > 30f);
    }

    private static GameObject Find(HeadlessHost host, string path)
    {
        int slash = path.IndexOf('/');
        GameObject root = host.Engine.Scenes.activeScene.GetRootGameObjects().Single(r => r.name == path[..slash]);
        return root.transform.Find(path[(slash + 1)..])!.gameObject;
    }

    /// <summary>The command is drawn about where <paramref name="label"/> is.</summary>
    private static bool Near(System.Numerics.Vector2 center, UILabel label)
        => UILayout.TryGetRect(label.transform, out var rect) && UILayout.TryLocalToScreen(label.transform, rect.center, out var at)
           && System.Numerics.Vector2.Distance(at, center) < 1f;

    /// <summary>Every panel of the scene fully opaque, so every screen is drawn.</summary>
    private static void ShowPanels(HeadlessHost host)
    {
        foreach (GameObject root in host.Engine.Scenes.activeScene.GetRootGameObjects())
            foreach (UIPanel panel in root.GetComponentsInChildren<UIPanel>()) panel.alpha = 1f;
    }

    private static HeadlessHost Open(string scene, string language, out List<UILabel> labels, bool largeText = false)
    {
        var host = new HeadlessHost(0.02f) { Engine = { RethrowComponentExceptions = false } };
        SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader());
        UIContent.Load(GameContent.CreateLoader(), host.Engine.UI);
        host.Engine.Rendering.screenWidth = 1280;
        host.Engine.Rendering.screenHeight = 720;
        host.Engine.Preferences = new MemoryPreferenceStore();
        if (largeText) host.Engine.Preferences.SetInt(UIWorld.LargeTextKey, 1);
        host.LoadScene(scene);
        host.Step();
        host.Engine.UI.language = language;
        labels = new List<UILabel>();
        foreach (GameObject root in host.Engine.Scenes.activeScene.GetRootGameObjects()) ShowAll(root.transform, labels);
        host.Engine.UI.language = language;
        return host;
    }

    /// <summary>Each text wider than its label (a label that wraps fits by breaking).</summary>
    private static List<string> TooWide(IEnumerable<(UILabel Label, string Text)> shown, InterfaceFont font)
    {
        var tooWide = new List<string>();
        foreach ((UILabel label, string text) in shown)
        {
            if (label.wrap || text.Length == 0 || !UILayout.TryGetRect(label.transform, out var rect)) continue;
            float width = font.Width(text, label.fontSize);
            if (width > rect.width) tooWide.Add($"'{text}' ({label.gameObject.name}): {width:F0} wide in {rect.width:F0}");
        }

        return tooWide;
    }

    /// <summary>Every object under <paramref name="node"/> made active (hidden screens too), its labels collected.</summary>
    private static void ShowAll(Transform node, List<UILabel> labels)
    {
        node.gameObject.SetActive(true);
        if (node.gameObject.GetComponent<UILabel>() is { } label) labels.Add(label);
        for (int i = 0; i < node.childCount; i++) ShowAll(node.GetChild(i), labels);
    }
}
