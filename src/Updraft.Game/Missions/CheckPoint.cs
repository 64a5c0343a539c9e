using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Documents;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Missions;

/// <summary>
/// One thing a mission asks of the flight: come near a place or leave it, fly through a ring, reach a height or a
/// speed, come to rest at an airport, or just wait. Every checkpoint of the loaded level tests its rule each frame,
/// but only the armed one reacts: it is met (and stays met), switches its objects, and calls the manager's
/// operation it names; the in-level manager then shows its message and arms the next one.
/// </summary>
public sealed class CheckPoint : Behaviour, IAuthored
{
    /// <summary>Layers of the surfaces a checkpoint's target airport may be: water, runways, sea ports, dirt strips.</summary>
    private const int SurfaceLayers = (1 << 4) | (1 << 10) | (1 << 11) | (1 << 12);

    public CheckPointType checkPointType;

    /// <summary>Shown when met; a text with an underscore is a localisation key, any other is shown as written;
    /// empty shows nothing.</summary>
    public string notificationMessage = "";

    /// <summary>A parameterless operation of the in-level manager called when met (PlayPassThroughRingSound); empty
    /// for none.</summary>
    public string notificationMessageCall = "";

    /// <summary>The centre of the distance tests; its own object's when not authored.</summary>
    public Transform? thisTransform;

    /// <summary>The trigger volume of the collider kinds; its own object's collider when not authored.</summary>
    public Collider? thisCollider;

    [Range(0, 100_000)]
    public float distanceTriggerValueInMt;

    public float altitudeReachValueInFt;

    [Range(0, 10_000)]
    public float airportReachMaxSpeedValue;

    /// <summary>The root object of the runway's airport, the strip or the sea port where <see cref="CheckPointType.AirportReach"/>
    /// is met: what the aircraft reports as its contact surface.</summary>
    public GameObject? targetAirport;

    /// <summary>The speed of the speed kinds, knots; on a code-controlled checkpoint, the speed its script meets it above,
    /// if any (as the test pilot reads it).</summary>
    public float velocityReachValue;

    /// <summary>When met, the radar target becomes <see cref="radarUpdateTransform"/> (none hides it).</summary>
    public bool updateRadar;

    public Transform? radarUpdateTransform;

    /// <summary>Seconds a time checkpoint waits once armed.</summary>
    [Range(0, 100_000)]
    public float triggerTime = 1.5f;

    public GameObject[] disableObjectsOnTrigger = [];
    public GameObject[] enableObjectsOnTrigger = [];

    // Run time.

    /// <summary>Armed: the runner waits for this one.</summary>
    public bool checkPointEnabled;

    /// <summary>Met; stays met for the life of the level, a rewind included.</summary>
    public bool checkPointTriggered;

    public AircraftController? aircraftController;

    /// <summary>The time checkpoint has still to note when it was first armed.</summary>
    public bool triggerFlag = true;

    public float triggerStartTime;

    public override void Awake()
    {
        thisTransform ??= transform;
        thisCollider ??= GetComponent<Collider>();
    }

