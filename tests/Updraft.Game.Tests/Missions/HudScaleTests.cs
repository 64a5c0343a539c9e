using System.Numerics;
using Updraft.Game.Missions;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.Missions;

/// <summary>The player's HUD scale on the HUD of a mission flown in the world scene.</summary>
public sealed class HudScaleTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(75, 0.75f)]
    [InlineData(200, 2f)]
    [InlineData(40, 0.75f)] // a stored value below the bounds is taken at the lower one
    [InlineData(900, 2f)]
    public void The_stored_scale_sizes_the_hud_s_widgets_and_everything_on_it_stays_inside_the_window(int? stored, float scale)
    {
        MissionScene mission = fixture.Open(2, prepare: store =>
        {
            if (stored is int percent) store.SetInt(HudScaleSetting.PreferenceKey, percent);
            else store.DeleteKey(HudScaleSetting.PreferenceKey);
        });
        mission.StartFlying();
        mission.Step();

        // Past the layout's scale the readouts grow as far as the levers below them leave room for.
        float readouts = Readouts(mission).GetComponent<RectTransform>()!.anchorScale;
        if (scale <= 1f) Assert.Equal(scale, readouts, 4);
        else Assert.InRange(readouts, 1.1f, scale);
        UIWorld ui = mission.Host.Engine.UI;
        ui.BuildDrawList();
        UIDrawCommand speed = Assert.Single(ui.drawCommands.ToArray(), c => c.text == mission.Manager.speedText!.text);
        Assert.Equal(22f * readouts, speed.fontSize, 1);
        foreach (UIDrawCommand command in ui.drawCommands.ToArray())
        {
            if (command.isText) continue;
            Assert.True(command.center.X - command.size.X / 2f >= -0.5f && command.center.X + command.size.X / 2f <= 1280.5f
                        && command.center.Y - command.size.Y / 2f >= -0.5f && command.center.Y + command.size.Y / 2f <= 720.5f,
                        $"{command.sprite?.name} at {command.center} of {command.size} turned {command.rotation} leaves the window");
        }
    }

    /// <summary>The panel of the speed, altitude and distance at the HUD's top-left corner.</summary>
    private static Transform Readouts(MissionScene mission) => mission.Manager.speedText!.transform.parent!.parent!;

    [Fact]
    public void A_scale_chosen_during_the_flight_shows_at_once()
    {
        MissionScene mission = fixture.Open(2);
        mission.StartFlying();
        HudScaleSetting.percent = 150;
        mission.Step();
        Assert.InRange(Readouts(mission).GetComponent<RectTransform>()!.anchorScale, 1.1f, 1.5f);
        Assert.Equal(150, mission.Store.GetInt(HudScaleSetting.PreferenceKey));
        HudScaleSetting.percent = 100;
        mission.Step();
        Assert.Equal(1f, Readouts(mission).GetComponent<RectTransform>()!.anchorScale, 4);
    }

    /// <summary>Every widget of the HUD (the hidden ones shown, the banner open) keeps clear of every other and inside
    /// the window, at the smallest, the layout's, a large and the largest scale, in the reference window, a wide one and a
    /// tall one.</summary>
    [Theory]
    [InlineData(75, 1280, 720)]
    [InlineData(100, 1280, 720)]
    [InlineData(150, 1280, 720)]
    [InlineData(200, 1280, 720)]
    [InlineData(100, 2560, 1080)]
    [InlineData(200, 2560, 1080)]
    [InlineData(75, 720, 1280)]
    [InlineData(150, 720, 1280)]
    [InlineData(200, 720, 1280)]
    public void No_two_widgets_of_the_hud_meet_at_any_scale(int percent, int width, int height)
    {
        MissionScene mission = fixture.Open(2, prepare: store => store.SetInt(HudScaleSetting.PreferenceKey, percent));
        var rendering = mission.Host.Engine.Rendering;
        rendering.screenWidth = width;
        rendering.screenHeight = height;
        try
        {
            mission.StartFlying();
            Transform flight = MissionScene.Hud("Flight").transform;
            for (int i = 0; i < flight.childCount; i++) flight.GetChild(i).gameObject.SetActive(true);
            MissionScene.Hud("Flight/Home/Panel").SetActive(true);
            mission.Step();
            RectTransform banner = mission.Manager.notificationBG!;
            banner.sizeDelta = banner.sizeDelta with { X = GameManager.BannerOpenWidth };

            var boxes = new List<(string Name, Rect Box)>();
            for (int i = 0; i < flight.childCount; i++)
            {
                Transform widget = flight.GetChild(i);
                Assert.True(widget.GetComponent<RectTransform>() is not null, $"the HUD's widget '{widget.name}' has no rectangle of its own");
                Rect box = ScreenBox(widget);
                Assert.True(box.xMin >= -0.5f && box.xMax <= width + 0.5f && box.yMin >= -0.5f && box.yMax <= height + 0.5f,
                    $"{widget.name} at {box} leaves the {width}x{height} window");
                boxes.Add((widget.name, box));
            }

            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    Assert.False(Overlap(boxes[i].Box, boxes[j].Box), $"at {percent} % in {width}x{height}, {boxes[i].Name} {boxes[i].Box} meets {boxes[j].Name} {boxes[j].Box}");
        }
        finally
        {
            rendering.screenWidth = 1280;
            rendering.screenHeight = 720;
        }
    }

    /// <summary>A hidden widget holds no other back: in a wide window at 200 % the top's centre (the banner, the timer,
    /// the home notice) grows past the layout while the tilt hint below it is hidden, and gives way in the frame the hint
    /// is shown.</summary>
    [Fact]
    public void A_hidden_widget_leaves_its_room_to_the_others_until_it_is_shown()
    {
        MissionScene mission = fixture.Open(2, prepare: store => store.SetInt(HudScaleSetting.PreferenceKey, 200));
        var rendering = mission.Host.Engine.Rendering;
        rendering.screenWidth = 2560;
        rendering.screenHeight = 1080;
        try
        {
            mission.StartFlying();
            GameObject hint = MissionScene.Hud("Flight/Tilt hint");
            hint.SetActive(false);
            mission.Step();
            RectTransform banner = mission.Manager.notificationBG!;
            float alone = banner.anchorScale;
            Assert.True(alone > 1.2f, $"the banner at {alone} with the hint hidden");

            hint.SetActive(true);
            mission.Step();
            Assert.True(banner.anchorScale < alone, $"the banner at {banner.anchorScale} with the hint shown");
            Assert.True(hint.GetComponent<RectTransform>()!.anchorScale >= 1f);
        }
        finally
        {
            rendering.screenWidth = 1280;
            rendering.screenHeight = 720;
        }
    }

    /// <summary>The upright box of screen pixels around the widget's rectangle.</summary>
    private static Rect ScreenBox(Transform widget)
    {
        Assert.True(UILayout.TryGetRect(widget, out Rect rect));
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 corner in new[] { new Vector2(rect.xMin, rect.yMin), new Vector2(rect.xMax, rect.yMin), new Vector2(rect.xMin, rect.yMax), new Vector2(rect.xMax, rect.yMax) })
        {
            Assert.True(UILayout.TryLocalToScreen(widget, corner, out Vector2 point));
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
