/*
 * Drives the input check screen by clicking fixed screen positions and tapping keys, then compares
 * three places that must agree: the live bindings, the controls document on disk and the labels on
 * screen. Each test first goes through OpenFromStaging, which attaches a controls document in a
 * temporary folder and reaches the screen by the staging scene's button. The scene tests then
 * leave again by Escape or the Back button to see where the player ends up.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Updraft.Game.InputCheck;
using Updraft.Game.Tests.App;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.InputCheck;

/// <summary>The input check screen opened from the staging scene and used with the mouse and the keyboard.</summary>
public sealed class InputCheckScreenTests : StagingSceneTest, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and no binding kept by
    /// one reaches the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("updraft-input-check-").FullName;
    /// <summary>
    /// These positions are tied to the layout: when a button or row moves, they must move too, or
    /// the clicks land elsewhere.
    /// </summary>
    private static readonly Vector2 ControlsButton = new(1059f, 114f);
    private static readonly Vector2 BackButton = new(1204f, 36f);
    private static readonly Vector2 BrakeInputs = new(352f, 473f);
    private static readonly Vector2 GearInputs = new(352f, 504f);
    private static readonly Vector2 GearReset = new(620f, 504f);
    private static readonly Vector2 PitchLessDeadZone = new(860f, 109f);
    private static readonly Vector2 TiltRollMoreDeadZone = new(970f, 311f);

    private InputBindings Bindings => host.Engine.InputManager.bindings;

    /// <summary>
    /// A wrong path or a missing label throws a null reference here instead of failing an
    /// assertion.
    /// </summary>
    private static string Text(string path) => GameObject.Find("Input Check")!.transform.Find(path)!.GetComponent<UILabel>()!.text;

    /// <summary>
    /// Naming IDisposable again on this class makes the runner's call land here. The inherited
    /// Dispose goes first, so the scene is closed down before its folder is deleted.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>What the controls document in the data folder keeps for <paramref name="action"/> in <paramref name="profile"/>.</summary>
    private JsonNode Kept(string profile, string action)
        => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, ControlsFile.FileName)))!["profiles"]![profile]![action]!;

    private void OpenFromStaging()
    {
        // Attached before the scene opens, so that what the screen changes is kept in this test's
        // folder.
        host.Engine.InputManager.controls = ControlsFile.Open(folder);
        Open();
        Click(ControlsButton);
        host.Step();
        Assert.Equal(InputCheckScreen.SceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Pressing_an_action_then_a_key_binds_it_keeps_it_in_the_controls_document_and_the_key_works_the_action()
    {
        OpenFromStaging();
        Click(BrakeInputs);
        Assert.Contains("Brake: press a key", Text("Status"));
        Tap(KeyCode.K);

        Assert.Equal([KeyCode.K], Bindings.FindButton(InputBindings.Brake)!.keys);
        Assert.Equal("K", (string?)Kept(ControlsFile.KeyboardProfile, InputBindings.Brake)["keys"]![0]);
        // Only the keyboard half of the label changes: the pad button bound to the same action
        // stays.
        Assert.Equal("K | Pad FaceDown", Text("Buttons/Brake/Inputs/Label"));
        Assert.Equal("LeftAlt", Text("Buttons/LookAround/Inputs/Label"));
        Assert.Equal("F12", Text("Buttons/Screenshot/Inputs/Label"));
        Assert.Equal("Brake is now K.", Text("Status"));

        var held = new List<bool>();
        // Added only after the rebinding, so the list holds just the second tap: one frame with
        // the action down and one with it up.
        host.ScriptedInput += (input, _) => held.Add(input.GetButton(InputBindings.Brake));
        Tap(KeyCode.K);
        Assert.Equal([true, false], held);
    }

    [Fact]
    public void A_key_given_to_a_second_action_is_shown_as_a_conflict_until_the_player_resets_one()
    {
        OpenFromStaging();
        Click(GearInputs);
        // B is the brake's key. Gear takes it without Brake losing it, which is why both are named
        // in the conflict.
        Tap(KeyCode.B);
        Assert.Contains("B (Brake, Gear)", Text("Conflicts"));

        Click(GearReset);
        Assert.Equal("No key or button is bound twice.", Text("Conflicts"));
        Assert.Equal("G", (string?)Kept(ControlsFile.KeyboardProfile, InputBindings.Gear)["keys"]![0]);
    }

    [Fact]
    public void Escape_gives_up_a_wait_without_leaving_and_then_leads_back_to_the_scene_the_screen_was_opened_from()
    {
        OpenFromStaging();
        Click(BrakeInputs);
        Tap(KeyCode.Escape);
        Assert.Equal("Brake kept as it was.", Text("Status"));
        Assert.Equal([KeyCode.B], Bindings.FindButton(InputBindings.Brake)!.keys);
        // One more frame, so that a scene change merely delayed by the first Escape would be
        // caught.
        host.Step();
        Assert.Equal(InputCheckScreen.SceneName, SceneManager.GetActiveScene().name);

        Tap(KeyCode.Escape);
        host.Step();
        Assert.Equal("Staging", SceneManager.GetActiveScene().name);

        // The second visit leaves by the Back button, which must lead to the same scene as Escape.
        Click(ControlsButton);
        host.Step();
        Click(BackButton);
        host.Step();
        Assert.Equal("Staging", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_dead_zone_buttons_change_the_axis_s_shape_within_its_bounds_and_keep_it()
    {
        OpenFromStaging();
        for (int i = 0; i < 5; i++) Click(PitchLessDeadZone);
        // After five presses the value must be exactly 0: further presses may not make the dead
        // zone negative.
        Assert.Equal(0f, Bindings.FindAxis(InputBindings.Pitch)!.shape.deadZone);
        Assert.Equal(0.0, (double)Kept(ControlsFile.AnyPadProfile, InputBindings.Pitch)["deadZone"]!);
        Assert.Equal("0 %", Text("Axes/Pitch/Dead Zone"));
    }

    /// <summary>The tilt's roll row: its source is the device's tilt, its bar shows the tilt raw and shaped live, and its
    /// dead zone is changed like any axis's and kept under the tilt's own profile.</summary>
    [Fact]
    public void The_tilt_s_row_shows_the_tilt_raw_and_shaped_and_keeps_its_dead_zone_in_the_tilt_s_profile()
    {
        OpenFromStaging();
        Assert.Equal("Device tilt", Text("Axes/TiltRoll/Source"));
        Click(TiltRollMoreDeadZone);
        Click(TiltRollMoreDeadZone);
        // Compared to five decimals, because a value reached in steps need not equal 0.1 exactly.
        Assert.Equal(0.1f, Bindings.ShapeOf(InputBindings.TiltRoll).deadZone, 5);
        Assert.Equal(0.1, (double)Kept(ControlsFile.TiltProfile, InputBindings.TiltRoll)["deadZone"]!, 5);
        Assert.Equal("10 %", Text("Axes/TiltRoll/Dead Zone"));

        // Turned right by half the held device's full tilt: half the travel raw, (0.5 − 0.1) / 0.9 of it shaped.
        var tilt = new VirtualTilt();
        host.ScriptedInput += (input, _) => input.acceleration = tilt.Acceleration(new Vector2(0.5f, 0f));
        host.Step(2);
        Assert.Equal("+0.50", Text("Axes/TiltRoll/Bar/Raw"));
        Assert.Equal("+0.44", Text("Axes/TiltRoll/Bar/Value"));
        // The tilt was to the right only, so the pitch row must stay at zero, which is written
        // without a sign.
        Assert.Equal("0.00", Text("Axes/TiltPitch/Bar/Raw"));
    }

    [Theory]
    [InlineData("English", "Brakes (K)", "Back (Esc)")]
    [InlineData("German", "Bremsen (K)", "Zurück (Esc)")]
    public void A_rebound_key_is_what_the_hints_name_in_either_language(string language, string brakes, string back)
    {
        OpenFromStaging();
        // Switched while the screen is already open, so its labels have to follow the change
        // without being opened again.
        host.Engine.UI.language = language;
        Click(BrakeInputs);
        Tap(KeyCode.K);
        Assert.Equal(back, Text("Back/Label"));

        // No wait for a key is pending now, so a single Escape leaves the screen.
        Tap(KeyCode.Escape);
        host.Step();
        Assert.Equal("Staging", SceneManager.GetActiveScene().name);
        // This label belongs to the staging scene, so it shows that the new key reaches hints
        // outside the screen where it was bound.
        Assert.Equal(brakes, GameObject.Find("Controls")!.transform.Find("Brakes/Label")!.GetComponent<UILabel>()!.text);
    }
}
