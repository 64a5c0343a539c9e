using System.Numerics;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Platform.UI;

/// <summary>
/// The keyboard's and gamepad's way through the controls under its object: a focus rests on one button or slider
/// (<see cref="FocusTarget"/>) and a <see cref="highlight"/> frames it. The arrows, the direction pad and the left stick
/// move the focus to the nearest control that way (held, they repeat); Return or the pad's bottom face button presses
/// the focused button as a finger would, and on a focused slider left and right move its value. The back key (Escape,
/// which the pad's Back presses, or the pad's right face button) is reported in <see cref="backPressed"/> for the
/// screen's owner. The highlight shows from the first key or pad move until a finger or the mouse touches the screen;
/// a touched control takes the focus, so the keys go on from there.
/// </summary>
public sealed class UINavigator : Behaviour
{
    private const float StickThreshold = 0.5f;

    /// <summary>Framed around the focused control (its anchors and pivot are set to the middle of its parent).</summary>
    public RectTransform? highlight;

    /// <summary>Reference units the highlight stands out around the focused control.</summary>
    public float margin = 6f;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats (unscaled time).</summary>
    public float repeatDelay = 0.45f;
    public float repeatInterval = 0.14f;

    /// <summary>How far one press of left or right moves a focused slider.</summary>
    public float sliderStep = 0.1f;

    /// <summary>The control focused when the focus has none (a screen was switched and its control went), if it can
    /// take the focus; else the first control in drawing order does.</summary>
    public Behaviour? preferred;

    /// <summary>Asked first about every move, with its direction (x right, y up, one of them ±1): true when the screen's
    /// owner took the move itself (a page turned), and the focus stays.</summary>
    public Func<int, int, bool>? moveHandler;

    private readonly List<FocusTarget> targets = new();
    private readonly bool[] padHeld = new bool[2];
    private (int X, int Y) heldDirection;
    private float nextRepeat;
    private Behaviour? pressing;

    /// <summary>Where the focused control was last seen, in screen pixels: when it goes (hidden, or made
    /// uninteractable), the focus moves to the control nearest that point.</summary>
    private Vector2 focusedAt;

    /// <summary>The control the focus rests on, or null.</summary>
    public Behaviour? focused { get; private set; }

    /// <summary>The highlight is shown: a key or the pad moved the focus since the last touch.</summary>
    public bool showing { get; private set; }

    /// <summary>True in the frame the back key or button was let go.</summary>
    public bool backPressed { get; private set; }

    /// <summary>Puts the focus on <paramref name="control"/> (if it can take it now; else it is preferred from now on).</summary>
    public void Focus(Behaviour? control)
    {
        preferred = control;
        RefreshTargets();
        if (control is not null && IndexOf(control) >= 0) focused = control;
    }

    public override void Update()
    {
        InputState input = gameObject.engine.Input;
        RefreshTargets();
        FollowTouches(input);
        if (focused is not null && IndexOf(focused) < 0) focused = Nearest(focusedAt);
        if (focused is null && preferred is not null && IndexOf(preferred) >= 0) focused = preferred;
        if (focused is not null) focusedAt = targets[IndexOf(focused)].screenBox.center;

        (int X, int Y) direction = Direction(input);
        bool move = direction != (0, 0) && (direction != heldDirection || Time.unscaledTime >= nextRepeat);
        if (direction != heldDirection) nextRepeat = Time.unscaledTime + repeatDelay;
        else if (move) nextRepeat = Time.unscaledTime + repeatInterval;
        heldDirection = direction;
        if (move) Move(direction.X, direction.Y);

        bool press = PlatformInput.GetKeyDown(KeyCode.Return) || PlatformInput.GetKeyDown(KeyCode.KeypadEnter) || PadPressed(input, 0, GamepadButton.FaceDown);
        bool release = PlatformInput.GetKeyUp(KeyCode.Return) || PlatformInput.GetKeyUp(KeyCode.KeypadEnter) || PadReleased(input, 0, GamepadButton.FaceDown);
        if (press && focused is UIButton button)
        {
            pressing = button;
            showing = true;
        }

        if (release && pressing is UIButton pressed)
        {
            pressing = null;
            gameObject.engine.UI.Click(pressed);
        }

        backPressed = PlatformInput.GetKeyUp(KeyCode.Escape) || PadReleased(input, 1, GamepadButton.FaceRight);
        padHeld[0] = AnyPad(input, GamepadButton.FaceDown);
        padHeld[1] = AnyPad(input, GamepadButton.FaceRight);
    }

    /// <summary>Switched off (a full-screen advert holds the keys), it reports no back key and presses nothing, so
    /// nothing it heard before acts on the screen below later.</summary>
    public override void OnDisable()
    {
        backPressed = false;
        pressing = null;
    }

