/*
 * Builds a canvas of 160 elements once, then measures one local function that does the hit tests
 * and rebuilds the draw list. That function is called directly and the host is never stepped, so
 * the rest of the engine's frame stays out of the figure. The same tree serves both the allocation
 * and the time measurement.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Bench.UI;

/// <summary>The user interface's share of a frame on a HUD-sized tree: 8 screens of 20 elements (a sprite,
/// a label and a collider each, half of them turned), six hit tests (three sliders under two fingers) and
/// the draw list.</summary>
public sealed class UIFrame : IMeasurement
{
    public string Name => "ui-frame";

    public string Description => "µs for 6 UI hit tests and the draw list of 160 elements at 1920×1080; bytes per frame (target 0)";

    public Figure Run()
    {
        using var host = new HeadlessHost();
        host.Engine.Rendering.screenWidth = 1920;
        host.Engine.Rendering.screenHeight = 1080;
        var canvas = new GameObject("Hud").AddComponent<Canvas>();
        for (int s = 0; s < 8; s++)
        {
            var screen = new GameObject($"Screen {s}");
            screen.transform.SetParent(canvas.transform, false);
            screen.AddComponent<UIPanel>().alpha = 0.9f;
            for (int e = 0; e < 20; e++)
            {
                var element = new GameObject($"Element {e}");
                element.transform.SetParent(screen.transform, false);
                var rect = element.AddComponent<RectTransform>();
                rect.sizeDelta = new Vector2(60f, 30f);
                // Columns step by the element's width, x from -600 to 540, and rows by 80 against
                // a height of 30, so before turning neighbours touch but do not overlap.
                rect.anchoredPosition = new Vector2(-600f + 60f * e, -300f + 80f * s);
                // Even elements turn 0.3 radians, about 17 degrees, so both turned and upright
                // rectangles are measured.
                if (e % 2 == 0) element.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
                element.AddComponent<UISprite>();
                element.AddComponent<UILabel>().text = "SPEED : 120 Knots";
                element.AddComponent<UICollider>();
            }
        }

        UIWorld ui = host.Engine.UI;
        void Frame()
        {
            // Six points along one row, x from 300 to 1300.
            for (int i = 0; i < 6; i++) UICollider.Raycast(new Vector2(300f + 200f * i, 500f));
            ui.BuildDrawList();
        }

        double bytes = Measure.BytesPerCall(Frame, calls: 2000);
        double micros = Measure.MicrosecondsPerCall(Frame, callsPerBatch: 100, batches: 15, warmupCalls: 500);
        // The command count is that of the last list built.
        return new Figure(micros, "µs", $"{ui.drawCommands.Length} commands, {bytes:F0} B per frame");
    }
}
