using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;

namespace Updraft.Game.Missions;

public sealed partial class GameManager
{
    /// <summary>The throttle held to this share of full power in the circuit of chapter 1, mission 4.</summary>
    private const float CircuitPowerLimit = 0.55f;

    // One-shot flags of the level scripts: true at level start, cleared by the action each guards.

    public bool flag1;
    public bool flag2;
    public bool flag3;
    public bool flag4;
    public bool flag5;

    // Tutorial hints: the device's tilt (shown as the keys or stick to use) and ghost handles that show which way
    // to move a slider or lever.

    public GameObject? phoneModel;

    /// <summary>The tilt hint's text: which keys, stick or tilt move the nose or the wings.</summary>
    public Localize? phoneModelText;

    public GameObject? thrustTransparentSlider;
    public GameObject? flapsTrasnaprentSlider;
    public GameObject? yawTransparentSlider;
    public GameObject? brakeTransparentSlider;

    /// <summary>The pause and camera buttons' colliders, which level scripts switch off during a cut.</summary>
    public UICollider? pauseButtonCollider;

    public UICollider? cameraButtonCollider;

    /// <summary>The frame in which checkpoint <paramref name="k"/> has just been met and <paramref name="m"/> armed.</summary>
    public bool Transition(int k, int m) => previousCheckPoint == k && currentCheckPoint == m;

    /// <summary>While checkpoint <paramref name="k"/> is the armed one.</summary>
    public bool At(int k) => currentCheckPoint == k;

    /// <summary>Once at level start, before the aircraft is placed: the throttle's whole range, then the level's own
    /// start.</summary>
    public void LevelCodeStart()
    {
        craftControl?.UpdatEngineThrustLimits(0f, 1f);
        if (chapterNum == 1 && levelNum == 1 && craftControl?.difficultyMode == DifficultyMode.TrueSimulation && currentLevel is { } level)
            level.checkPoints[0].notificationMessage = "_G_C1_L1_N1_SM";
    }

    /// <summary>Each frame after the checkpoint runner, while the aircraft flies: the level's scripted events.</summary>
    public void LevelCodeUpdate()
    {
        if (craftControl is not { crashed: false } aircraft || currentLevel is null) return;
        if (chapterNum == 1) FlightSchool(aircraft);
    }

    /// <summary>Chapter 1's tutorial hints.</summary>
    private void FlightSchool(AircraftController aircraft)
    {
        float t = Time.time;
        bool trueSimulation = aircraft.difficultyMode == DifficultyMode.TrueSimulation;
        bool arcade = aircraft.difficultyMode == DifficultyMode.Arcade;
        switch (levelNum)
        {
            case 1:
                if (Transition(0, 1))
                {
                    thrustTransparentSlider?.SetActive(true);
                    if (trueSimulation) flapsTrasnaprentSlider?.SetActive(true);
                }

                if (At(1))
                {
                    Place(thrustTransparentSlider, 10.5f, -120f + 252f * HintWaves.Sawtooth(t));
                    Place(flapsTrasnaprentSlider, 0f, -108f + 216f * HintWaves.Sawtooth(t));
                }

                if (Transition(1, 2))
                {
                    ShowTiltHint(pitch: true);
                    thrustTransparentSlider?.SetActive(false);
                    if (trueSimulation) flapsTrasnaprentSlider?.SetActive(false);
                }

                if (At(2)) RockPhone(t, pitch: true);

                // Checked whatever is armed: the runner may arm the next checkpoint before this runs in the frame it is met.
                if (currentLevel!.checkPoints[2].checkPointTriggered && phoneModel is { activeSelf: true } phone) phone.SetActive(false);

                break;
            case 2:
                if (Transition(0, 1)) ShowTiltHint(pitch: false);
                if (At(1)) RockPhone(t, pitch: false);
                if (Transition(1, 2)) phoneModel?.SetActive(false);
                break;
            case 4:
                CircuitHints(aircraft, t, arcade);
                break;
            case 5:
                if (Transition(1, 2)) brakeTransparentSlider?.SetActive(true);
                if (At(2) && brakeTransparentSlider is { activeSelf: true } brakeHint)
                {
                    Place(brakeTransparentSlider, 9.4f, 53.66f - 98.66f * HintWaves.Triangle(t));
                    if (aircraft.brackingFactor > 0.5f) brakeHint.SetActive(false);
                }

                break;
        }
    }

    /// <summary>Chapter 1, mission 4: the throttle held to 55 % with its hint, then the rudder (or, in arcade, the
    /// roll that yaws the aircraft) until the pilot uses it, and full power again for the end.</summary>
    private void CircuitHints(AircraftController aircraft, float t, bool arcade)
    {
        if (Transition(0, 1))
        {
            thrustTransparentSlider?.SetActive(true);
            aircraft.UpdatEngineThrustLimits(0f, CircuitPowerLimit);
        }

        if (At(1)) Place(thrustTransparentSlider, 10.5f, -120f + 100f * HintWaves.Sawtooth(t));
        if (Transition(1, 2))
        {
            UpdateNotification(arcade ? "_G_C1_L4_N2_AR" : "_G_C1_L4_N2_SM");
            thrustTransparentSlider?.SetActive(false);
            if (arcade) ShowTiltHint(pitch: false);
            else yawTransparentSlider?.SetActive(true);
        }

        if (At(2))
        {
            GameObject? hint = arcade ? phoneModel : yawTransparentSlider;
            if (arcade) RockPhone(t, pitch: false);
            else Place(yawTransparentSlider, -100f + 200f * HintWaves.Triangle(t), 9.7f);
            if (hint is { activeSelf: true } && MathF.Abs(aircraft.yawInput) > 0.1f) hint.SetActive(false);
        }

        if (Transition(2, 3)) (arcade ? phoneModel : yawTransparentSlider)?.SetActive(false);
        if (Transition(3, 4)) aircraft.UpdatEngineThrustLimits(0f, 1f);
    }

    /// <summary>Shows the tilt hint for the nose or the wings, worded for the pilot's controls.</summary>
    private void ShowTiltHint(bool pitch)
    {
        phoneModel?.SetActive(true);
        if (phoneModelText is null) return;
        bool tilt = craftControl?.isTouchDevice ?? false;
        phoneModelText.key = (pitch, tilt) switch
        {
            (true, true) => "_HINT_PITCH_TILT",
            (true, false) => "_HINT_PITCH_KEYS",
            (false, true) => "_HINT_ROLL_TILT",
            (false, false) => "_HINT_ROLL_KEYS",
        };
        phoneModelText.Apply();
    }

    /// <summary>The tilt hint rocks between -30 and 30 degrees every four seconds: turned about the view for the
    /// wings, nodding up and down for the nose (the HUD is flat).</summary>
    private void RockPhone(float t, bool pitch)
    {
        if (phoneModel is null) return;
        float a = HintWaves.PhoneAngle(t);
        Transform phone = phoneModel.transform;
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
