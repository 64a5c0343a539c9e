using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Decor;

/// <summary>A propeller or rotor of a model aircraft turning steadily: <see cref="rotSpeed"/> degrees a second about each
/// unit of <see cref="rotationAxis"/>.</summary>
public sealed class DummyAircraftRotor : Behaviour
{
    public Transform? rotorTransform;
    public Vector3 rotationAxis = Vector3.UnitZ;
    public float rotSpeed = 720f;

    public override void Update()
    {
        if (rotorTransform is null) return;
        rotorTransform.localRotation = Rotations.Euler(rotationAxis * (rotSpeed * Time.deltaTime)) * rotorTransform.localRotation;
    }
}
