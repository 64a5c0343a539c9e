using System.Text;
using Updraft.Platform.Input;

namespace Updraft.Platform.UI;

/// <summary>
/// Fills the key hints of a text from the player's bindings, so that a hint names the key the player has, not the
/// default: "{Brake}" becomes the first key bound to the button "Brake", "{Flaps+}" and "{Flaps-}" the first key of
/// an axis's ends; an input with no key shows its first pad button ("Pad FaceDown"). A key is named by the text
/// "_KEY_" + its name where the texts have it ("_KEY_Space": "Leer" in German), else by its own name, digits as
/// digits. Braces that name no binding stay as they are.
/// </summary>
public static class KeyHints
{
    public const string KeyNamePrefix = "_KEY_";

    public static string Fill(string text, InputBindings bindings, Func<KeyCode, string> keyName)
    {
        int open = text.IndexOf('{', StringComparison.Ordinal);
        if (open < 0) return text;
        var filled = new StringBuilder(text.Length);
        int from = 0;
        while (open >= 0)
        {
            int close = text.IndexOf('}', open + 1);
            if (close < 0) break;
            string? hint = Hint(text.AsSpan(open + 1, close - open - 1), bindings, keyName);
            filled.Append(text, from, open - from);
            if (hint is null) filled.Append(text, open, close - open + 1);
            else filled.Append(hint);
            from = close + 1;
            open = text.IndexOf('{', from);
        }

        return filled.Append(text, from, text.Length - from).ToString();
    }

    /// <summary>A key's own name: "B", "F5", "7" for the digit keys.</summary>
    public static string OwnName(KeyCode key)
    {
        string name = key.ToString();
        return name.StartsWith("Alpha", StringComparison.Ordinal) ? name[5..] : name;
    }

    private static string? Hint(ReadOnlySpan<char> slot, InputBindings bindings, Func<KeyCode, string> keyName)
    {
        int direction = slot.EndsWith("+") ? 1 : slot.EndsWith("-") ? -1 : 0;
        string name = (direction == 0 ? slot : slot[..^1]).ToString();
        if (direction == 0)
            return bindings.FindButton(name) is { } button ? Name(button.keys, button.padButtons, keyName) : null;
        if (bindings.FindAxis(name) is not { } axis) return null;
        return direction > 0 ? Name(axis.positiveKeys, axis.positiveButtons, keyName) : Name(axis.negativeKeys, axis.negativeButtons, keyName);
    }

    private static string Name(KeyCode[] keys, GamepadButton[] padButtons, Func<KeyCode, string> keyName)
        => keys.Length > 0 ? keyName(keys[0]) : padButtons.Length > 0 ? $"Pad {padButtons[0]}" : "–";
}