    /// <summary>Tests the rule; the aircraft is found in the first frame, and a wreck meets nothing by itself.</summary>
    public override void Update()
    {
        if (aircraftController is null)
        {
            aircraftController = AircraftController.controller;
            return;
        }

        if (checkPointTriggered || aircraftController.crashed) return;
        if (RuleHolds(aircraftController)) CheckPointTriggered();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!checkPointTriggered && checkPointType == CheckPointType.ColliderEnter) CheckPointTriggered();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!checkPointTriggered && checkPointType == CheckPointType.ColliderExit) CheckPointTriggered();
    }

    /// <summary>The met action of an armed checkpoint; a time checkpoint waits its time first.</summary>
    public void CheckPointTriggered()
    {
        if (!checkPointEnabled) return;
        if (checkPointType == CheckPointType.TimeTrigger)
        {
            float now = Time.time;
            if (triggerFlag)
            {
                triggerFlag = false;
                triggerStartTime = now;
            }

            if (!(now > triggerStartTime + triggerTime)) return;
        }

        checkPointEnabled = false;
        checkPointTriggered = true;
        foreach (GameObject target in disableObjectsOnTrigger) target.SetActive(false);
        foreach (GameObject target in enableObjectsOnTrigger) target.SetActive(true);
        if (notificationMessageCall.Length > 0) GameManager.manager?.CallOperation(notificationMessageCall);
    }

    /// <summary>The distances the rule compares, squared.</summary>
    private float SquaredDistanceTo(AircraftController aircraft) => Vector3.DistanceSquared(aircraft.transform.position, thisTransform!.position);

    private bool RuleHolds(AircraftController aircraft)
    {
        float radiusSquared = distanceTriggerValueInMt * distanceTriggerValueInMt;
        switch (checkPointType)
        {
            case CheckPointType.DistanceEnter: return SquaredDistanceTo(aircraft) < radiusSquared;
            case CheckPointType.DistanceExit: return SquaredDistanceTo(aircraft) > radiusSquared;
            case CheckPointType.AltitudeEnter: return aircraft.altitudeInFts >= altitudeReachValueInFt;
            case CheckPointType.AltitudeExit: return aircraft.altitudeInFts < altitudeReachValueInFt;
            case CheckPointType.VelocityEnter: return aircraft.speedInKnts >= velocityReachValue;
            case CheckPointType.VelocityExit: return aircraft.speedInKnts < velocityReachValue;
            case CheckPointType.AirportReach:
                bool there = targetAirport is not null && (aircraft.contactSurface == targetAirport || aircraft.waterContactSurface == targetAirport);
                return there && aircraft.speedInKnts <= airportReachMaxSpeedValue;
            case CheckPointType.TimeTrigger:
                // The met action keeps the time; it is asked every frame.
                return true;
            default:
                // Collider checkpoints are met by their trigger events, code-controlled ones by a level script.
                return false;
        }
    }

    /// <summary>A ring's volume is a trigger, an airport checkpoint names the root of a surface the aircraft can stand
    /// on or float in, and the operation named for the manager exists (else it does nothing, said once here).</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (checkPointType is CheckPointType.ColliderEnter or CheckPointType.ColliderExit)
        {
            Collider? volume = thisCollider ?? GetComponent<Collider>();
            if (volume is null) check.Reject(nameof(thisCollider), $"a {checkPointType} checkpoint needs a trigger collider on its object or here");
            if (!volume.isTrigger) check.Reject(nameof(thisCollider), $"'{volume.gameObject.name}''s collider is solid: a {checkPointType} checkpoint's volume must be a trigger (isTrigger true)");
        }

        if (checkPointType == CheckPointType.AirportReach) CheckTargetAirport(check);
        if (notificationMessageCall.Length > 0 && !GameManager.HasOperation(notificationMessageCall))
            check.Warn(nameof(notificationMessageCall), $"the in-level manager has no operation '{notificationMessageCall}': meeting this checkpoint calls nothing; {NameSuggestions.For(notificationMessageCall, GameManager.OperationNames, "its operations")}");
    }

    private void CheckTargetAirport(AuthoringCheck check)
    {
        if (targetAirport is not { } target)
        {
            check.Reject(nameof(targetAirport), "an AirportReach checkpoint needs the airport, strip or sea port to reach");
            return;
        }

        if (target.transform.parent is { } parent)
            check.Reject(nameof(targetAirport), $"'{target.name}' is part of '{parent.root.gameObject.name}': the aircraft reports the root object it stands on; name '{parent.root.gameObject.name}'");
        foreach (Transform part in target.GetComponentsInChildren<Transform>(includeInactive: true))
            if ((SurfaceLayers & (1 << part.gameObject.layer)) != 0) return;
        check.Reject(nameof(targetAirport), $"'{target.name}' is no surface to land on: nothing in it is on the runway, sea port, dirt strip or water layers (10, 11, 12, 4)");
    }
}
