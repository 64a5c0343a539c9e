using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Game.App;

/// <summary>
/// A HUD slider worked by one finger among several: a finger that touches the handle grabs it, and while it stays
/// down over the slider the handle follows it along one axis of its parent within ±<see cref="swing"/>. Let go, a
/// bouncing slider glides back to its centre and a fixed one stays. Its time is unscaled, so it moves while the
/// game is paused.
/// </summary>
public sealed class InputSlider : Behaviour, IAuthored
{
    /// <summary>The finger id of no finger.</summary>
    private const int NoTouch = -100;

    /// <summary>The handle that moves.</summary>
    public Transform? sliderHolder;

    /// <summary>The frame in which the finger's position is measured (the handle's parent).</summary>
    public Transform? sliderParent;

    /// <summary>The handle's collider: a finger must land on it to grab the slider.</summary>
    public UICollider? thisCollider1;

    /// <summary>The track's collider: a finger that has grabbed the handle may move along it.</summary>
    public UICollider? thisCollider2;

    /// <summary>Colliders switched off while this slider tests its fingers: the other sliders', so fingers on them
    /// do not disturb this one.</summary>
    public UICollider[] disableColliders = [];

    /// <summary>The layers this slider's hit tests see (the user interface's, layer 5).</summary>
    public int uiLayer = 1 << 5;

    /// <summary>Local units per second the handle moves towards its target.</summary>
    public float movementSpeed;

    /// <summary>Half the handle's travel, local units.</summary>
    public float swing;

    public InputSliderDirection sliderDirection = InputSliderDirection.Horizontal;
    public InputSliderType sliderType = InputSliderType.Fixed;

    /// <summary>A disabled slider ignores touches and does not move.</summary>
    public bool sliderEnabled = true;

    /// <summary>The local position the handle moves to (run time).</summary>
    public Vector3 targetPosition;

    /// <summary>The finger holding the handle, −100 for none (run time).</summary>
    public int thisTouchId = NoTouch;

    public override void Start() => targetPosition = sliderHolder?.localPosition ?? Vector3.Zero;

    public override void Update()
    {
        if (!sliderEnabled || sliderHolder is null) return;
        // Without a finger there is nothing to test, nor other sliders' colliders to keep out of the way.
        bool held = PlatformInput.touchCount > 0 && HeldByAFinger();
        if (!held && sliderType == InputSliderType.Bouncing) targetPosition = Vector3.Zero;
        sliderHolder.localPosition = Vectors.MoveTowards(sliderHolder.localPosition, targetPosition, movementSpeed * Time.unscaledDeltaTime);
    }

    /// <summary>Each finger on the interface grabs, holds or lets go of the handle, the other sliders' colliders off
    /// meanwhile; true when the handle is held after them.</summary>
    private bool HeldByAFinger()
    {
        foreach (UICollider other in disableColliders) other.enabled = false;
        bool held = false;
        for (int i = 0; i < PlatformInput.touchCount; i++)
        {
            Touch touch = PlatformInput.GetTouch(i);
            bool down = touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            UICollider? hit = UICollider.Raycast(touch.position, uiLayer);
            if (hit is not null)
            {
                if (down && hit == thisCollider1)
                {
                    thisTouchId = touch.fingerId;
                    Follow(touch.position);
                    held = true;
                }
                else if (touch.fingerId == thisTouchId && hit == thisCollider2 && touch.phase is TouchPhase.Moved or TouchPhase.Stationary)
                {
                    Follow(touch.position);
                    held = true;
                }
                else
                {
                    // Any other touch on the layer lets the handle go.
                    held = false;
                    thisTouchId = NoTouch;
                }
            }

            if (touch.fingerId == thisTouchId && down) held = true;
        }

        foreach (UICollider other in disableColliders) other.enabled = true;
        return held;
    }

    /// <summary>0 at one end, 0.5 at the centre, 1 at the other end.</summary>
    public float GetValue()
    {
        Vector3 p = sliderHolder?.localPosition ?? Vector3.Zero;
        return sliderDirection switch
        {
            InputSliderDirection.Horizontal => (p.X + swing) / (2f * swing),
            InputSliderDirection.Vertical => (p.Y + swing) / (2f * swing),
            _ => 0f,
        };
    }

    /// <summary>Sends the handle gliding to <paramref name="value"/> (0..1 along its travel).</summary>
    public void SetValue(float value)
    {
        float along = 2f * swing * value - swing;
        if (sliderDirection == InputSliderDirection.Horizontal) targetPosition = new Vector3(along, 0f, 0f);
        else if (sliderDirection == InputSliderDirection.Vertical) targetPosition = new Vector3(0f, along, 0f);
    }

    /// <summary>Puts the handle at <paramref name="value"/> at once.</summary>
    public void SetValueInstant(float value)
    {
        SetValue(value);
        if (sliderHolder is not null) sliderHolder.localPosition = targetPosition;
    }

    /// <summary>The handle's travel must be positive: the value divides by it.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (!(swing > 0f)) check.Reject(nameof(swing), $"the handle's half travel must be more than 0, not {swing}");
    }

    /// <summary>The handle's target under the finger, along the slider's axis and within its travel.</summary>
    private void Follow(Vector2 screenPoint)
    {
        if (sliderParent is null || !UILayout.TryScreenToLocal(sliderParent, screenPoint, out Vector2 p)) return;
        Vector3 handle = sliderHolder!.localPosition;
        targetPosition = sliderDirection == InputSliderDirection.Vertical
            ? new Vector3(handle.X, Math.Clamp(p.Y, -swing, swing), handle.Z)
            : new Vector3(Math.Clamp(p.X, -swing, swing), handle.Y, handle.Z);
    }
}
