using System.Globalization;
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.App;

/// <summary>
/// The scene for trying and tuning the aircraft without missions. Of the aircraft it holds it wakes the one the
/// store chose, puts it on the runway or on the water, gives it the stored difficulty mode, and draws a debug
/// overlay: buttons that change the choice (and reload the scene) and, with tuning on, number fields that edit
/// the controller's assistance settings until the next reload. An entry of the list with no aircraft behind it
/// says so on the overlay, and the buttons still lead on to the next entry. An aircraft that cannot float (it has
/// no buoyancy points) stays on the runway when the water is chosen, and the overlay says so. A crashed aircraft is
/// named in the middle of the screen with a button that restarts the scene. The panel's missile button launches a
/// missile at the aircraft from a kilometre ahead of it, for the player to try to outfly.
/// </summary>
public sealed class StagingManager : Behaviour, IAuthored
{
    /// <summary>The aircraft of the game, in the order of <see cref="Airplanes"/>.</summary>
    public static IReadOnlyList<string> AirplaneNames { get; } =
    [
        "Cesna 182", "Canadair CL215", "Boeing 777", "Beechcraft King Air", "ATR 42", "DeHavilland DHC6 Twin Otter",
        "Piper PA46 Malibu Meridian", "Dehaviland Beaver", "A10 Thunderbolt II", "Sukhoi SU 37", "F16 Fighting Falcon",
        "FA 18 Super Hornet",
    ];

    /// <summary>On Bayport's southern threshold with the runway's length ahead, wheels on the ground after a short drop.</summary>
    public static readonly Vector3 RunwayStart = new(0f, 4.5f, 0f);

    /// <summary>On the water west of the runway.</summary>
    public static readonly Vector3 WaterStart = new(-80f, 0.1f, 0f);

    private const float FieldHeight = 20f;
    private const float FieldWidth = 50f;
    private const float Left = 10f;
    private const float AxisLabelWidth = 15f;
    private const float AxisColumn = 75f;

    private static readonly Rect WaterButton = new(0f, 10f, 100f, 50f);
    private static readonly Rect ModeButton = new(110f, 10f, 140f, 60f);
    private static readonly Rect AirplaneButton = new(260f, 10f, 220f, 50f);
    private static readonly Rect TuningButton = new(490f, 10f, 180f, 50f);
    // The notice stands under the scene's panel at the top right; the crash line and its button above the middle of
    // the screen, clear of a cockpit's instruments in the pilot's seat.
    private static readonly Rect NoticeLine = new(690f, 62f, 580f, 24f);
    private static readonly Rect CrashLine = new(565f, 270f, 400f, 24f);
    private static readonly Rect CrashRestartButton = new(565f, 300f, 150f, 50f);
    private static readonly string[] AxisNames = ["X", "Y", "Z"];

    // What each tuning field takes: wide enough to feel out an aircraft, narrow enough that the assistance stays
    // finite. Every range starts at 0, so a number can be typed afresh digit by digit.
    private static readonly FieldRange ControlFactors = new(0f, 1f);
    private static readonly FieldRange Angles = new(0f, 90f);
    private static readonly FieldRange TurnRates = new(0f, 10f);
    private static readonly FieldRange Multipliers = new(0f, 3f);
    private static readonly FieldRange Sensitivities = new(0f, 10f);

    /// <summary>The aircraft, one per entry of <see cref="AirplaneNames"/>; an entry may be null (not built yet).</summary>
    public GameObject?[] Airplanes = [];

    /// <summary>The controller of the active aircraft; null when the chosen entry has none.</summary>
    public AircraftController? craftControl;

    /// <summary>The missile the panel's missile button launches copies of, kept switched off.</summary>
    public GameObject? missileTemplate;

    private readonly NumberFields fields = new(13);

    /// <summary>What the overlay says about the chosen entry: it has no aircraft, or its aircraft cannot float.</summary>
    private string? notice;

    private string crashedLine = "";

    public override void Awake()
    {
        int chosen = PlayerPrefs.GetInt(K.TryAirplane);
        for (int i = 0; i < Airplanes.Length; i++)
        {
            if (Airplanes[i] is not { } plane) continue;
            TogglePlane(plane, i == chosen);
            if (i == chosen) craftControl = plane.GetComponent<AircraftController>();
        }

        if (craftControl is null && chosen >= 0 && chosen < AirplaneNames.Count) notice = $"{AirplaneNames[chosen]}: not built yet";
        if (craftControl is not null) crashedLine = $"{craftControl.name} crashed";
    }

