using System.Reflection;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Game.FlightModel;

/// <summary>
/// The input-source record of a controllable part: an axis (−1..1) or a button read from the platform's
/// named input, a public field of another component, or a value pushed in by code. Each button read
/// advances the edge state, so a part reads a given record's button once per frame. A document's record that
/// reads a field it cannot read is warned about once, as it loads, with the file and the JSON path.
/// </summary>
[Serializable]
public sealed class InputController : IAuthored
{
    public InputSource Source = InputSource.InputManager;
    public bool Invert;
    public string AxisName = "";
    public string ButtonName = "";

    /// <summary>Authoring aid: the object whose component is picked.</summary>
    public GameObject? ReflectedObject;

    /// <summary>The component whose field <see cref="ReflectedFieldName"/> is read.</summary>
    public Component? ReflectedComponent;

    /// <summary>Authoring aid.</summary>
    public int ReflectedComponentIndex;

    /// <summary>Authoring aid.</summary>
    public int ReflectedFieldIndex;

    /// <summary>Component of a 2-vector field: 0 = x, 1 = y.</summary>
    public int ReflectedFieldVector2Axis;

    /// <summary>Component of a 3-vector field: 0 = x, 1 = y, 2 = z.</summary>
    public int ReflectedFieldVector3Axis;

    /// <summary>Authoring aid: the picked field's type.</summary>
    public Type? ReflectedFieldType;

    public string ReflectedFieldName = "";
    public float ManualInput;
    public bool ManualButtonPressed;
    public bool ButtonPressedLastFrame;
    public bool ButtonWasPressedThisFrame;

    // The reader of the field last read, kept while the component type and field name stay the same.
    private ReflectedFieldReader? reader;
    private Type? readerType;
    private string? readerFieldName;

    public float GetAxisInput()
    {
        float raw;
        switch (Source)
        {
            case InputSource.Manual:
                raw = ManualInput;
                break;
            case InputSource.Reflected:
                ReflectedFieldReader? field = ReflectedReader();
                raw = field is null ? 0f : field.ReadAxis(ReflectedComponent!, ReflectedFieldVector2Axis, ReflectedFieldVector3Axis);
                break;
            case InputSource.InputManager:
                if (string.IsNullOrEmpty(AxisName))
                {
                    Log.Warning("InputController - Trying to get input from InputManager with no axis defined.");
                    raw = 0f;
                }
                else
                {
                    raw = PlatformInput.GetAxis(AxisName);
                }

                break;
            default:
                raw = 0f;
                break;
        }

        float value = Math.Clamp(raw, -1f, 1f);
        return Invert ? -value : value;
    }

    /// <summary>Whether the button is held (inverted by <see cref="Invert"/>); advances the edge state.</summary>
    public bool GetButton()
    {
        bool raw;
        switch (Source)
        {
            case InputSource.Manual:
                raw = ManualButtonPressed;
                break;
            case InputSource.Reflected:
                ReflectedFieldReader? field = ReflectedReader();
                raw = field is not null && field.ReadButton(ReflectedComponent!);
                break;
            case InputSource.InputManager:
                if (string.IsNullOrEmpty(ButtonName))
                {
                    Log.Warning("InputController - Trying to get input from InputManager with no button defined.");
                    raw = false;
                }
                else
                {
                    raw = PlatformInput.GetButton(ButtonName);
                }

                break;
            default:
                raw = false;
                break;
        }

        bool result = raw != Invert;
        ButtonWasPressedThisFrame = result && !ButtonPressedLastFrame;
        ButtonPressedLastFrame = result;
        return result;
    }

    /// <summary>Reads the button and tells whether it went from released to held at this read.</summary>
    public bool GetButtonPressed()
    {
        GetButton();
        return ButtonWasPressedThisFrame;
    }

    public void SetInputSource(InputSource newSource) => Source = newSource;

    /// <summary>Stores <paramref name="input"/> clamped to −1..1; warns (and stores it all the same) when the
    /// source is not <see cref="InputSource.Manual"/>.</summary>
    public void SetManualInputMinusOneToOne(float input)
    {
        if (Source != InputSource.Manual) Log.Warning("InputController - Setting manual input when not in manual input mode.");
        ManualInput = Math.Clamp(input, -1f, 1f);
    }

    public void SetManualInputButtonPressed(bool isPressed) => ManualButtonPressed = isPressed;

    /// <summary>A Reflected source that would read 0 and false at every read (no component, no field, a misspelt
    /// field, a field of a type that is not read, a vector part that is not there) gets a warning.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (Source != InputSource.Reflected) return;
        if (ReflectedComponent is null)
        {
            check.Warn(nameof(ReflectedComponent), "a Reflected source names no component: it reads 0 and false");
            return;
        }

        Type type = ReflectedComponent.GetType();
        if (ReflectedFieldName.Length == 0)
        {
            check.Warn(nameof(ReflectedFieldName), "a Reflected source names no field: it reads 0 and false");
            return;
        }

        if (type.GetField(ReflectedFieldName, BindingFlags.Public | BindingFlags.Instance) is not { } found)
        {
            check.Warn(nameof(ReflectedFieldName), $"{type.Name} has no public field '{ReflectedFieldName}', so it reads 0 and false; "
                                                   + NameSuggestions.For(ReflectedFieldName, ReflectedFieldReader.ReadableFields(type), "the fields it can read"));
            return;
        }

        ReflectedFieldReader field = ReflectedFieldReader.For(type, ReflectedFieldName);
        if (!field.Readable)
            check.Warn(nameof(ReflectedFieldName), $"{type.Name}.{ReflectedFieldName} is a {found.FieldType.Name}, so it reads 0 and false: "
                                                   + "an axis reads a float, Vector2 or Vector3 field, a button a bool field");
        else if (field.VectorParts == 2 && (uint)ReflectedFieldVector2Axis > 1)
            check.Warn(nameof(ReflectedFieldVector2Axis), $"a Vector2 has parts 0 (x) and 1 (y), not {ReflectedFieldVector2Axis}: every read fails");
        else if (field.VectorParts == 3 && (uint)ReflectedFieldVector3Axis > 2)
            check.Warn(nameof(ReflectedFieldVector3Axis), $"a Vector3 has parts 0 (x), 1 (y) and 2 (z), not {ReflectedFieldVector3Axis}: every read fails");
    }

    /// <summary>Refuses a record that <paramref name="part"/> reads every frame but whose InputManager source names no
    /// axis (or, for a <paramref name="button"/>, no button): every read would log a warning that names neither the
    /// document nor the part.</summary>
    internal void RequireInput(AuthoringCheck check, string fieldName, Component part, bool button)
    {
        if (Source != InputSource.InputManager || !string.IsNullOrEmpty(button ? ButtonName : AxisName)) return;
        check.Reject(fieldName, button
            ? $"the {part.GetType().Name} reads this button every frame, but it names none: give it a ButtonName, or the Reflected or Manual source"
            : $"the {part.GetType().Name} reads this axis every frame, but it names none: give it an AxisName, or the Reflected or Manual source");
    }

    private ReflectedFieldReader? ReflectedReader()
    {
        Component? component = ReflectedComponent;
        if (component is null || component.isDestroyed || string.IsNullOrEmpty(ReflectedFieldName)) return null;
        Type type = component.GetType();
        if (reader is null || type != readerType || !string.Equals(ReflectedFieldName, readerFieldName, StringComparison.Ordinal))
        {
            reader = ReflectedFieldReader.For(type, ReflectedFieldName);
            readerType = type;
            readerFieldName = ReflectedFieldName;
        }

        return reader;
    }
}
