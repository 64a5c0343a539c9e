using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

/// <summary>A weightless body with the aircraft root on it, placed and moving as told before it wakes, and the turns of the
/// cockpit's parts read back.</summary>
internal static class Gauge
{
    /// <summary>An aircraft root at <paramref name="position"/>, turned by the Euler angles <paramref name="euler"/>, moving at
    /// <paramref name="velocity"/>; <paramref name="build"/> adds its parts before it wakes.</summary>
    public static Aircraft Aircraft(Vector3 position, Vector3 euler, Vector3 velocity, Action<GameObject>? build = null)
    {
        var root = new GameObject("aircraft");
        root.SetActive(false);
        root.transform.SetPositionAndRotation(position, Rotations.Euler(euler));
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        body.velocity = velocity;
        var aircraft = root.AddComponent<Aircraft>();
        build?.Invoke(root);
        root.SetActive(true);
        return aircraft;
    }

    /// <summary>A child of <paramref name="parent"/> carrying a new <typeparamref name="T"/>.</summary>
    public static T Part<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>How far <paramref name="part"/> has turned about <paramref name="axis"/> from <paramref name="start"/>,
    /// degrees in −180..180.</summary>
    public static float Turn(Transform part, Quaternion start, Vector3 axis)
    {
        Quaternion q = Quaternion.Inverse(start) * part.localRotation;
        float degrees = 2f * MathF.Atan2(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), Vector3.Normalize(axis)), q.W) * Rotations.Rad2Deg;
        return Scalars.DeltaAngle(0f, degrees);
    }
}