    public override void Start()
    {
        if (craftControl is null) return;
        bool water = PlayerPrefs.GetInt(K.WaterLanding) == 1;
        bool floats = craftControl.GetComponentInChildren<BouyancyPoint>(includeInactive: true) is not null;
        if (water && !floats) notice = $"{craftControl.name} cannot float: it starts on the runway";
        if (water && floats)
        {
            craftControl.UpdateLandingGear(true, 0f);
            craftControl.transform.position = WaterStart;
        }
        else
        {
            craftControl.UpdateLandingGear(true, 1f);
            craftControl.transform.position = RunwayStart;
        }

        int mode = PlayerPrefs.GetInt(K.DifficultyMode);
        if (mode is >= (int)DifficultyMode.Arcade and <= (int)DifficultyMode.TrueSimulation) craftControl.difficultyMode = (DifficultyMode)mode;
    }

    public override void Update() => DrawOverlay();

    /// <summary>Switches <paramref name="plane"/> on or off, only when that changes it.</summary>
    public static void TogglePlane(GameObject plane, bool state)
    {
        if (plane.activeSelf != state) plane.SetActive(state);
    }

    /// <summary>Asks the current aircraft for its next camera; the aircraft's controller keeps the request up long enough to be seen.</summary>
    public void OnCameraClick()
    {
        if (AircraftController.controller is { } current) current.changeCamera = true;
    }

    public void OnBrakesButtonClick() => craftControl?.BrakeButtonClick();

    public void OnLandingGearButtonClick() => craftControl?.LandingGearButtonClick();

    public void OnRestartClick() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    /// <summary>Launches a missile at the aircraft from a kilometre ahead of it, unless it is wrecked.</summary>
    public void OnMissileClick()
    {
        if (missileTemplate is null || craftControl is not { crashed: false } aircraft) return;
        MissileControl.LaunchAhead(missileTemplate, aircraft.transform);
    }

