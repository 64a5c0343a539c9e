using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Decor;

/// <summary>
/// An idling aircraft: its rotors turn, and it sways about where it was placed, drawing a new tilt of up to 5 degrees
/// about each axis every <see cref="randomInterval1"/> seconds (turned towards at <see cref="rotationSpeed"/> degrees a
/// second) and a new place within a unit of its own every <see cref="randomInterval2"/> seconds (moved towards at
/// <see cref="movementSpeed"/>). The first targets are drawn on the first frame.
/// </summary>
public sealed class RandomRotation : Behaviour
{
    public float randomInterval1 = 2f;
    public float randomInterval2 = 3f;
    public float rotationSpeed = 3f;
    public float movementSpeed = 0.3f;
    public Transform[] rotors = [];
    public Vector3[] rotationAxii = [];
    public float[] rotorSpeeds = [];

    public Quaternion startRotation = Quaternion.Identity;
    public Vector3 startPosition;
    public Quaternion targetRotation = Quaternion.Identity;
    public Vector3 targetPostion;
    public float lastRandomIntTime1;
    public float lastRandomIntTime2;
    public Transform? thisTransform;

    public override void Start()
    {
        thisTransform ??= transform;
        startRotation = targetRotation = thisTransform.rotation;
        startPosition = targetPostion = thisTransform.position;
        lastRandomIntTime1 = -randomInterval1;
        lastRandomIntTime2 = -randomInterval2;
    }

    public override void Update()
    {
        if (thisTransform is null) return;
        float dt = Time.deltaTime, now = Time.time;
        for (int i = 0; i < rotors.Length; i++)
        {
            Vector3 axis = i < rotationAxii.Length ? rotationAxii[i] : Vector3.UnitZ;
            float speed = i < rotorSpeeds.Length ? rotorSpeeds[i] : 0f;
            rotors[i].localRotation *= Rotations.AngleAxis(speed * dt, axis);
        }

        if (now > lastRandomIntTime1 + randomInterval1)
        {
            lastRandomIntTime1 = now;
            targetRotation = startRotation * Rotations.Euler(Random.Range(-5f, 5f), Random.Range(-5f, 5f), Random.Range(-5f, 5f));
        }

        Quaternion current = thisTransform.rotation;
        thisTransform.rotation = MathF.Abs(Quaternion.Dot(current, targetRotation)) > 0.999999f
            ? targetRotation
            : Rotations.RotateTowards(current, targetRotation, rotationSpeed * dt);

        if (now > lastRandomIntTime2 + randomInterval2)
        {
            lastRandomIntTime2 = now;
            targetPostion = startPosition + Random.onUnitSphere;
        }

        thisTransform.position = Vectors.MoveTowards(thisTransform.position, targetPostion, movementSpeed * dt);
    }
}
