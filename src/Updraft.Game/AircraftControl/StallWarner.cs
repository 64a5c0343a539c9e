using Updraft.Game.FlightModel;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.AircraftControl;

/// <summary>
/// The stall warning horn: a looped clip that sounds while the aircraft flies slower than its take-off speed, clear of
/// the ground, the water and the terrain below, faster than a walk, with the game running at speed and the level
/// under way for more than a second, and the in-level manager's HUD shown (no menu or fade over it). Where there is no
/// manager (the staging scene) the horn follows the aircraft alone.
/// </summary>
public sealed class StallWarner : Behaviour, IAuthored
{
    /// <summary>Below this speed the horn keeps quiet, knots.</summary>
    public const float QuietBelowKnots = 10f;

    /// <summary>The horn keeps quiet this long after the level loads, seconds.</summary>
    public const float QuietAfterLoadSeconds = 1f;

    public AudioClip? StallWarnerClip;

    /// <summary>Authored with the warner; the horn's rule does not read it.</summary>
    public float AngleOfAttackToTrigger = 12f;

    /// <summary>The game controller whose speeds and contact state the horn follows.</summary>
    public AircraftController? airCraftController;

    /// <summary>The wing the warner belongs to; without it the warner does nothing.</summary>
    public Wing? mainWing;

    /// <summary>The horn's source (run time).</summary>
    public AudioSource? StallWarnerSource;

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (airCraftController is null) check.Reject(nameof(airCraftController), "the horn follows the aircraft's controller: name it, {\"ref\": \":AircraftController\"}");
        if (mainWing is null) check.Reject(nameof(mainWing), "the warner works only with its main wing: name it, {\"ref\": \"path:Wing\"}");
    }

    public override void Start()
    {
        if (StallWarnerClip is null) return;
        StallWarnerSource = gameObject.AddComponent<AudioSource>();
        StallWarnerSource.playOnAwake = false;
        StallWarnerSource.clip = StallWarnerClip;
        StallWarnerSource.loop = true;
        StallWarnerSource.volume = 0.6f;
        StallWarnerSource.dopplerLevel = 0f;
    }

    public override void Update()
    {
        if (mainWing is null || StallWarnerSource is null) return;
        bool sound = Sounds();
        if (sound && !StallWarnerSource.isPlaying) StallWarnerSource.Play();
        else if (!sound && StallWarnerSource.isPlaying) StallWarnerSource.Stop();
    }

    /// <summary>Whether the horn sounds this frame.</summary>
    public bool Sounds()
    {
        AircraftController? c = airCraftController;
        if (c is null || c.isDestroyed) return false;
        bool slowInTheAir = c.speedInKnts < c.takingOffSpeedInKnts && c.speedInKnts > QuietBelowKnots
                            && !c.isGrounded && !c.isFloating && !c.crashed && !c.isNearTerrain;
        return slowInTheAir && Time.timeSinceLevelLoad > QuietAfterLoadSeconds && Time.timeScale > 0.5f && HudShown();
    }

    private static bool HudShown() => ILevelManager.current is not { } manager || manager.gameHUDPanel?.alpha > 0.9f;
}
