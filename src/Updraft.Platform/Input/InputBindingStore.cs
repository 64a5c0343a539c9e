using System.Globalization;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;

namespace Updraft.Platform.Input;

/// <summary>
/// Keeps the player's bindings in the player's store, one entry per part of each action, named
/// "Controls.ACTION.PART": for a named button "Keys" and "PadButtons"; for an axis "PositiveKeys", "NegativeKeys",
/// "PositivePadButtons", "NegativePadButtons" and "PadAxis" (texts: names joined by ", ", "none" for none),
/// "JoystickAxis" (the axis's number, −1 for none), "DeadZone" (hundredths of the travel), "Curve" (the exponent
/// in hundredths) and "Invert" (0/1). A part that is not stored keeps its default; a stored part that names an
/// unknown key, button or axis, or a number out of bounds, keeps its default too, with one warning naming the entry.
/// </summary>
public static class InputBindingStore
{
    public const string Prefix = "Controls.";

    private const string None = "none";
    private const string Separator = ", ";

    /// <summary>The store's key of <paramref name="part"/> of the action named <paramref name="action"/>.</summary>
    public static string Key(string action, string part) => Prefix + action + "." + part;

    /// <summary>Sets <paramref name="bindings"/> from what <paramref name="store"/> holds, over their current values.</summary>
    public static void Load(IPreferenceStore store, InputBindings bindings)
    {
        foreach (AxisBinding axis in bindings.axes)
        {
            string name = axis.name;
            axis.positiveKeys = LoadList(store, Key(name, "PositiveKeys"), axis.positiveKeys);
            axis.negativeKeys = LoadList(store, Key(name, "NegativeKeys"), axis.negativeKeys);
            axis.positiveButtons = LoadList(store, Key(name, "PositivePadButtons"), axis.positiveButtons);
            axis.negativeButtons = LoadList(store, Key(name, "NegativePadButtons"), axis.negativeButtons);
            GamepadAxis[] pad = LoadList<GamepadAxis>(store, Key(name, "PadAxis"), axis.gamepadAxis is GamepadAxis a ? [a] : []);
            axis.gamepadAxis = pad.Length > 0 ? pad[0] : null;
            int joystick = LoadNumber(store, Key(name, "JoystickAxis"), axis.joystickAxis ?? -1, -1, InputState.MaxJoystickAxes - 1);
            axis.joystickAxis = joystick >= 0 ? joystick : null;
            axis.shape = new AxisShape
            {
                deadZone = LoadNumber(store, Key(name, "DeadZone"), Hundredths(axis.shape.deadZone), 0, Hundredths(AxisShape.MaxDeadZone)) / 100f,
                exponent = LoadNumber(store, Key(name, "Curve"), Hundredths(axis.shape.exponent), Hundredths(AxisShape.MinExponent), Hundredths(AxisShape.MaxExponent)) / 100f,
                invert = LoadNumber(store, Key(name, "Invert"), axis.shape.invert ? 1 : 0, 0, 1) == 1,
            };
        }

        foreach (ButtonBinding button in bindings.buttons)
        {
            button.keys = LoadList(store, Key(button.name, "Keys"), button.keys);
            button.padButtons = LoadList(store, Key(button.name, "PadButtons"), button.padButtons);
        }
    }

    /// <summary>Writes every part of every action of <paramref name="bindings"/> into <paramref name="store"/> and saves it.</summary>
    public static void Save(IPreferenceStore store, InputBindings bindings)
    {
        foreach (AxisBinding axis in bindings.axes)
        {
            string name = axis.name;
            store.SetString(Key(name, "PositiveKeys"), Text(axis.positiveKeys));
            store.SetString(Key(name, "NegativeKeys"), Text(axis.negativeKeys));
            store.SetString(Key(name, "PositivePadButtons"), Text(axis.positiveButtons));
            store.SetString(Key(name, "NegativePadButtons"), Text(axis.negativeButtons));
            store.SetString(Key(name, "PadAxis"), axis.gamepadAxis is GamepadAxis a ? a.ToString() : None);
            store.SetInt(Key(name, "JoystickAxis"), axis.joystickAxis ?? -1);
            store.SetInt(Key(name, "DeadZone"), Hundredths(axis.shape.deadZone));
            store.SetInt(Key(name, "Curve"), Hundredths(axis.shape.exponent));
            store.SetInt(Key(name, "Invert"), axis.shape.invert ? 1 : 0);
        }

        foreach (ButtonBinding button in bindings.buttons)
        {
            store.SetString(Key(button.name, "Keys"), Text(button.keys));
            store.SetString(Key(button.name, "PadButtons"), Text(button.padButtons));
        }

        store.Save();
    }

    /// <summary>The names of <paramref name="items"/> as stored and shown: "UpArrow, W", or "none".</summary>
    public static string Text<T>(T[] items)
        where T : struct, Enum
        => items.Length == 0 ? None : string.Join(Separator, items);

    private static int Hundredths(float value) => (int)MathF.Round(value * 100f);

    private static T[] LoadList<T>(IPreferenceStore store, string key, T[] fallback)
        where T : struct, Enum
    {
        string text = store.GetString(key, "").Trim();
        if (text.Length == 0) return fallback;
        if (text == None) return [];
        var items = new List<T>();
        foreach (string word in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Enum.TryParse(word, ignoreCase: false, out T item) || !Enum.IsDefined(item) || int.TryParse(word, out _))
            {
                Log.Warning($"the stored binding {key} = \"{text}\" names no {typeof(T).Name} \"{word}\"; it keeps its default, {Text(fallback)}.");
                return fallback;
            }

            if (!items.Contains(item)) items.Add(item);
        }

        return items.ToArray();
    }

    private static int LoadNumber(IPreferenceStore store, string key, int fallback, int min, int max)
    {
        if (!store.HasKey(key)) return fallback;
        int value = store.GetInt(key);
        if (value >= min && value <= max) return value;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"the stored binding {key} = {value} is outside {min}..{max}; it keeps its default, {fallback}."));
        return fallback;
    }
}
