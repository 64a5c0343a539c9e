using System.Diagnostics;
using Updraft.Bench.Rendering;
using Updraft.Game.App;
using Updraft.Game.Menu;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Bench.Menu;

/// <summary>
/// Milliseconds from the end of the splash to the first interactive frame of the main menu, in a real window at
/// 1280×720, as a returning player meets it: the splash's last frame (which asks for the menu, builds it at its end and
/// so holds the whole load) and the menu's first frame (its start, the painting and upload of its pictures, the first
/// draw), after which its buttons answer. The first time in the process is the figure; the menu is then loaded from
/// the splash again four times, for the warm time (pictures already painted, code compiled). Needs a screen: run it
/// under xvfb-run -a where there is none.
/// </summary>
public sealed class MenuStart : IMeasurement
{
    private const int WarmRuns = 4;

    public string Name => "menu-start";

    public string Description => "ms from the end of the splash to the first interactive menu frame in the window, first of the run (target < 1000)";

    public Figure Run()
    {
        return GameInWindow.Measure((engine, game) =>
        {
            var store = new MemoryPreferenceStore();
            engine.Preferences = store;
            PlayerData.SetupPlayerDate(store, engine.Device.info);
            store.SetInt(K.PrivacyPolicy, 1);
            double first = OneStart(engine, game);
            var warm = new double[WarmRuns];
            for (int i = 0; i < WarmRuns; i++) warm[i] = OneStart(engine, game);
            Array.Sort(warm);
            return new Figure(first, "ms", $"warm median {warm[WarmRuns / 2]:F0} ms (fastest {warm[0]:F0}, slowest {warm[^1]:F0})");
        });
    }

    /// <summary>The splash played out; the time of its last frame and the menu's first.</summary>
    private static double OneStart(Engine engine, Updraft.Desktop.DesktopGame game)
    {
        engine.Scenes.LoadNow(SplashScreen.SceneName);
        long start;
        do
        {
            start = Stopwatch.GetTimestamp();
            game.RunFrame();
        }
        while (engine.Scenes.activeScene.name != MainMenuControl.SceneName);

        game.RunFrame();
        if (MainMenuControl.control is null) throw new InvalidOperationException("The menu did not start.");
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