    /// <summary>The list has one entry per aircraft of the game at most, each aircraft in its own entry.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (Airplanes.Length > AirplaneNames.Count)
            check.Reject(nameof(Airplanes), $"{Airplanes.Length} entries: the game has {AirplaneNames.Count} aircraft");
        for (int i = 0; i < Airplanes.Length; i++)
            if (Airplanes[i] is { } plane && plane.name != AirplaneNames[i])
                check.Reject(nameof(Airplanes), $"entry {i} is '{plane.name}', where the list has '{AirplaneNames[i]}'");
    }

    private void DrawOverlay()
    {
        int water = PlayerPrefs.GetInt(K.WaterLanding);
        int mode = PlayerPrefs.GetInt(K.DifficultyMode);
        int plane = PlayerPrefs.GetInt(K.TryAirplane);
        int tweaking = PlayerPrefs.GetInt(K.Tweaking);

        if (GUI.Button(WaterButton, water != 0 ? "Try Runway" : "Try Water")) Choose(K.WaterLanding, water != 0 ? 0 : 1);

        string? nextMode = mode switch { 0 => "Try Semi Simulation", 1 => "Try True Simulation", 2 => "Try Arcade", _ => null };
        if (nextMode is not null && GUI.Button(ModeButton, nextMode)) Choose(K.DifficultyMode, (mode + 1) % 3);

        if (plane >= 0 && plane < AirplaneNames.Count)
        {
            int next = (plane + 1) % AirplaneNames.Count;
            if (GUI.Button(AirplaneButton, AirplaneNames[next])) Choose(K.TryAirplane, next);
        }

        // The fields follow the setting as it stood when the frame began: a press shows them from the next frame.
        if (tweaking is 0 or 1 && GUI.Button(TuningButton, tweaking == 0 ? "Tweaking Off" : "Tweaking On"))
        {
            PlayerPrefs.SetInt(K.Tweaking, 1 - tweaking);
            PlayerPrefs.Save();
        }

        if (notice is not null) GUI.Label(NoticeLine, notice);
        if (tweaking == 1 && craftControl is not null) DrawTuningFields(craftControl);
        if (craftControl is { crashed: true })
        {
            GUI.Label(CrashLine, crashedLine);
            if (GUI.Button(CrashRestartButton, "Restart")) OnRestartClick();
        }
    }

    private static void Choose(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    private void DrawTuningFields(AircraftController c)
    {
        GUI.Label(Heading(50f), "Arcade control factors");
        c.arcadeControlFactors = new Vector3(
            Axis(0, 0, 70f, c.arcadeControlFactors.X, ControlFactors), Axis(1, 1, 70f, c.arcadeControlFactors.Y, ControlFactors),
            Axis(2, 2, 70f, c.arcadeControlFactors.Z, ControlFactors));
        GUI.Label(Heading(90f), "Arcade Max angels");
        c.arcadeMaxAngles = c.arcadeMaxAngles with
        {
            X = Axis(3, 0, 110f, c.arcadeMaxAngles.X, Angles), Z = Axis(4, 2, 110f, c.arcadeMaxAngles.Z, Angles),
        };
        GUI.Label(Heading(130f), "Arcade Max angular velocity");
        c.arcadeMaxAngularVelocity = new Vector3(
            Axis(5, 0, 150f, c.arcadeMaxAngularVelocity.X, TurnRates), Axis(6, 1, 150f, c.arcadeMaxAngularVelocity.Y, TurnRates),
            Axis(7, 2, 150f, c.arcadeMaxAngularVelocity.Z, TurnRates));
        c.semiSimModeMultiplier = Single(8, 180f, "Semi Sim Mode Multiplier", c.semiSimModeMultiplier, Multipliers);
        c.semiSimYawControlFactor = Single(9, 230f, "Semi Sim Yaw Control Factor", c.semiSimYawControlFactor, ControlFactors);
        c.semiSimMaxYawAngVelocity = Single(10, 280f, "Semi Sim Max angular velocity", c.semiSimMaxYawAngVelocity, TurnRates);
        c.tiltRollSensitivity = Single(11, 330f, "Tilt sensitivity", c.tiltRollSensitivity, Sensitivities);
        c.tiltPitchSensitivity = Single(12, 380f, "Pitch Sensitivity", c.tiltPitchSensitivity, Sensitivities);
    }

    private static Rect Heading(float y) => new(Left, y, 280f, FieldHeight);

    /// <summary>One named field of a vector's row: X, Y and Z stand in columns of their own.</summary>
    private float Axis(int slot, int axis, float y, float value, FieldRange range)
    {
        float x = Left + axis * AxisColumn;
        GUI.Label(new Rect(x, y, AxisLabelWidth, FieldHeight), AxisNames[axis]);
        return fields.Edit(slot, new Rect(x + AxisLabelWidth, y, FieldWidth, FieldHeight), value, range);
    }

    /// <summary>A labelled field of one number, the field 20 pixels under its label.</summary>
    private float Single(int slot, float labelY, string label, float value, FieldRange range)
    {
        GUI.Label(Heading(labelY), label);
        return fields.Edit(slot, new Rect(Left, labelY + 20f, 60f, FieldHeight), value, range);
    }

    /// <summary>The numbers a tuning field takes, ends included.</summary>
    private readonly record struct FieldRange(float Min, float Max);

    /// <summary>
    /// The text of each number field. A field shows its number, and again whenever the number changes from
    /// elsewhere; what is typed stays in the field as typed, and sets the number whenever it reads as one, so
    /// a field can be cleared and typed afresh. A number beyond the field's range is taken as the nearer end of it
    /// (not a number at all, NaN, leaves the value as it was), and the field then shows the value in force.
    /// </summary>
    private sealed class NumberFields(int count)
    {
        private readonly string?[] texts = new string?[count];
        private readonly float[] shown = new float[count];

        public float Edit(int slot, Rect position, float value, FieldRange range)
        {
            if (texts[slot] is null || value != shown[slot]) Show(slot, value);

            string before = texts[slot]!;
            string typed = GUI.TextField(position, before);
            if (ReferenceEquals(typed, before)) return value;
            texts[slot] = typed;
            if (!float.TryParse(typed, NumberStyles.Float, CultureInfo.InvariantCulture, out float number)) return value;
            float inForce = float.IsNaN(number) ? value : Math.Clamp(number, range.Min, range.Max);
            if (inForce != number) Show(slot, inForce);
            shown[slot] = inForce;
            return inForce;
        }

        private void Show(int slot, float value)
        {
            shown[slot] = value;
            texts[slot] = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
