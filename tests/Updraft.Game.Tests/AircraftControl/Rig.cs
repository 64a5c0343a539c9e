using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>Small aircraft and grounds built in code: a one-tonne box body with the controller, its fields set
/// before it wakes, as a document would set them.</summary>
internal static class Rig
{
    public const float TakeOffKnots = 50f;
    public const float KnotsPerMeterPerSecond = 1.94385f;

    /// <summary>An aircraft at <paramref name="position"/>, weightless unless <paramref name="gravity"/>, with a take-off
    /// speed of 50 kt and the player's sensitivities in the middle; <paramref name="configure"/> runs before it wakes.</summary>
    public static AircraftController Aircraft(HeadlessHost host, Action<AircraftController>? configure = null, bool gravity = false, Vector3? position = null)
    {
        MiddleSensitivities(host);
        var go = new GameObject("aircraft") { layer = 9 };
        go.SetActive(false);
        go.transform.position = position ?? new Vector3(0f, 500f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1000f;
        body.useGravity = gravity;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 6f);
        var controller = go.AddComponent<AircraftController>();
        controller.takingOffSpeedInKnts = TakeOffKnots;
        configure?.Invoke(controller);
        go.SetActive(true);
        return controller;
    }

    /// <summary>The player's tilt sensitivities at their middle setting, which keeps the authored gains.</summary>
    public static void MiddleSensitivities(HeadlessHost host)
    {
        host.Engine.Preferences.SetInt(PlayerDataKeys.PitchSensitivity, 5);
        host.Engine.Preferences.SetInt(PlayerDataKeys.RollSensitivity, 5);
    }

    /// <summary>A child object of the aircraft at <paramref name="local"/>.</summary>
    public static GameObject Part(AircraftController aircraft, string name, Vector3 local = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(aircraft.transform, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>A wheel tagged "Wheel" whose top is 1 m below <paramref name="local"/>: 0.2 m of travel and a 0.3 m radius reach 1.5 m down.</summary>
    public static WheelCollider Wheel(AircraftController aircraft, string name, Vector3 local)
    {
        GameObject go = Part(aircraft, name, local + new Vector3(0f, -1f, 0f));
        go.tag = "Wheel";
        var wheel = go.AddComponent<WheelCollider>();
        wheel.radius = 0.3f;
        wheel.suspensionDistance = 0.2f;
        return wheel;
    }

    /// <summary>An aircraft whose wheels (left main, nose, right main) just reach the ground at height 0, without weight.</summary>
    public static AircraftController OnWheels(HeadlessHost host, Action<AircraftController>? configure = null)
        => Aircraft(host, c =>
        {
            c.airplaneWheels = [Wheel(c, "left", new Vector3(-1.5f, 0f, 0f)), Wheel(c, "nose", new Vector3(-1.5f, 0f, 2f)), Wheel(c, "right", new Vector3(1.5f, 0f, 0f))];
            configure?.Invoke(c);
        }, position: new Vector3(0f, 1.45f, 0f));

    /// <summary>A flat box 200 m across on <paramref name="layer"/>, its top at <paramref name="top"/>.</summary>
    public static GameObject Ground(int layer, float top = 0f, string name = "ground", Vector3 centre = default)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = centre + new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        return go;
    }

    /// <summary>A sea as the world has one: a trigger volume on the water layer (4), 50 m deep, whose top at
    /// <paramref name="top"/> is the surface, with the water's crash rule.</summary>
    public static WaterBody Sea(float top = 0f, float size = 2000f, Vector3 centre = default)
    {
        var go = new GameObject("Sea") { layer = 4 };
        go.SetActive(false);
        go.transform.position = centre + new Vector3(0f, top, 0f);
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, -25f, 0f);
        volume.size = new Vector3(size, 50f, size);
        var water = go.AddComponent<WaterBody>();
        go.SetActive(true);
        return water;
    }

    /// <summary>A buoyancy point on a child of the aircraft whose main probe is at <paramref name="local"/>: full
    /// buoyancy 1 m deep, the depth and tilt controllers proportional only, no push or righting unless given.
    /// <paramref name="configure"/> runs before it wakes.</summary>
    public static BouyancyPoint Float(AircraftController aircraft, Vector3 local, float force = 0f, float torque = 0f, Action<BouyancyPoint>? configure = null)
    {
        GameObject holder = Part(aircraft, "float");
        holder.SetActive(false);
        var point = holder.AddComponent<BouyancyPoint>();
        point.bouyancyPointTransform = Part(aircraft, "probe", local).transform;
        point.bouyancyForcePID = Controller(holder, "depth");
        point.bouyancyTorquePID = Controller(holder, "tilt");
        point.baseBouyancyForce = force;
        point.baseBouyancyTorque = torque;
        configure?.Invoke(point);
        holder.SetActive(true);
        return point;
    }

    private static PID Controller(GameObject holder, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(holder.transform, false);
        var pid = go.AddComponent<PID>();
        pid.Kd = 0f;
        return pid;
    }

    /// <summary>Flies the aircraft level along +z at <paramref name="knots"/>.</summary>
    public static void Fly(AircraftController aircraft, float knots)
        => aircraft.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, knots / KnotsPerMeterPerSecond);
}
