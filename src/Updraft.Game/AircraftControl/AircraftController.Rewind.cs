using System.Numerics;
using HostEngine = Updraft.Platform.Hosting.Engine;
using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.AircraftControl;

public sealed partial class AircraftController
{
    /// <summary>Samples the history keeps at most.</summary>
    private const int MaxFlightDataSamples = 400;

    private const float MetersPerSecondPerKnot = 1f / 1.94385f;

    /// <summary>Seconds of game time between rewind samples.</summary>
    [Range(0, 60, MinExcluded = true)]
    public float dataRecordingInterval = 0.25f;

    /// <summary>Samples taken back by one rewind.</summary>
    public int rewindSteps = 40;

    /// <summary>Game time of the last sample.</summary>
    public float lastFlightDataRecordedTime;

    /// <summary>Game time of the last rewind; no rewind yet is long ago.</summary>
    public float lastRewindTime = float.NegativeInfinity;

    /// <summary>The rewind history, newest first: one list per engine, emptied whenever an aircraft starts.</summary>
    public static List<FlightData> flightData => HostEngine.Current.Instances.GetOrCreate<List<FlightData>>();

    /// <summary>The time one full rewind takes back, seconds.</summary>
    public float GetRewindTime() => dataRecordingInterval * rewindSteps;

    /// <summary>The history holds more than one full rewind.</summary>
    public bool IsRewindPossible() => flightData.Count > rewindSteps;

    /// <summary>Puts the aircraft back into the sample one full rewind old (or the oldest one), repaired if it had
    /// crashed, and forgets that sample and everything newer; false when there is no history.</summary>
    public bool RewindData()
    {
        List<FlightData> history = flightData;
        if (history.Count == 0) return false;
        lastRewindTime = Time.time;
        if (crashed)
        {
            crashed = false;
            ResetFlightParameters();
        }

        int k = Math.Min(rewindSteps - 1, history.Count - 1);
        FlightData sample = history[k];
        thisTransform!.SetPositionAndRotation(sample.position, sample.rotation);
        body.velocity = sample.velocity;
        body.angularVelocity = sample.angularVelocity;
        flapsInput = sample.flapsValue;
        engineThrust = sample.engineThrust;
        brakeInput = sample.isBraking;
        landingGearFactor = sample.landingGearFactor;
        UpdateLandingGear(true, landingGearFactor);
        if (ILevelManager.current is { } manager) ShowSettingsOnHud(manager);
        history.RemoveRange(0, k + 1);
        UpdateJetExhaustParticles();
        CalculateSpeed();
        CalculateFlightParameters();
        return true;
    }

    public void ClearRewindData() => flightData.Clear();

    /// <summary>Moves the aircraft in flight to <paramref name="place"/>'s position and orientation, its velocities turned
    /// with it, so that it flies on at its speed the way it now faces; the flight before the move is forgotten, so that a
    /// rewind does not take it back across.</summary>
    public void MoveTo(Transform place)
    {
        Quaternion turn = place.rotation * Quaternion.Inverse(thisTransform!.rotation);
        thisTransform.SetPositionAndRotation(place.position, place.rotation);
        body.velocity = Vector3.Transform(body.velocity, turn);
        body.angularVelocity = Vector3.Transform(body.angularVelocity, turn);
        ClearRewindData();
    }

    /// <summary>Places the aircraft at a level's start point flying <paramref name="speed"/> knots along its forward
    /// axis, with the given flaps, throttle, brakes and gear.</summary>
    public void UpdateAircraftPos(Transform refTransform, float speed, float flapsValue, float engineThrust, bool isBraking, float landingGearFactor)
    {
        thisTransform!.SetPositionAndRotation(refTransform.position, refTransform.rotation);
        body.velocity = refTransform.forward * (speed * MetersPerSecondPerKnot);
        speedInKnts = speed;
        flapsInput = flapsValue;
        this.engineThrust = engineThrust;
        brakeInput = isBraking;
        UpdateLandingGear(true, landingGearFactor);
        if (ILevelManager.current is { } manager) ShowSettingsOnHud(manager);
    }

    /// <summary>A sample every <see cref="dataRecordingInterval"/> of game time while time runs at full speed.</summary>
    private void RecordFlightData()
    {
        float now = Time.time;
        if (!(now > lastFlightDataRecordedTime + dataRecordingInterval) || !(Time.timeScale > 0.99f)) return;
        lastFlightDataRecordedTime = now;
        List<FlightData> history = flightData;
        history.Insert(0, new FlightData
        {
            position = thisTransform!.position,
            rotation = thisTransform.rotation,
            velocity = body.velocity,
            angularVelocity = body.angularVelocity,
            engineThrust = engineThrust,
            flapsValue = flapsInput,
            isBraking = brakeInput,
            landingGearFactor = landingGearFactor,
        });
        if (history.Count > MaxFlightDataSamples) history.RemoveAt(MaxFlightDataSamples);
    }

    /// <summary>The HUD's throttle and flaps sliders and its brake and gear indicators show the settings.</summary>
    private void ShowSettingsOnHud(ILevelManager manager)
    {
        manager.enginePowerSlider?.SetValueInstant(engineThrust);
        manager.flapsSlider?.SetValueInstant(flapsInput);
        manager.UpdateBrakesUI();
        manager.UpdateLandingGearUI();
    }
}
