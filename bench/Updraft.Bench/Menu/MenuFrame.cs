using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.Menu;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;

namespace Updraft.Bench.Menu;

/// <summary>
/// A frame of the main menu at rest on its chapter screen, headless at 1920×1080: the menu's frame (background scroll,
/// waves, pointer, fades, pages, swipe), the focus's search for its controls and the interface's draw list; and the
/// bytes a frame allocates once warm.
/// </summary>
public sealed class MenuFrame : IMeasurement
{
    public string Name => "menu-frame";

    public string Description => "µs per main-menu frame with its draw list at 1920×1080, headless; bytes per frame once warm (target 0)";

    public Figure Run()
    {
        using var host = new HeadlessHost(1f / 60f);
        host.Engine.RethrowComponentExceptions = false;
        SceneCatalog.RegisterAll(host.Engine.Scenes, GameContent.CreateLoader());
        UIContent.Load(GameContent.CreateLoader(), host.Engine.UI);
        host.Engine.Rendering.screenWidth = 1920;
        host.Engine.Rendering.screenHeight = 1080;
        var store = new MemoryPreferenceStore();
        host.Engine.Preferences = store;
        PlayerData.SetupPlayerDate(store, host.Engine.Device.info);
        host.LoadScene(MainMenuControl.SceneName);

        void Frame()
        {
            host.Step();
            host.Engine.UI.BuildDrawList();
        }

        for (int i = 0; i < 300; i++) Frame();
        double bytes = Measure.BytesPerCall(Frame, calls: 3000, warmupCalls: 300);
        double micros = Measure.MicrosecondsPerCall(Frame, callsPerBatch: 1000, batches: 9, warmupCalls: 100);
        return new Figure(micros, "µs", $"{bytes:0.#} B per frame once warm, target 0; {host.Engine.UI.drawCommands.Length} draw commands");
    }
}
