using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Missions;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.App;

/// <summary>
/// A chapter's loading scene, named after the chapter: it shows a loading picture while it holds the chapter's
/// aircraft, keeps that aircraft alive across the next scene load, and half a second in loads the world scene, where
/// the in-level manager sets it up for the chosen mission.
/// </summary>
public sealed class LoadWorld : Behaviour
{
    /// <summary>Where the aircraft waits to be carried into the world.</summary>
    public static readonly Vector3 CarryPosition = new(0f, 1f, -612f);

    /// <summary>Seconds the loading picture shows before the world loads.</summary>
    private const float ShowTime = 0.5f;

    public Transform? backGroundImage;
    public GameObject? loadingText;

    /// <summary>The message of a first run (shown by the app shell's first start).</summary>
    public GameObject? firstTimeText;

    public AudioListener? thisAudioListener;

    /// <summary>The world is still to be loaded.</summary>
    public bool loadGameFlag = true;

    public override void Awake()
    {
        firstTimeText?.SetActive(false);
        loadingText?.SetActive(true);
    }

    /// <summary>The picture fitted to the window's shape, and the aircraft made ready to be carried.</summary>
    public override void Start()
    {
        float r = Screen.width / (float)Math.Max(1, Screen.height);
        if (backGroundImage is not null)
        {
            backGroundImage.localPosition = new Vector3((r - 1.33333f) * -0.50399f + 0.22f, 0f, 1f);
            if (r > 1.777f)
            {
                backGroundImage.localScale = new Vector3(r, 1f, 1f);
                backGroundImage.localPosition = new Vector3(0f, 0f, 1f);
            }
        }

        if (AircraftController.controller is not { } aircraft)
        {
            Log.Error($"the loading scene '{gameObject.scene.name}' holds no aircraft: the world scene will have none to fly.");
            return;
        }

        aircraft.transform.position = CarryPosition;
        DontDestroyOnLoad(aircraft.transform.root.gameObject);
    }

    public override void Update()
    {
        if (!loadGameFlag || !(Time.timeSinceLevelLoad > ShowTime)) return;
        loadGameFlag = false;
        SceneManager.LoadScene(GameManager.GameSceneName);
        Destroy(gameObject, 0.25f);
    }
}
