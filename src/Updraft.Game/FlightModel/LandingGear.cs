using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// A retractable gear on the aircraft's root: each fresh press of its button switches the wheels and the
/// body's drag at once and plays the gear animation and sound towards the new position (a press in the
/// middle of a cycle reverses it from where it stands).
/// </summary>
public sealed class LandingGear : Behaviour, IAuthored
{
    public AudioClip? ToggleLandingGearClip;
    public GameObject? ToggleLandingGearAnimationObject;

    /// <summary>The gear clip's name; empty for no animation.</summary>
    public string ToggleLandingGearAnimationName = "";

    /// <summary>The body's linear drag with the gear down.</summary>
    [Range(0, 10)]
    public float GearDownDrag = 0.05f;

    [Range(0, 10)]
    public float GearUpDrag = 0.04f;
    public InputController LandingGearController = new();
    public WheelCollider[] AircraftWheels = [];
    public AudioSource? ToggleLandingGear;
    public bool GearDown = true;

    /// <summary>The last gear animation has run to its end.</summary>
    public bool CycleFinished;

    public void CheckAuthoring(AuthoringCheck check) => LandingGearController.RequireInput(check, nameof(LandingGearController), this, button: true);

    public override void Start()
    {
        AircraftWheels = GetComponentsInChildren<WheelCollider>();
        if (ToggleLandingGearClip is null) return;
        ToggleLandingGear = gameObject.AddComponent<AudioSource>();
        ToggleLandingGear.playOnAwake = false;
        ToggleLandingGear.clip = ToggleLandingGearClip;
        ToggleLandingGear.volume = 1f;
        ToggleLandingGear.loop = false;
        ToggleLandingGear.dopplerLevel = 0f;
    }

    public override void Update()
    {
        LandingGearController.GetButton();
        AnimationState? cycle = GearAnimation(out Animation? animation);
        if (LandingGearController.ButtonWasPressedThisFrame) Toggle(animation, cycle);
        if (cycle is not null && (cycle.normalizedTime < 0f || cycle.normalizedTime > 1f))
        {
            animation!.Stop(ToggleLandingGearAnimationName);
            ToggleLandingGear?.Stop();

            CycleFinished = true;
        }
    }

    private void Toggle(Animation? animation, AnimationState? cycle)
    {
        ToggleLandingGear?.Play();
        if (cycle is not null)
        {
            cycle.wrapMode = WrapMode.ClampForever;
            cycle.speed = GearDown ? 1f : -1f;
            if (CycleFinished) cycle.normalizedTime = GearDown ? 0f : 1f;
            animation!.Play(ToggleLandingGearAnimationName);
        }

        GearDown = !GearDown;
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body is not null) body.drag = GearDown ? GearDownDrag : GearUpDrag;
        foreach (WheelCollider wheel in AircraftWheels) wheel.enabled = GearDown;
        CycleFinished = false;
    }

    /// <summary>The gear clip's state, when a clip is named and its animation exists.</summary>
    private AnimationState? GearAnimation(out Animation? animation)
    {
        animation = null;
        if (ToggleLandingGearAnimationName.Length == 0 || ToggleLandingGearAnimationObject is null) return null;
        animation = ToggleLandingGearAnimationObject.GetComponent<Animation>();
        return animation?[ToggleLandingGearAnimationName];
    }
}
