/*
 * Loads game objects from JSON documents and checks that they work as live user interface. The
 * main test builds a HUD, feeds it scripted touches for three frames, then compares the handler
 * calls and the recorded draw commands with values worked out from the layout. The other test
 * checks the error for a misspelt clip name.
 */
using System.Numerics;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Tests.Documents;
using Updraft.Platform.UI;
using static Updraft.Platform.Tests.UI.UIBuild;

namespace Updraft.Platform.Tests.UI;

public class UIDocumentsTests
{
    /// <summary>
    /// The document names this type and its methods as strings, so renaming any of them here means
    /// changing the JSON too. Both handlers add to one list, which also keeps the order of the
    /// calls.
    /// </summary>
    public sealed class PauseMenu : Behaviour
    {
        public readonly List<string> calls = new();

        public void OnPauseClick() => calls.Add("pause");

        public void UpdateSettingsScreen(UISlider decider) => calls.Add($"{decider.name} {decider.value}");
    }

    [Fact]
    public void AHudDocumentLaysOutDrawsAndWiresItsControls()
    {
        using var host = new HeadlessHost();
        using ContentFolder content = new ContentFolder().Write("ui/hud.json", """
            { 'name': 'Hud', 'components': [ { 'type': 'Canvas' }, { 'type': 'UIPanel', 'alpha': 0.5 }, { 'type': 'PauseMenu' },
                                            { 'type': 'AudioSource', 'clip': 'notification', 'playOnAwake': false } ],
              'children': [
                { 'name': 'Pause', 'position': [-40, -40, 0], 'components': [
                    { 'type': 'RectTransform', 'anchorMin': [1, 1], 'anchorMax': [1, 1], 'pivot': [1, 1], 'sizeDelta': [80, 80] },
                    { 'type': 'UISprite', 'spriteName': 'Circle', 'color': [1, 0, 0, 0.8] },
                    { 'type': 'UICollider' },
                    { 'type': 'UIButton', 'onClick': [ { 'ref': '.:PauseMenu', 'method': 'OnPauseClick' } ] } ] },
                { 'name': 'Volume', 'components': [
                    { 'type': 'RectTransform', 'sizeDelta': [400, 40] },
                    { 'type': 'UICollider' },
                    { 'type': 'UISlider', 'value': 0.5, 'fill': { 'ref': 'Volume/Fill:UISprite' },
                      'onValueChanged': [ { 'ref': '.:PauseMenu', 'method': 'UpdateSettingsScreen', 'argument': { 'ref': 'Volume:UISlider' } } ] } ],
                  'children': [ { 'name': 'Fill', 'components': [ { 'type': 'UISprite', 'spriteName': 'RoundedRect' } ] } ] },
                { 'name': 'Speed', 'components': [ { 'type': 'RectTransform', 'sizeDelta': [300, 40] },
                                                   { 'type': 'UILabel', 'text': 'SPEED : 0 Knots', 'fontSize': 30, 'alignment': 'MiddleLeft' } ] } ] }
            """);
        GameObject hud = new DocumentLoader(DocumentFixtures.Catalog(), content.Root).LoadObject("ui/hud.json");
        // One touch per frame, in pixels from the bottom-left of a 1280×720 window. The first two
        // press and lift inside Pause, which spans x 1160..1240 and y 600..680. The third presses
        // the slider, which spans x 440..840: (740 - 440) / 400 = 0.75.
        Touches(host,
            Finger(1, TouchPhase.Began, 1220, 660), Finger(1, TouchPhase.Ended, 1220, 660),
            Finger(2, TouchPhase.Began, 740, 360));

        host.Step(3);
        host.Engine.UI.BuildDrawList();
        UIDrawCommand[] commands = host.Engine.UI.drawCommands.ToArray();

        // Pause is called by a press and a lift, but the slider answers the press alone, as finger
        // 2 is never lifted.
        Assert.Equal(["pause", "Volume 0.75"], hud.GetComponent<PauseMenu>()!.calls);
        // Commands follow the order of the document. The label has no sprite, hence the null, and
        // the canvas, panel and slider add no commands of their own.
        Assert.Equal(["Circle", "RoundedRect", null], commands.Select(c => c.sprite?.name));
        // The pivot is the top right corner, 40 in from the window's corner at (1240, 680), so the
        // centre lies half of 80 further in on both axes.
        Assert.Equal(new Vector2(1200f, 640f), commands[0].center);
        // The sprite's own alpha 0.8 times the panel's 0.5.
        Assert.Equal(0.4f, commands[0].color.a, 5);
        // 0.75 of the slider's width of 400.
        Assert.Equal(300f, commands[1].size.X); // the fill at the slider's value
        Assert.Equal(("SPEED : 0 Knots", 30f, TextAnchor.MiddleLeft), (commands[2].text, commands[2].fontSize, commands[2].alignment));
        // Compares references: the name in the document must give the very instance that Get
        // returns.
        Assert.Same(SynthesizedClips.Get("notification"), hud.GetComponent<AudioSource>()!.clip);
    }

    [Fact]
    public void AnUnknownClipNameIsAnErrorWithASuggestion()
    {
        using var host = new HeadlessHost();
        using ContentFolder content = new ContentFolder().Write("case.json", "{ 'name': 'Horn', 'components': [ { 'type': 'AudioSource', 'clip': 'stall-hron' } ] }");

        var error = Assert.Throws<DocumentException>(() => new DocumentLoader(new ComponentCatalog(), content.Root).LoadObject("case.json"));

        // The whole message is compared, so the path has to lead to the component by its index and
        // to the key at fault, and the suggestion has to be the name with the two swapped letters
        // put right.
        Assert.Equal("case.json: $.components[0].clip: unknown clip 'stall-hron'; did you mean stall-horn?", error.Message);
    }
}
