using System.Numerics;
using System.Runtime.InteropServices;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>
/// An engine's user interface: its enabled canvases, sprites, localisation, the touches held on buttons
/// and sliders, and the draw list. At the start of each frame, after the input is written, touches
/// press, drag and release the controls under them (their handlers run then, before any Update), and
/// the debug overlay starts afresh. After LateUpdate the desktop calls <see cref="BuildDrawList"/> and
/// draws <see cref="drawCommands"/> in order: the canvases, lowest sorting order first, each object
/// before its children and siblings in order, then the overlay's commands of the frame.
/// </summary>
public sealed class UIWorld
{
    private const int MaxFingers = 10;

    private static readonly Action<Behaviour> PressCall = static b => ((UIButton)b).onPress.Invoke();
    private static readonly Action<Behaviour> ReleaseCall = static b => ((UIButton)b).onRelease.Invoke();
    private static readonly Action<Behaviour> ClickCall = static b => ((UIButton)b).onClick.Invoke();
    private static readonly Action<Behaviour> ValueChangedCall = static b => ((UISlider)b).onValueChanged.Invoke();

    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> drawOrder = new();
    private readonly List<Localize> localizers = new();
    private readonly List<UIKeyButton> keyButtons = new();

    /// <summary>The key buttons as they stood when this frame's keys were read: a handler may switch screens.</summary>
    private readonly List<UIKeyButton> keyButtonsThisFrame = new();
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingSprites = new(StringComparer.Ordinal);
    private readonly List<UIDrawCommand> commands = new();
    private readonly Capture[] captures = new Capture[MaxFingers];
    private int captureCount;
    private LocalizationTable table = LocalizationTable.Empty;
    private string? languageValue;

    internal UIWorld(Engine engine)
    {
        this.engine = engine;
        foreach (SpriteShape shape in Enum.GetValues<SpriteShape>())
            if (shape != SpriteShape.Picture) AddSprite(new Sprite(shape.ToString(), shape));
        overlay = new ImmediateOverlay(engine);
    }

    internal ImmediateOverlay overlay { get; }

    /// <summary>The font's measure, set by the backend that draws the texts; without it the overlay's texts keep
    /// their full size.</summary>
    public ITextMetrics? textMetrics { get; set; }

    /// <summary>What to draw this frame, as of the last <see cref="BuildDrawList"/>.</summary>
    public ReadOnlySpan<UIDrawCommand> drawCommands => CollectionsMarshal.AsSpan(commands);

    /// <summary>The texts of every language; setting it shows the new texts at once.</summary>
    public LocalizationTable localization
    {
        get => table;
        set
        {
            table = value;
            languageValue = null;
            RefreshLocalizers();
        }
    }

    /// <summary>See <see cref="Localization.language"/>; a name the table does not know selects English.</summary>
    public string language
    {
        get
        {
            if (languageValue is null)
            {
                string stored = engine.Preferences.GetString(Localization.LanguageKey, LocalizationTable.Fallback);
                languageValue = table.Knows(stored) ? stored : LocalizationTable.Fallback;
            }

            return languageValue;
        }
        set
        {
            languageValue = table.Knows(value) ? value : LocalizationTable.Fallback;
            engine.Preferences.SetString(Localization.LanguageKey, languageValue);
            RefreshLocalizers();
        }
    }

    /// <summary>The player's key in the store for <see cref="largeText"/>, 1 on and 0 off.</summary>
    public const string LargeTextKey = "LargeText";

    /// <summary>How many times their own size the labels under a <see cref="UILargeText"/> are drawn with large text on.</summary>
    public const float LargeTextScale = 1.25f;

    /// <summary>The player's large text switch for the menus' labels (those under a <see cref="UILargeText"/>), kept in
    /// the store under <see cref="LargeTextKey"/> (the caller saves); off unless the player chose it. Read as each frame
    /// is drawn, so a change shows at once.</summary>
    public bool largeText
    {
        get => engine.Preferences.GetInt(LargeTextKey, 0) != 0;
        set => engine.Preferences.SetInt(LargeTextKey, value ? 1 : 0);
    }

