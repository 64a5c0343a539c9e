using Updraft.Platform.Input;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.UI;

/// <summary>Hints in texts name the player's bindings: buttons, an axis's two ends, a pad button where no key is
/// bound, the texts' own key names, and braces that name no binding left alone.</summary>
public class KeyHintsTests
{
    private static string Short(KeyCode key) => key == KeyCode.Space ? "Leer" : KeyHints.OwnName(key);

    [Theory]
    [InlineData("BRAKES ({Brake})", "BRAKES (B)")]
    [InlineData("FLAPS\n{Flaps+} / {Flaps-}", "FLAPS\nF / V")]
    [InlineData("Gas ({ThrottleUp}), Ruder {Yaw-}/{Yaw+}", "Gas (Leer), Ruder Q/E")]
    [InlineData("Throttle {Throttle+}", "Throttle –")]
    [InlineData("{Nothing} and {0} stay, {Brake", "{Nothing} and {0} stay, {Brake")]
    [InlineData("no hints", "no hints")]
    public void The_default_bindings_fill_the_hints(string text, string filled)
        => Assert.Equal(filled, KeyHints.Fill(text, InputBindings.CreateDefault(), Short));

    [Fact]
    public void A_rebound_key_and_a_button_bound_only_to_the_pad_are_named()
    {
        InputBindings bindings = InputBindings.CreateDefault();
        Assert.True(bindings.Assign(InputBindings.Brake, 0, CapturedInput.Key(KeyCode.Alpha7)));
        bindings.FindButton(InputBindings.Gear)!.keys = [];
        Assert.Equal("Brakes (7), gear (Pad FaceLeft)", KeyHints.Fill("Brakes ({Brake}), gear ({Gear})", bindings, Short));
    }
}
