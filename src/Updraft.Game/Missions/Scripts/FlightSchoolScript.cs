using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 1, Flight School: the tutorial hints that show which control to use, and the circuit flown with
/// the throttle held back.</summary>
internal sealed class FlightSchoolScript : IChapterScript
{
    /// <summary>The throttle held to this share of full power in the circuit of mission 4.</summary>
    private const float CircuitPowerLimit = 0.55f;

    /// <summary>In true simulation the first lesson opens with the flaps in its first instruction.</summary>
    public void Start(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum == 1 && aircraft.difficultyMode == DifficultyMode.TrueSimulation && manager.currentLevel is { } level)
            level.checkPoints[0].notificationMessage = "_G_C1_L1_N1_SM";
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        float t = Time.time;
        bool trueSimulation = aircraft.difficultyMode == DifficultyMode.TrueSimulation;
        switch (manager.levelNum)
        {
            case 1:
                FirstTakeOff(manager, t, trueSimulation);
                break;
            case 2:
                if (manager.Transition(0, 1)) ShowTiltHint(manager, aircraft, pitch: false);
                if (manager.At(1)) RockPhone(manager, t, pitch: false);
                if (manager.Transition(1, 2)) manager.phoneModel?.SetActive(false);
                break;
            case 4:
                Circuit(manager, aircraft, t, aircraft.difficultyMode == DifficultyMode.Arcade);
                break;
            case 5:
                if (manager.Transition(1, 2)) manager.brakeTransparentSlider?.SetActive(true);
                if (manager.At(2) && manager.brakeTransparentSlider is { activeSelf: true } brakeHint)
                {
                    Place(brakeHint, 9.4f, 53.66f - 98.66f * HintWaves.Triangle(t));
                    if (aircraft.brackingFactor > 0.5f) brakeHint.SetActive(false);
                }

                break;
        }
    }

    /// <summary>Mission 1: the throttle hint (and in true simulation the flaps one) for the take-off run, then the
    /// tilt hint for the nose until the aircraft flies.</summary>
    private static void FirstTakeOff(GameManager manager, float t, bool trueSimulation)
    {
        if (manager.Transition(0, 1))
        {
            manager.thrustTransparentSlider?.SetActive(true);
            if (trueSimulation) manager.flapsTrasnaprentSlider?.SetActive(true);
        }

        if (manager.At(1))
        {
            Place(manager.thrustTransparentSlider, 10.5f, -120f + 252f * HintWaves.Sawtooth(t));
            Place(manager.flapsTrasnaprentSlider, 0f, -108f + 216f * HintWaves.Sawtooth(t));
        }

        if (manager.Transition(1, 2))
        {
            ShowTiltHint(manager, manager.craftControl!, pitch: true);
            manager.thrustTransparentSlider?.SetActive(false);
            if (trueSimulation) manager.flapsTrasnaprentSlider?.SetActive(false);
        }

        if (manager.At(2)) RockPhone(manager, t, pitch: true);

        // Checked whatever is armed: the runner may arm the next checkpoint before this runs in the frame it is met.
        if (manager.currentLevel!.checkPoints[2].checkPointTriggered && manager.phoneModel is { activeSelf: true } phone) phone.SetActive(false);
    }

    /// <summary>Mission 4: the throttle held to 55 % with its hint, then the rudder (or, in arcade, the roll that yaws
    /// the aircraft) until the pilot uses it, and full power again for the end.</summary>
    private static void Circuit(GameManager manager, AircraftController aircraft, float t, bool arcade)
    {
        if (manager.Transition(0, 1))
        {
            manager.thrustTransparentSlider?.SetActive(true);
            aircraft.UpdatEngineThrustLimits(0f, CircuitPowerLimit);
        }

        if (manager.At(1)) Place(manager.thrustTransparentSlider, 10.5f, -120f + 100f * HintWaves.Sawtooth(t));
        if (manager.Transition(1, 2))
        {
            manager.UpdateNotification(arcade ? "_G_C1_L4_N2_AR" : "_G_C1_L4_N2_SM");
            manager.thrustTransparentSlider?.SetActive(false);
            if (arcade) ShowTiltHint(manager, aircraft, pitch: false);
            else manager.yawTransparentSlider?.SetActive(true);
        }

        GameObject? hint = arcade ? manager.phoneModel : manager.yawTransparentSlider;
        if (manager.At(2))
        {
            if (arcade) RockPhone(manager, t, pitch: false);
            else Place(manager.yawTransparentSlider, -100f + 200f * HintWaves.Triangle(t), 9.7f);
            if (hint is { activeSelf: true } && MathF.Abs(aircraft.yawInput) > 0.1f) hint.SetActive(false);
        }

        if (manager.Transition(2, 3)) hint?.SetActive(false);
        if (manager.Transition(3, 4)) aircraft.UpdatEngineThrustLimits(0f, 1f);
    }

    /// <summary>Shows the tilt hint for the nose or the wings, worded for the pilot's controls.</summary>
    private static void ShowTiltHint(GameManager manager, AircraftController aircraft, bool pitch)
    {
        manager.phoneModel?.SetActive(true);
        if (manager.phoneModelText is not { } text) return;
        text.key = (pitch, aircraft.isTouchDevice) switch
        {
            (true, true) => "_HINT_PITCH_TILT",
            (true, false) => "_HINT_PITCH_KEYS",
            (false, true) => "_HINT_ROLL_TILT",
            (false, false) => "_HINT_ROLL_KEYS",
        };
        text.Apply();
    }

    /// <summary>The tilt hint rocks between -30 and 30 degrees every four seconds: turned about the view for the
    /// wings, nodding up and down for the nose (the HUD is flat).</summary>
    private static void RockPhone(GameManager manager, float t, bool pitch)
    {
        if (manager.phoneModel is null) return;
        float a = HintWaves.PhoneAngle(t);
        Transform phone = manager.phoneModel.transform;
        if (pitch)
        {
            phone.localRotation = Quaternion.Identity;
            phone.localPosition = phone.localPosition with { Y = a };
        }
        else
        {
            phone.localRotation = Rotations.AngleAxis(a, Vector3.UnitZ);
        }
    }

    private static void Place(GameObject? hint, float x, float y)
    {
        if (hint is not null) hint.transform.localPosition = new Vector3(x, y, 0f);
    }
}
