using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;

namespace Updraft.Platform.Input;

/// <summary>
/// The player's bindings as one readable document, controls.json, in the data folder, with a profile per device:
/// <see cref="KeyboardProfile"/> holds every action's keys; each gamepad or joystick, under the name the platform
/// reports for it, holds its pad buttons, its pad or joystick axis and the axis's shape ("deadZone", "curve",
/// "invert"); <see cref="AnyPadProfile"/> serves a pad with no profile of its own; <see cref="TiltProfile"/> holds the
/// shapes of the device's tilt axes, whatever pad is plugged in. An action or a part a profile
/// leaves out keeps its default. A document that cannot be read is kept aside under a dated name and the defaults
/// load; an unknown action, an unknown key or button, or a number out of bounds is skipped with a warning naming it,
/// and the rest is kept. Saves replace the file in one step (<see cref="DurableFile"/>).
/// </summary>
public sealed class ControlsFile
{
    public const string FileName = "controls.json";
    public const string KeyboardProfile = "Keyboard and mouse";
    public const string AnyPadProfile = "Any gamepad";
    public const string TiltProfile = "Device tilt";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly IStoreFileSystem? files;
    private readonly JsonObject profiles;

    private ControlsFile(string? path, IStoreFileSystem? files, JsonObject profiles)
    {
        FilePath = path;
        this.files = files;
        this.profiles = profiles;
    }

    /// <summary>The document's file, or null for bindings that last until the game closes.</summary>
    public string? FilePath { get; }

    /// <summary>Bindings kept in memory only (no data folder to write to).</summary>
    public static ControlsFile InMemory() => new(null, null, new JsonObject());

    /// <summary>Opens controls.json in <paramref name="folder"/> (made if needed); never fails on the file's contents.</summary>
    public static ControlsFile Open(string folder, IStoreFileSystem? files = null)
    {
        files ??= DiskStoreFileSystem.Instance;
        string path = DurableFile.Prepare(files, folder, FileName);
        return new ControlsFile(path, files, Read(files, path));
    }

    private static JsonObject Read(IStoreFileSystem files, string path)
    {
        string reason;
        try
        {
            byte[]? contents = files.ReadAllBytes(path);
            if (contents is null) return new JsonObject();
            if (JsonNode.Parse(contents) is JsonObject document && document["profiles"] is JsonObject found)
            {
                document.Remove("profiles");
                return found;
            }

            reason = "holds no object \"profiles\"";
        }
        catch (JsonException e)
        {
            reason = $"could not be read ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"could not be read ({e.GetType().Name}: {e.Message})";
        }

        DurableFile.SetAside(files, path, "corrupt", reason, "the default controls");
        return new JsonObject();
    }

    /// <summary>
    /// Makes <paramref name="bindings"/> the defaults overlaid with the keyboard's profile, with the profile of
    /// the pad named <paramref name="device"/> ("" for none: then <see cref="AnyPadProfile"/>) and with the tilt's.
    /// </summary>
    public void ApplyTo(InputBindings bindings, string device)
    {
        bindings.ResetAll();
        ApplyProfile(bindings, KeyboardProfile, ProfileKind.Keys);
        ApplyProfile(bindings, PadProfile(device), ProfileKind.Pad);
        ApplyProfile(bindings, TiltProfile, ProfileKind.Tilt);
    }

