using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;

namespace Updraft.Platform.UI;

/// <summary>
/// The state behind <see cref="GUI"/>: the commands recorded this frame, where each finger went down, and
/// which text field has the keyboard. Controls are told apart by the order of the calls in a frame, so
/// a screen that draws the same controls each frame keeps its focus. A button's or label's text too wide
/// for its rectangle is set smaller, down to <see cref="MinFontSize"/>, to fit within its margins.
/// </summary>
internal sealed class ImmediateOverlay
{
    private const float FontSize = 16f;

    /// <summary>The smallest size a text shrinks to; below it a text would not be read at a glance.</summary>
    public const float MinFontSize = 10f;

    /// <summary>Pixels kept clear between a fitted text and each side of its rectangle.</summary>
    public const float TextMargin = 4f;
    private const int MaxFingers = 10;

    private static readonly Color BoxColor = new(0.12f, 0.12f, 0.14f, 0.8f);
    private static readonly Color PressedColor = new(0.3f, 0.3f, 0.36f, 0.9f);
    private static readonly Color FieldColor = new(0.05f, 0.05f, 0.06f, 0.85f);
    private static readonly Color FocusColor = new(0.16f, 0.22f, 0.36f, 0.95f);
    private static readonly Color TextColor = Color.white;

    private readonly Engine engine;
    private readonly (int fingerId, Vector2 at)[] downs = new (int, Vector2)[MaxFingers];
    private int downCount;
    private int nextControl;
    private int focusedControl = -1;
    private Vector2? focusPoint;
    private Sprite? box;

    public ImmediateOverlay(Engine engine) => this.engine = engine;

    public List<UIDrawCommand> commands { get; } = new();

    public void BeginFrame()
    {
        commands.Clear();
        nextControl = 0;
        focusPoint = null;
        InputState input = engine.Input;
        for (int i = downCount - 1; i >= 0; i--)
            if (!input.HasTouch(downs[i].fingerId)) downs[i] = downs[--downCount];
        for (int i = 0; i < input.touchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            // A press anywhere takes the keyboard from the focused field; a field under it takes it back.
            focusPoint = touch.position;
            focusedControl = -1;
            Forget(touch.fingerId);
            if (downCount < MaxFingers) downs[downCount++] = (touch.fingerId, touch.position);
        }
    }

    /// <summary>True in the frame a finger that went down inside the button lifts inside it.</summary>
    public bool Button(Rect position, string text)
    {
        nextControl++;
        Rect screen = ToScreen(position);
        bool clicked = false, held = false;
        InputState input = engine.Input;
        for (int i = 0; i < input.touchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (!WentDownInside(touch.fingerId, screen)) continue;
            if (touch.phase == TouchPhase.Ended) clicked |= screen.Contains(touch.position);
            else if (touch.phase != TouchPhase.Canceled) held = true;
        }

        Record(BoxSprite(), null, screen, held ? PressedColor : BoxColor, TextAnchor.MiddleCenter);
        Record(null, text, screen, TextColor, TextAnchor.MiddleCenter, FittedSize(text, screen.width));
        return clicked;
    }

    public void Label(Rect position, string text)
    {
        Rect screen = ToScreen(position);
        Record(null, text, screen, TextColor, TextAnchor.UpperLeft, FittedSize(text, screen.width));
    }

    /// <summary>The field's text after this frame's typing: a press on the field gives it the keyboard; typed
    /// characters are added, a backspace removes the last one, other control characters are ignored.</summary>
    public string TextField(Rect position, string text)
    {
        int id = nextControl++;
        Rect screen = ToScreen(position);
        if (focusPoint is { } point && screen.Contains(point)) focusedControl = id;
        bool focused = focusedControl == id;
        if (focused) text = Typed(text, engine.Input.inputString);
        Record(BoxSprite(), null, screen, focused ? FocusColor : FieldColor, TextAnchor.MiddleLeft);
        Record(null, text, screen, TextColor, TextAnchor.MiddleLeft, FontSize);
        return text;
    }

    /// <summary>The full size, or the size at which the text spans the rectangle's width less its margins (a set
    /// text's width grows in step with its size), but no smaller than <see cref="MinFontSize"/>.</summary>
    private float FittedSize(string text, float width)
    {
        if (engine.UI.textMetrics is not { } metrics || text.Length == 0) return FontSize;
        float full = metrics.Width(text, FontSize), room = width - 2f * TextMargin;
        return full <= room ? FontSize : MathF.Max(MinFontSize, FontSize * room / full);
    }

    private static string Typed(string text, string typed)
    {
        if (typed.Length == 0) return text;
        var edited = new System.Text.StringBuilder(text);
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (edited.Length > 0) edited.Length--;
            }
            else if (!char.IsControl(c))
            {
                edited.Append(c);
            }
        }

        return edited.ToString();
    }

    private bool WentDownInside(int fingerId, Rect screen)
    {
        for (int i = 0; i < downCount; i++)
            if (downs[i].fingerId == fingerId) return screen.Contains(downs[i].at);
        return false;
    }

    private void Forget(int fingerId)
    {
        for (int i = downCount - 1; i >= 0; i--)
            if (downs[i].fingerId == fingerId) downs[i] = downs[--downCount];
    }

    /// <summary>Overlay rectangles count down from the window's top-left corner; the draw list counts up from the bottom-left.</summary>
    private Rect ToScreen(Rect position) => position with { y = engine.Rendering.screenHeight - position.y - position.height };

    private Sprite BoxSprite() => box ??= engine.UI.GetSprite(nameof(SpriteShape.Rect))!;

    private void Record(Sprite? sprite, string? text, Rect screen, Color color, TextAnchor alignment, float fontSize = 0f)
    {
        if (text is { Length: 0 }) return;
        commands.Add(new UIDrawCommand(sprite, text, screen.center, screen.size, 0f, color, fontSize, alignment));
    }
}
