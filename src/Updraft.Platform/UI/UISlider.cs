using System.Numerics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>
/// A value from 0 to 1 set by dragging along the <see cref="UICollider"/> on its object: the value is where
/// the finger is between the rectangle's left and right edges (bottom and top when <see cref="vertical"/>).
/// Drags call <see cref="onValueChanged"/>; setting <see cref="value"/> from code does not. The
/// <see cref="fill"/> sprite shows the value as its fill amount, the <see cref="thumb"/> sits at it.
/// </summary>
public sealed class UISlider : Behaviour
{
    [SerializeField] private float valueField;

    public bool vertical;
    public bool interactable = true;

    /// <summary>A <see cref="UINavigator"/>'s focus may rest on it; focused, left and right move its value.</summary>
    public bool navigable = true;
    public UISprite? fill;

    /// <summary>Anchored at the value along the slider (its anchors are set; its offset from them is kept).</summary>
    public RectTransform? thumb;

    public EventHandlers onValueChanged = new();

    public float value
    {
        get => valueField;
        set
        {
            valueField = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ShowValue();
        }
    }

    public override void OnEnable() => ShowValue();

    public override void OnDisable() => gameObject.engine.UI.ReleaseCapture(this);

    /// <summary>Moves the value by <paramref name="step"/> (clamped) as a drag would, calling <see cref="onValueChanged"/>
    /// when it changed.</summary>
    public void Step(float step)
    {
        float before = valueField;
        value = valueField + step;
        if (valueField != before) gameObject.engine.UI.RaiseValueChanged(this);
    }

    /// <summary>Sets the value from a finger at <paramref name="screenPoint"/>; true when it changed.</summary>
    internal bool Drag(Vector2 screenPoint)
    {
        if (!UILayout.TryGetRect(transform, out var rect) || !UILayout.TryScreenToLocal(transform, screenPoint, out Vector2 local)) return false;
        float at = vertical ? (local.Y - rect.yMin) / rect.height : (local.X - rect.xMin) / rect.width;
        float before = valueField;
        value = float.IsFinite(at) ? at : before;
        return valueField != before;
    }

    private void ShowValue()
    {
        if (fill is not null) fill.fillAmount = valueField;
        if (thumb is not null)
        {
            Vector2 anchor = vertical ? new Vector2(0.5f, valueField) : new Vector2(valueField, 0.5f);
            thumb.anchorMin = anchor;
            thumb.anchorMax = anchor;
        }
    }
}