    /// <summary>Keeps every key of <paramref name="bindings"/> in the keyboard's profile, every pad part in the
    /// profile of the pad named <paramref name="device"/> and the tilt axes' shapes in the tilt's, and saves the document.</summary>
    public void Keep(InputBindings bindings, string device)
    {
        var keyboard = new JsonObject();
        var pad = new JsonObject();
        var tilt = new JsonObject();
        foreach (AxisBinding axis in bindings.axes)
        {
            if (axis.tilt)
            {
                tilt[axis.name] = Shape(axis.shape);
                continue;
            }

            keyboard[axis.name] = new JsonObject { ["positiveKeys"] = Names(axis.positiveKeys), ["negativeKeys"] = Names(axis.negativeKeys) };
            JsonObject padParts = Shape(axis.shape);
            padParts.Insert(0, "positiveButtons", Names(axis.positiveButtons));
            padParts.Insert(1, "negativeButtons", Names(axis.negativeButtons));
            padParts.Insert(2, "padAxis", axis.gamepadAxis?.ToString());
            padParts.Insert(3, "joystickAxis", axis.joystickAxis);
            pad[axis.name] = padParts;
        }

        foreach (ButtonBinding button in bindings.buttons)
        {
            keyboard[button.name] = new JsonObject { ["keys"] = Names(button.keys) };
            pad[button.name] = new JsonObject { ["padButtons"] = Names(button.padButtons) };
        }

        profiles[KeyboardProfile] = keyboard;
        profiles[device.Length > 0 ? device : AnyPadProfile] = pad;
        profiles[TiltProfile] = tilt;
        if (FilePath is null) return;
        DurableFile.Replace(files!, FilePath, JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["profiles"] = profiles.DeepClone() }, Indented));
    }

    private string PadProfile(string device) => device.Length > 0 && profiles.ContainsKey(device) ? device : AnyPadProfile;

    private static float Rounded(float value) => MathF.Round(value, 2);

    private static JsonObject Shape(AxisShape shape) => new()
    {
        ["deadZone"] = Rounded(shape.deadZone),
        ["curve"] = Rounded(shape.exponent),
        ["invert"] = shape.invert,
    };

    private static JsonArray Names<T>(T[] items)
        where T : struct, Enum
        => [.. items.Select(item => (JsonNode)item.ToString())];

    private void ApplyProfile(InputBindings bindings, string profile, ProfileKind kind)
    {
        if (profiles[profile] is not JsonObject actions) return;
        foreach ((string action, JsonNode? node) in actions)
        {
            string where = $"{FilePath ?? FileName} profile \"{profile}\" action \"{action}\"";
            AxisBinding? axis = bindings.FindAxis(action);
            bool tiltProfile = kind == ProfileKind.Tilt;
            if (node is not JsonObject parts)
                Log.Warning($"{where} is not an object; it is skipped.");
            else if (axis is not null ? axis.tilt != tiltProfile : tiltProfile && bindings.FindButton(action) is not null)
                Log.Warning(tiltProfile ? $"{where} is no tilt axis; it is skipped." : $"{where} is the device's tilt, kept under \"{TiltProfile}\"; it is skipped.");
            else if (axis is not null)
                ApplyAxis(axis, parts, where, kind);
            else if (bindings.FindButton(action) is { } button)
                ApplyButton(button, parts, where, kind == ProfileKind.Keys);
            else
                Log.Warning($"{where} is no action of the game; it is skipped.");
        }
    }

    private static void ApplyAxis(AxisBinding axis, JsonObject parts, string where, ProfileKind kind)
    {
        if (kind == ProfileKind.Keys)
        {
            axis.positiveKeys = List(parts, "positiveKeys", axis.positiveKeys, where);
            axis.negativeKeys = List(parts, "negativeKeys", axis.negativeKeys, where);
            return;
        }

        if (kind == ProfileKind.Tilt)
        {
            axis.shape = ReadShape(parts, axis.shape, where);
            return;
        }

        axis.positiveButtons = List(parts, "positiveButtons", axis.positiveButtons, where);
        axis.negativeButtons = List(parts, "negativeButtons", axis.negativeButtons, where);
        if (parts.ContainsKey("padAxis"))
        {
            GamepadAxis[] pad = List<GamepadAxis>(parts, "padAxis", axis.gamepadAxis is GamepadAxis a ? [a] : [], where);
            axis.gamepadAxis = pad.Length > 0 ? pad[0] : null;
        }

        if (parts.ContainsKey("joystickAxis"))
        {
            float joystick = Number(parts, "joystickAxis", axis.joystickAxis ?? -1, -1, InputState.MaxJoystickAxes - 1, where);
            axis.joystickAxis = joystick >= 0 ? (int)joystick : null;
        }

        axis.shape = ReadShape(parts, axis.shape, where);
    }

    /// <summary>The dead zone, curve and inversion <paramref name="parts"/> give, each part left out or out of bounds
    /// kept as in <paramref name="fallback"/>.</summary>
    private static AxisShape ReadShape(JsonObject parts, AxisShape fallback, string where) => new()
    {
        deadZone = Number(parts, "deadZone", fallback.deadZone, 0f, AxisShape.MaxDeadZone, where),
        exponent = Number(parts, "curve", fallback.exponent, AxisShape.MinExponent, AxisShape.MaxExponent, where),
        invert = parts["invert"] is JsonValue invert && invert.TryGetValue(out bool turned) ? turned : fallback.invert,
    };

    private static void ApplyButton(ButtonBinding button, JsonObject parts, string where, bool keys)
    {
        if (keys) button.keys = List(parts, "keys", button.keys, where);
        else button.padButtons = List(parts, "padButtons", button.padButtons, where);
    }

    /// <summary>The names of <paramref name="part"/> (a list, or one name, or null for none); an unknown name keeps the
    /// part's default with a warning naming it.</summary>
    private static T[] List<T>(JsonObject parts, string part, T[] fallback, string where)
        where T : struct, Enum
    {
        if (!parts.TryGetPropertyValue(part, out JsonNode? node)) return fallback;
        JsonNode?[] words = node switch
        {
            null => [],
            JsonArray array => [.. array],
            _ => [node],
        };
        var items = new List<T>();
        foreach (JsonNode? word in words)
        {
            string? name = word is JsonValue value && value.TryGetValue(out string? text) ? text : null;
            if (name is null || !Enum.TryParse(name, ignoreCase: false, out T item) || !Enum.IsDefined(item) || int.TryParse(name, out _))
            {
                Log.Warning($"{where} \"{part}\" names no {typeof(T).Name} {word?.ToJsonString() ?? "null"}; it keeps its default, {InputBindings.Text(fallback)}.");
                return fallback;
            }

            if (!items.Contains(item)) items.Add(item);
        }

        return items.ToArray();
    }

    private static float Number(JsonObject parts, string part, float fallback, float min, float max, string where)
    {
        if (!parts.TryGetPropertyValue(part, out JsonNode? node)) return fallback;
        if (node is null && part == "joystickAxis") return -1;
        if (node is JsonValue value && value.TryGetValue(out double number) && number >= min && number <= max) return (float)number;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{where} \"{part}\" = {node?.ToJsonString() ?? "null"} is outside {min}..{max}; it keeps its default, {fallback}."));
        return fallback;
    }

    /// <summary>What a profile holds: the keyboard's keys, a pad's buttons, axes and shapes, or the tilt's shapes.</summary>
    private enum ProfileKind
    {
        Keys,
        Pad,
        Tilt,
    }
}
