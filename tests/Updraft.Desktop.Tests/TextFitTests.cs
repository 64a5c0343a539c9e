using Updraft.Game.Content;
using Updraft.Game.Menu;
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

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_label_fits_in_every_language(string scene, string language)
    {
        using InterfaceFont font = InterfaceFont.LoadBesideProgram() ?? throw new InvalidOperationException("the interface font is missing");
        using var host = new HeadlessHost(0.02f) { Engine = { RethrowComponentExceptions = false } };
        SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader());
        UIContent.Load(GameContent.CreateLoader(), host.Engine.UI);
        host.Engine.Rendering.screenWidth = 1280;
        host.Engine.Rendering.screenHeight = 720;
        host.Engine.Preferences = new MemoryPreferenceStore();
        host.LoadScene(scene);
        host.Step();
        host.Engine.UI.language = language;
        var labels = new List<UILabel>();
        foreach (GameObject root in host.Engine.Scenes.activeScene.GetRootGameObjects()) ShowAll(root.transform, labels);
        host.Engine.UI.language = language;

        var tooWide = new List<string>();
        foreach (UILabel label in labels)
        {
            if (label.wrap || label.text.Length == 0 || !UILayout.TryGetRect(label.transform, out var rect)) continue;
            float width = font.Width(label.text, label.fontSize);
            if (width > rect.width) tooWide.Add($"'{label.text}' ({label.gameObject.name}): {width:F0} wide in {rect.width:F0}");
        }

        Assert.True(tooWide.Count == 0, $"{scene} in {language}: {string.Join("; ", tooWide)}");
    }

    /// <summary>Every object under <paramref name="node"/> made active (hidden screens too), its labels collected.</summary>
    private static void ShowAll(Transform node, List<UILabel> labels)
    {
        node.gameObject.SetActive(true);
        if (node.gameObject.GetComponent<UILabel>() is { } label) labels.Add(label);
        for (int i = 0; i < node.childCount; i++) ShowAll(node.GetChild(i), labels);
    }
}
