using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;

namespace Updraft.Game.Decor;

/// <summary>
/// A swinging interface element: its position, rotation or uniform scale goes back and forth about where it was
/// authored, a cycle every 2 / <see cref="animTime"/> seconds, while its panel is more than half shown (a faded screen's
/// element holds its last pose).
/// </summary>
public sealed class SimpleAnimation : Behaviour
{
    public AnimationType animationType;
    public Transform? thisTrans;
    public UIPanel? thisPanel;
    public Vector3 animVector3;

    /// <summary>Degrees about each axis.</summary>
    public Vector3 animRot;
    public float animScale;
    public float animTime = 1f;
    public bool useUnscaledTime;

    public Vector3 startPos;
    public Quaternion startRot = Quaternion.Identity;
    public float startScale = 1f;

    public override void Start()
    {
        thisTrans ??= transform;
        switch (animationType)
        {
            case AnimationType.Position: startPos = thisTrans.localPosition; break;
            case AnimationType.Rotation: startRot = thisTrans.localRotation; break;
            case AnimationType.Scale: startScale = thisTrans.localScale.X; break;
        }
    }

    public override void Update()
    {
        if (thisTrans is null || thisPanel is not { alpha: > 0.5f }) return;
        float p = Scalars.PingPong((useUnscaledTime ? Time.unscaledTime : Time.time) * animTime, 1f);
        switch (animationType)
        {
            case AnimationType.Position:
                thisTrans.localPosition = startPos + animVector3 * (p - 0.5f);
                break;
            case AnimationType.Rotation:
                // Centred on the authored rotation, as the position and the scale are.
                thisTrans.localRotation = startRot * Rotations.Euler(animRot * (p - 0.5f));
                break;
            case AnimationType.Scale:
                thisTrans.localScale = new Vector3(startScale - animScale * 0.5f + animScale * p);
                break;
        }
    }
}
