using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Weather;

/// <summary>
/// Holds a storm's effect that travels with its tree's root (the camera's rig, or an aircraft): the rain
/// (<see cref="forRain"/>) and the lightning's holder (<see cref="forLightning"/>) stay upright and turn only with the
/// root's heading; a holder of a bolt (<see cref="lightning"/>, neither role) picks where the next bolt strikes while
/// none shows, within 1000 m of the bolt's authored place and facing its way or back within 20 degrees, and keeps a
/// showing bolt where it struck however the root moves. It works after every frame's other work.
/// </summary>
public sealed class LockRotation : Behaviour
{
    /// <summary>How far from its authored place a bolt may strike, metres, over the holder's level.</summary>
    public const float StrikeRadius = 1000f;

    /// <summary>How far a bolt may turn from facing its holder's way or back, degrees.</summary>
    public const float StrikeTurn = 20f;

    /// <summary>The bolt this holder places.</summary>
    public GameObject? lightning;

    public bool forLightning;
    public bool forRain;

    /// <summary>The bolt's placement (run time).</summary>
    public Transform? lightningTransform;

    /// <summary>The root of the holder's tree (run time).</summary>
    public Transform? rootTransform;

    /// <summary>The holder's own placement (run time).</summary>
    public Transform? thisTransform;

    /// <summary>Where the bolt strikes, world (run time).</summary>
    public Vector3 lightningPos;

    /// <summary>The bolt's authored place under the holder (run time).</summary>
    public Vector3 startingLightningPos;

    public override void Awake()
    {
        thisTransform = transform;
        rootTransform = transform.root;
        lightningTransform = lightning?.transform;
        startingLightningPos = lightningTransform?.localPosition ?? Vector3.Zero;
    }

    public override void LateUpdate()
    {
        if (forRain || forLightning) thisTransform!.rotation = Rotations.AngleAxis(rootTransform!.eulerAngles.Y, Vector3.UnitY);
        if (forLightning || lightning is null) return;
        Transform bolt = lightningTransform!;
        if (lightning.activeSelf)
        {
            bolt.position = lightningPos;
            return;
        }

        Vector2 at = Random.insideUnitCircle;
        bolt.localPosition = startingLightningPos + new Vector3(StrikeRadius * at.X, 0f, StrikeRadius * at.Y);
        bolt.localRotation = Rotations.AngleAxis(180f * Random.Range(0, 2) + Random.Range(-StrikeTurn, StrikeTurn), Vector3.UnitY);
        lightningPos = bolt.position;
    }
}
