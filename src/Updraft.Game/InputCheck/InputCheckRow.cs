using System.Globalization;
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.InputCheck;

/// <summary>
/// One action's row on the input check screen. For an axis: its two ends' keys and pad buttons, a bar whose marker
/// stands at the axis's value with the strongest raw reading of its analogue source beside the shaped one, the
/// analogue source, and the dead zone, curve and inversion, each changed by its buttons. For a button: its keys and pad
/// buttons and a lamp lit while it is held. The row's name shows in orange while one of its inputs is bound twice. A
/// tilt axis's row has no ends to bind: its bar shows the device's tilt that way (a share of the held device's full
/// tilt, <see cref="VirtualTilt.Tilt"/>) beside it shaped.
/// </summary>
public sealed class InputCheckRow : Behaviour
{
    public const float DeadZoneStep = 0.05f;
    public const float CurveStep = 0.25f;

    private static readonly Color Plain = Color.white;
    private static readonly Color Clashing = new(1f, 0.55f, 0.4f);
    private static readonly Color LampOff = new(0.2f, 0.22f, 0.26f);
    private static readonly Color LampOn = new(0.35f, 0.9f, 0.4f);

    public string action = "";
    public InputCheckScreen? screen;
    public UILabel? nameLabel;
    public UILabel? negativeLabel;
    public UILabel? positiveLabel;
    public UILabel? sourceLabel;
    public UILabel? rawLabel;
    public UILabel? valueLabel;
    public UILabel? deadZoneLabel;
    public UILabel? curveLabel;
    public UILabel? invertLabel;
    public Transform? marker;

    /// <summary>How far the marker moves from the bar's centre at full deflection, in canvas units.</summary>
    public float markerTravel = 90f;

    public UISprite? lamp;

    /// <summary>The device as the desktop's virtual tilt holds it, to read a tilt back from the accelerometer.</summary>
    private static readonly VirtualTilt HeldDevice = new();

    private AxisBinding? axis;

    public void OnRebind(int direction) => screen?.BeginRebind(action, direction);

    public void OnReset() => screen?.ResetAction(action);

    public void OnDeadZone(int steps) => ChangeShape(shape => shape with { deadZone = shape.deadZone + steps * DeadZoneStep });

    public void OnCurve(int steps) => ChangeShape(shape => shape with { exponent = shape.exponent + steps * CurveStep });

    public void OnInvert() => ChangeShape(shape => shape with { invert = !shape.invert });

    /// <summary>Writes what the action is bound to, its name marked when <paramref name="clashing"/>.</summary>
    internal void Show(InputBindings bindings, bool clashing)
    {
        axis = bindings.FindAxis(action);
        if (nameLabel is not null) nameLabel.color = clashing ? Clashing : Plain;
        if (axis is not null)
        {
            SetText(negativeLabel, Inputs(InputBindings.Text(axis.negativeKeys), InputBindings.Text(axis.negativeButtons)));
            SetText(positiveLabel, Inputs(InputBindings.Text(axis.positiveKeys), InputBindings.Text(axis.positiveButtons)));
            SetText(sourceLabel, axis.tilt ? "Device tilt" : axis.gamepadAxis is GamepadAxis pad ? "Pad " + pad
                : axis.joystickAxis is int number ? "Joystick axis " + number.ToString(CultureInfo.InvariantCulture) : "no axis");
            SetText(deadZoneLabel, string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(axis.shape.deadZone * 100f):0} %"));
            SetText(curveLabel, axis.shape.exponent.ToString("0.00", CultureInfo.InvariantCulture));
            SetText(invertLabel, axis.shape.invert ? "Inverted" : "Normal");
            return;
        }

        if (bindings.FindButton(action) is { } button)
            SetText(positiveLabel, Inputs(InputBindings.Text(button.keys), InputBindings.Text(button.padButtons)));
    }

    public override void Update()
    {
        InputState input = Engine.Current.Input;
        if (axis is null)
        {
            if (lamp is not null) lamp.color = input.GetButton(action) ? LampOn : LampOff;
            return;
        }

        float raw = axis.tilt ? Tilt(input, axis) : Raw(input, axis);
        float value = axis.tilt ? axis.shape.Apply(raw) : input.GetAxis(action);
        if (rawLabel is not null) rawLabel.text = InputCheckTexts.Value(raw);
        if (valueLabel is not null) valueLabel.text = InputCheckTexts.Value(value);
        if (marker is not null) marker.localPosition = new Vector3(value * markerTravel, 0f, 0f);
    }

    /// <summary>The raw reading of the axis's analogue source furthest from rest over the connected pads.</summary>
    private static float Raw(InputState input, AxisBinding axis)
    {
        float best = 0f;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            float raw = axis.gamepadAxis is GamepadAxis control ? input.GetGamepadAxis(pad, control)
                : axis.joystickAxis is int number ? input.GetJoystickAxis(pad, number) : 0f;
            if (MathF.Abs(raw) > MathF.Abs(best)) best = raw;
        }

        return best;
    }

    /// <summary>The device's tilt the way <paramref name="axis"/> reads it: sideways for roll, tipped for pitch.</summary>
    private static float Tilt(InputState input, AxisBinding axis)
    {
        Vector2 tilt = HeldDevice.Tilt(input.acceleration);
        return axis.name == InputBindings.TiltPitch ? tilt.Y : tilt.X;
    }

    private void ChangeShape(Func<AxisShape, AxisShape> change)
    {
        if (axis is null || screen is null) return;
        axis.shape = change(axis.shape).Bounded();
        screen.Keep($"{action}: dead zone {MathF.Round(axis.shape.deadZone * 100f)} %, curve {axis.shape.exponent:0.00}, {(axis.shape.invert ? "inverted" : "not inverted")}.");
    }

    private static string Inputs(string keys, string padButtons) => padButtons == "none" ? keys : $"{keys} | Pad {padButtons}";

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