    /// <summary>The highlight framed around the focused control where it is drawn this frame.</summary>
    public override void LateUpdate()
    {
        if (highlight is null) return;
        Vector2 min = default, max = default;
        Rect frameRect = default;
        bool shown = showing && focused is not null && highlight.transform.parent is { } frame
                     && UILayout.TryGetLayout(focused.transform, out Matrix3x2 toScreen, out Rect rect)
                     && UILayout.TryGetRect(frame, out frameRect) && Framed(frame, UIWorld.ScreenBox(rect, toScreen), out min, out max);
        if (highlight.gameObject.activeSelf != shown) highlight.gameObject.SetActive(shown);
        if (!shown) return;
        highlight.anchorMin = highlight.anchorMax = highlight.pivot = new Vector2(0.5f);
        highlight.sizeDelta = Vector2.Abs(max - min) + new Vector2(2f * margin);
        highlight.anchoredPosition = (min + max) / 2f - frameRect.center;
    }

    /// <summary>The corners of a screen box in <paramref name="frame"/>'s local space.</summary>
    private static bool Framed(Transform frame, Rect box, out Vector2 min, out Vector2 max)
    {
        max = default;
        return UILayout.TryScreenToLocal(frame, new Vector2(box.xMin, box.yMin), out min)
               && UILayout.TryScreenToLocal(frame, new Vector2(box.xMax, box.yMax), out max);
    }

    private void RefreshTargets() => gameObject.engine.UI.FindFocusTargets(transform, targets);

    private int IndexOf(Behaviour control)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].control == control) return i;
        return -1;
    }

    /// <summary>A finger or the mouse coming down hides the highlight; the control it lands on takes the focus.</summary>
    private void FollowTouches(InputState input)
    {
        for (int i = 0; i < input.touchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            showing = false;
            if (gameObject.engine.UI.Raycast(touch.position, ~0) is { } hit)
                foreach (FocusTarget target in targets)
                    if (target.control.gameObject == hit.gameObject) focused = target.control;
        }
    }

    private Behaviour? Nearest(Vector2 point)
    {
        Behaviour? nearest = null;
        float best = float.MaxValue;
        foreach (FocusTarget target in targets)
        {
            float distance = Vector2.DistanceSquared(target.screenBox.center, point);
            if (distance < best)
            {
                best = distance;
                nearest = target.control;
            }
        }

        return nearest;
    }

    /// <summary>The first key only shows where the focus is; later ones move it (or turn a slider, or go to the screen's owner).</summary>
    private void Move(int x, int y)
    {
        if (!showing || focused is null)
        {
            showing = true;
            focused ??= preferred is not null && IndexOf(preferred) >= 0 ? preferred : targets.Count > 0 ? targets[0].control : null;
            return;
        }

        if (moveHandler?.Invoke(x, y) == true) return;
        if (focused is UISlider slider && x != 0)
        {
            slider.Step(x * sliderStep);
            return;
        }

        Vector2 centre = targets[IndexOf(focused)].screenBox.center, way = new(x, y);
        float best = float.MaxValue;
        foreach (FocusTarget target in targets)
        {
            Vector2 offset = target.screenBox.center - centre;
            float along = Vector2.Dot(offset, way), across = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            // Only controls within about 60 degrees of the way count: left from the top bar is not down to a card.
            if (along <= 1f || across > 2f * along) continue;
            float score = along + across;
            if (score < best)
            {
                best = score;
                focused = target.control;
            }
        }
    }

    /// <summary>The way held this frame by the arrows, the direction pad or the left stick; (0, 0) for none.</summary>
    private static (int X, int Y) Direction(InputState input)
    {
        float stickX = 0f, stickY = 0f;
        bool up = PlatformInput.GetKey(KeyCode.UpArrow), down = PlatformInput.GetKey(KeyCode.DownArrow);
        bool left = PlatformInput.GetKey(KeyCode.LeftArrow), right = PlatformInput.GetKey(KeyCode.RightArrow);
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            up |= input.GetGamepadButton(pad, GamepadButton.DPadUp);
            down |= input.GetGamepadButton(pad, GamepadButton.DPadDown);
            left |= input.GetGamepadButton(pad, GamepadButton.DPadLeft);
            right |= input.GetGamepadButton(pad, GamepadButton.DPadRight);
            stickX += input.GetGamepadAxis(pad, GamepadAxis.LeftStickX);
            stickY += input.GetGamepadAxis(pad, GamepadAxis.LeftStickY);
        }

        if (up || stickY > StickThreshold) return (0, 1);
        if (down || stickY < -StickThreshold) return (0, -1);
        if (left || stickX < -StickThreshold) return (-1, 0);
        if (right || stickX > StickThreshold) return (1, 0);
        return (0, 0);
    }

    private static bool AnyPad(InputState input, GamepadButton button)
    {
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.IsGamepadConnected(pad) && input.GetGamepadButton(pad, button)) return true;
        return false;
    }

    private bool PadPressed(InputState input, int slot, GamepadButton button) => !padHeld[slot] && AnyPad(input, button);

    private bool PadReleased(InputState input, int slot, GamepadButton button) => padHeld[slot] && !AnyPad(input, button);
}
