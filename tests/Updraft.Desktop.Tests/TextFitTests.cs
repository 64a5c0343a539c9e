using Updraft.Game.Content;
using Updraft.Game.Menu;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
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

    private static HeadlessHost Open(string scene, string language, out List<UILabel> labels)
    {
        var host = new HeadlessHost(0.02f) { Engine = { RethrowComponentExceptions = false } };
        SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader());
        UIContent.Load(GameContent.CreateLoader(), host.Engine.UI);
        host.Engine.Rendering.screenWidth = 1280;
        host.Engine.Rendering.screenHeight = 720;
        host.Engine.Preferences = new MemoryPreferenceStore();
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