    /// <summary>Registers <paramref name="sprite"/> under its name, replacing a sprite of that name.</summary>
    public void AddSprite(Sprite sprite)
    {
        sprites[sprite.name] = sprite;
        missingSprites.Remove(sprite.name);
    }

    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);

    /// <summary>See <see cref="UICollider.Raycast"/>.</summary>
    public UICollider? Raycast(Vector2 screenPoint, int layerMask)
    {
        var search = new RaycastVisitor { point = screenPoint, layerMask = layerMask };
        Walk(ref search);
        return search.hit;
    }

    /// <summary>Fills <paramref name="found"/> with the controls under <paramref name="root"/> a focus may move to, in the
    /// order they are drawn: buttons and sliders that are touchable, interactable and navigable, at least half shown
    /// and inside every clip above them, each with its upright box of screen pixels.</summary>
    public void FindFocusTargets(Transform root, List<FocusTarget> found)
    {
        found.Clear();
        var search = new FocusVisitor { root = root, found = found };
        Walk(ref search);
    }

    /// <summary>Lays out every canvas and fills <see cref="drawCommands"/>, then adds the overlay's commands.</summary>
    public void BuildDrawList()
    {
        commands.Clear();
        var draw = new DrawVisitor { world = this, textScale = largeText ? LargeTextScale : 1f };
        Walk(ref draw);
        commands.AddRange(overlay.commands);
    }

    /// <summary>The text of <paramref name="key"/> in the current language, its key hints naming the player's keys
    /// (<see cref="KeyHints"/>).</summary>
    internal string Localize(string key) => KeyHints.Fill(table.Get(language, key), engine.InputManager.bindings, KeyName);

    /// <summary>Shows every localised text anew: after the player's bindings change, the hints name the new keys.</summary>
    public void RefreshTexts() => RefreshLocalizers();

    private string KeyName(KeyCode key)
    {
        string textKey = KeyHints.KeyNamePrefix + key;
        return table.Has(language, textKey) || table.Has(LocalizationTable.Fallback, textKey) ? table.Get(language, textKey) : KeyHints.OwnName(key);
    }

    internal void Add(Canvas canvas) => canvases.Add(canvas);

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void Add(Localize localizer) => localizers.Add(localizer);

    internal void Remove(Localize localizer) => localizers.Remove(localizer);

    internal void Add(UIKeyButton keyButton) => keyButtons.Add(keyButton);

    internal void Remove(UIKeyButton keyButton) => keyButtons.Remove(keyButton);

    /// <summary>Presses, drags and releases the controls under this frame's touches and works the buttons whose keys went
    /// down or up, then starts the overlay's frame.</summary>
    internal void BeginFrame()
    {
        PressTouchedControls();
        PressKeyedButtons();
        overlay.BeginFrame();
    }

    private void PressTouchedControls()
    {
        InputState input = engine.Input;
        for (int c = captureCount - 1; c >= 0; c--)
            if (!input.HasTouch(captures[c].fingerId)) Release(c, click: false);

        for (int i = 0; i < input.touchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            int c = FindCapture(touch.fingerId);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    if (c >= 0) Release(c, click: false);
                    Press(touch);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (c >= 0 && captures[c].control is UISlider slider) Drag(slider, touch.position);
                    break;
                default:
                    if (c >= 0)
                    {
                        Behaviour control = captures[c].control;
                        bool over = touch.phase == TouchPhase.Ended && Raycast(touch.position, ~0)?.gameObject == control.gameObject;
                        Release(c, over);
                    }

                    break;
            }
        }
    }

    private void PressKeyedButtons()
    {
        InputState input = engine.Input;
        keyButtonsThisFrame.Clear();
        keyButtonsThisFrame.AddRange(keyButtons);
        foreach (UIKeyButton key in keyButtonsThisFrame)
        {
            if (!key.isActiveAndEnabled || key.GetComponent<UIButton>() is not { isActiveAndEnabled: true, interactable: true } button) continue;
            if (!key.holding && input.GetButtonDown(key.button))
            {
                key.holding = true;
                button.isPressed = true;
                engine.Invoke(button, PressCall, nameof(UIButton.onPress));
            }
            else if (key.holding && !input.GetButton(key.button))
            {
                key.holding = false;
                button.isPressed = false;
                engine.Invoke(button, ReleaseCall, nameof(UIButton.onRelease));
                engine.Invoke(button, ClickCall, nameof(UIButton.onClick));
            }
        }
    }

    /// <summary>Lets go of <paramref name="control"/> without calling its handlers (it was disabled).</summary>
    internal void ReleaseCapture(Behaviour control)
    {
        for (int c = captureCount - 1; c >= 0; c--)
            if (captures[c].control == control) RemoveCapture(c);
        if (control is UIButton button) button.isPressed = false;
    }

    private void Press(Touch touch)
    {
        if (captureCount == MaxFingers) return;
        UICollider? hit = Raycast(touch.position, ~0);
        if (hit is null) return;
        if (hit.GetComponent<UIButton>() is { isActiveAndEnabled: true, interactable: true } button)
        {
            captures[captureCount++] = new Capture(touch.fingerId, button);
            button.isPressed = true;
            engine.Invoke(button, PressCall, nameof(UIButton.onPress));
        }
        else if (hit.GetComponent<UISlider>() is { isActiveAndEnabled: true, interactable: true } slider)
        {
            captures[captureCount++] = new Capture(touch.fingerId, slider);
            Drag(slider, touch.position);
        }
    }

    /// <summary>Presses and releases <paramref name="button"/> as a finger tapping it would: its press, release and click
    /// handlers, under the engine's guard.</summary>
    internal void Click(UIButton button)
    {
        engine.Invoke(button, PressCall, nameof(UIButton.onPress));
        engine.Invoke(button, ReleaseCall, nameof(UIButton.onRelease));
        if (button.isActiveAndEnabled && button.interactable) engine.Invoke(button, ClickCall, nameof(UIButton.onClick));
    }

    internal void RaiseValueChanged(UISlider slider) => engine.Invoke(slider, ValueChangedCall, nameof(UISlider.onValueChanged));

    private void Drag(UISlider slider, Vector2 screenPoint)
    {
        if (slider.Drag(screenPoint)) engine.Invoke(slider, ValueChangedCall, nameof(UISlider.onValueChanged));
    }

    private void Release(int c, bool click)
    {
        Behaviour control = captures[c].control;
        RemoveCapture(c);
        if (control is not UIButton button) return;
        button.isPressed = false;
        engine.Invoke(button, ReleaseCall, nameof(UIButton.onRelease));
        if (click && button.isActiveAndEnabled && button.interactable) engine.Invoke(button, ClickCall, nameof(UIButton.onClick));
    }

    private void RemoveCapture(int c)
    {
        captures[c] = captures[--captureCount];
        captures[captureCount] = default;
    }

    private int FindCapture(int fingerId)
    {
        for (int c = 0; c < captureCount; c++)
            if (captures[c].fingerId == fingerId) return c;
        return -1;
    }

    private void RefreshLocalizers()
    {
        for (int i = 0; i < localizers.Count; i++) localizers[i].Apply();
    }

    /// <summary>Visits every active object of every top-level canvas in drawing order, with its layout, alpha and clip.</summary>
    private void Walk<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        drawOrder.Clear();
        foreach (Canvas canvas in canvases)
            if (!HasCanvasAbove(canvas.transform)) drawOrder.Add(canvas);
        // Insertion sort: stable, so canvases of one sorting order draw in the order they were enabled.
        for (int i = 1; i < drawOrder.Count; i++)
        {
            Canvas c = drawOrder[i];
            int j = i - 1;
            for (; j >= 0 && drawOrder[j].sortingOrder > c.sortingOrder; j--) drawOrder[j + 1] = drawOrder[j];
            drawOrder[j + 1] = c;
        }

        foreach (Canvas canvas in drawOrder) Visit(canvas.transform, Parts.Of(canvas.gameObject), canvas.canvasToScreen, canvas.rect, 1f, null, false, ref visitor);
    }

    private static bool HasCanvasAbove(Transform transform)
    {
        for (Transform? t = transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { isActiveAndEnabled: true }) return true;
        return false;
    }

    private static void Visit<TVisitor>(Transform node, in Parts parts, Matrix3x2 toScreen, Rect rect, float alpha, Rect? clip, bool menuText,
        ref TVisitor visitor)
        where TVisitor : struct, IVisitor
    {
        if (parts.panel is { enabled: true } panel) alpha *= Math.Clamp(panel.alpha, 0f, 1f);
        menuText |= parts.largeText is { enabled: true };
        if (parts.mask is { enabled: true })
        {
            Rect box = ScreenBox(rect, toScreen);
            clip = clip is Rect outer ? Intersect(outer, box) : box;
        }

        visitor.Visit(node.gameObject, parts, toScreen, rect, alpha, clip, menuText);
        for (int i = 0; i < node.childCount; i++)
        {
            Transform child = node.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            Parts childParts = Parts.Of(child.gameObject);
            UILayout.Place(child, childParts.layout, rect, out Matrix3x2 toParent, out Rect childRect);
            Visit(child, childParts, toParent * toScreen, childRect, alpha, clip, menuText, ref visitor);
        }
    }

    /// <summary>The upright box of screen pixels around <paramref name="rect"/> as <paramref name="toScreen"/> places it.</summary>
    internal static Rect ScreenBox(Rect rect, in Matrix3x2 toScreen)
    {
        Vector2 a = Vector2.Transform(new Vector2(rect.xMin, rect.yMin), toScreen), b = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), toScreen);
        Vector2 c = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), toScreen), d = Vector2.Transform(new Vector2(rect.xMax, rect.yMax), toScreen);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private Sprite? SpriteFor(UISprite uiSprite)
    {
        if (sprites.TryGetValue(uiSprite.spriteName, out Sprite? sprite)) return sprite;
        if (missingSprites.Add(uiSprite.spriteName))
            Log.Warning($"UISprite on '{uiSprite.gameObject.name}': there is no sprite '{uiSprite.spriteName}'; it is not drawn.");
        return null;
    }

    private interface IVisitor
    {
        /// <param name="menuText">The object is under a <see cref="UILargeText"/>.</param>
        void Visit(GameObject node, in Parts parts, in Matrix3x2 toScreen, in Rect rect, float alpha, Rect? clip, bool menuText);
    }

    /// <summary>The layout components of an object, found in one pass over its components.</summary>
    private readonly record struct Parts(RectTransform? layout, UIPanel? panel, UICollider? collider, UIMask? mask, UILargeText? largeText)
    {
        public static Parts Of(GameObject node)
        {
            RectTransform? layout = null;
            UIPanel? panel = null;
            UICollider? collider = null;
            UIMask? mask = null;
            UILargeText? largeText = null;
            IReadOnlyList<Component> components = node.allComponents;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case RectTransform r: layout ??= r; break;
                    case UIPanel p: panel ??= p; break;
                    case UICollider c: collider ??= c; break;
                    case UIMask m: mask ??= m; break;
                    case UILargeText t: largeText ??= t; break;
                }
            }

            return new Parts(layout, panel, collider, mask, largeText);
        }
    }

    private struct RaycastVisitor : IVisitor
    {
        public Vector2 point;
        public int layerMask;
        public UICollider? hit;

        public void Visit(GameObject node, in Parts parts, in Matrix3x2 toScreen, in Rect rect, float alpha, Rect? clip, bool menuText)
        {
            if (parts.collider is not { enabled: true } collider || (layerMask & (1 << node.layer)) == 0) return;
            if (clip is Rect shown && !shown.Contains(point)) return;
            if (Matrix3x2.Invert(toScreen, out Matrix3x2 toLocal) && rect.Contains(Vector2.Transform(point, toLocal))) hit = collider;
        }
    }

    /// <summary>The controls under <see cref="root"/> a focus may rest on: touchable, interactable, inside every clip and
    /// at least half shown.</summary>
    private struct FocusVisitor : IVisitor
    {
        public Transform root;
        public List<FocusTarget> found;

        public readonly void Visit(GameObject node, in Parts parts, in Matrix3x2 toScreen, in Rect rect, float alpha, Rect? clip, bool menuText)
        {
            if (parts.collider is not { enabled: true } || alpha < FocusTarget.MinAlpha || !node.transform.IsChildOf(root)) return;
            Behaviour? control = node.GetComponent<UIButton>() is { enabled: true, interactable: true, navigable: true } button ? button
                : node.GetComponent<UISlider>() is { enabled: true, interactable: true, navigable: true } slider ? slider : null;
            if (control is null) return;
            Rect box = ScreenBox(rect, toScreen);
            if (clip is Rect shown && (!shown.Contains(box.center) || !Overlaps(shown, box))) return;
            found.Add(new FocusTarget(control, box));
        }
    }

    private struct DrawVisitor : IVisitor
    {
        public UIWorld world;

        /// <summary>How many times their size the labels under a <see cref="UILargeText"/> are drawn at most.</summary>
        public float textScale;

        public void Visit(GameObject node, in Parts parts, in Matrix3x2 toScreen, in Rect rect, float alpha, Rect? clip, bool menuText)
        {
            if (clip is Rect shown && !Overlaps(shown, ScreenBox(rect, toScreen))) return;
            IReadOnlyList<Component> components = node.allComponents;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case UISprite { enabled: true } s when s.fillAmount > 0f && world.SpriteFor(s) is { } sprite:
                        float fill = Math.Min(1f, s.fillAmount);
                        Rect filled = rect with { width = rect.width * fill };
                        var uv = new Rect(s.uvOffset.X, s.uvOffset.Y, fill, 1f);
                        Add(sprite, null, filled, toScreen, s.color, alpha, 0f, TextAnchor.MiddleCenter, uv, clip);
                        break;
                    case UILabel { enabled: true } l when l.text.Length > 0:
                        ITextMetrics? metrics = world.textMetrics;
                        float size = menuText ? l.FittedSize(metrics, rect.size, textScale) : l.fontSize;
                        string shownText = l.wrap && metrics is not null ? l.Wrapped(metrics, rect.width, size) : l.text;
                        Add(null, shownText, rect, toScreen, l.color, alpha, size, l.alignment, UIDrawCommand.WholePicture, clip);
                        break;
                }
            }
        }

        private readonly void Add(Sprite? sprite, string? text, Rect rect, in Matrix3x2 toScreen, Color color, float alpha, float fontSize,
            TextAnchor alignment, Rect uv, Rect? clip)
        {
            color.a *= alpha;
            if (color.a <= 0f) return;
            float scaleX = new Vector2(toScreen.M11, toScreen.M12).Length();
            float scaleY = new Vector2(toScreen.M21, toScreen.M22).Length();
            float rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * (180f / MathF.PI);
            world.commands.Add(new UIDrawCommand(sprite, text, Vector2.Transform(rect.center, toScreen),
                new Vector2(rect.width * scaleX, rect.height * scaleY), rotation, color, fontSize * scaleY, alignment) { uv = uv, clip = clip });
        }
    }

    private readonly record struct Capture(int fingerId, Behaviour control);
}
