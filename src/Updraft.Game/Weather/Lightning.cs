using System.Collections;
using System.Numerics;
using Updraft.Platform.Audio;
using Updraft.Platform.Documents;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Weather;

/// <summary>
/// A storm's lightning: while enabled it waits a dark pause, flashes (the bolt shown somewhere across the sky, its
/// light five times as bright), thunders, and goes dark again, over and over, on game time (a paused game has no
/// lightning). Disabling it ends the cycle with the sky dark.
/// </summary>
public sealed class Lightning : Behaviour, IAuthored
{
    /// <summary>How far to either side of its holder a bolt may strike, metres.</summary>
    public const float StrikeWidth = 5000f;

    /// <summary>How much brighter the light is during a flash.</summary>
    public const float FlashBrightness = 5f;

    /// <summary>Seconds of the dark pause between flashes, drawn between these.</summary>
    [Range(0, 3600)]
    public float offMin = 5f;

    [Range(0, 3600)]
    public float offMax = 30f;

    /// <summary>Seconds of the flash, and again of the thunder before the dark, drawn between these.</summary>
    [Range(0, 60)]
    public float onMin = 0.05f;

    [Range(0, 60)]
    public float onMax = 0.1f;

    /// <summary>The bolt, shown during a flash.</summary>
    public GameObject? lightning;

    /// <summary>Where the bolt strikes: moved to a random point along its parent's right axis at each flash.</summary>
    public Transform? lightningTransform;

    /// <summary>The light that flashes.</summary>
    public Light? lightSource;

    /// <summary>The thunder clips, one drawn at each flash.</summary>
    public AudioClip[] Thunder = [];

    /// <summary>The light's own intensity, taken when the lightning is switched on.</summary>
    public float startLightSourceValue;

    private AudioSource? voice;
    private Coroutine? cycle;

    public override void Awake() => voice = GetComponent<AudioSource>();

    public override void OnEnable()
    {
        cycle = StartCoroutine(Cycle());
        startLightSourceValue = lightSource?.intensity ?? 0f;
    }

    public override void OnDisable()
    {
        StopCoroutine(cycle);
        Dark();
    }

    /// <summary>More frequent lightning (pauses of 2.5 to 10 s) on a night without runway lights, else 5 to 30 s.</summary>
    public void NoRunwayLightsLevelLighning(bool state)
    {
        (offMin, offMax) = state ? (2.5f, 10f) : (5f, 30f);
    }

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (offMax < offMin) check.Reject(nameof(offMax), $"the longest pause ({offMax} s) is shorter than the shortest ({offMin} s)");
        if (onMax < onMin) check.Reject(nameof(onMax), $"the longest flash ({onMax} s) is shorter than the shortest ({onMin} s)");
    }

    private IEnumerator Cycle()
    {
        yield return Pause(offMin, offMax);
        while (true)
        {
            if (lightningTransform is not null) lightningTransform.localPosition = new Vector3(Random.Range(-StrikeWidth, StrikeWidth), 0f, 0f);
            lightning?.SetActive(true);
            if (lightSource is not null) lightSource.intensity = FlashBrightness * startLightSourceValue;
            yield return Pause(onMin, onMax);
            if (Thunder.Length > 0) voice?.PlayOneShot(Thunder[Random.Range(0, Thunder.Length)]);
            yield return Pause(onMin, onMax);
            Dark();
            yield return Pause(offMin, offMax);
        }
    }

    private void Dark()
    {
        if (lightSource is not null) lightSource.intensity = startLightSourceValue;
        lightning?.SetActive(false);
    }

    private static WaitForSeconds Pause(float shortest, float longest) => new(Random.Range(shortest, longest));
}
