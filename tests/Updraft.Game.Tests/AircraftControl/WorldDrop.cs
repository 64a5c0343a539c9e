using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Game.FlightTest;
using Updraft.Game.Tests.World;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>
/// The Cesna 182 from its document, set up for a mode over the loaded world and then put just above a spot of its
/// ground, heading north at a pitch, falling at a sink rate: what its wheels and airframe then meet is the physics'
/// own. Disposing it takes it out of the world again.
/// </summary>
internal sealed class WorldDrop : IDisposable
{
    public const int TerrainLayer = 8, RunwayLayer = 10;
    private const int GroundLayers = (1 << TerrainLayer) | (1 << RunwayLayer);

    private readonly LoadedWorld world;

    public WorldDrop(LoadedWorld world, DifficultyMode mode)
    {
        this.world = world;
        Rig.MiddleSensitivities(world.Host);
        world.Host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        Plane = world.Loader.LoadObject(AircraftCatalog.Find(world.Loader, "Cesna 182")!.DocumentPath);
        Controller = Plane.GetComponent<AircraftController>()!;
        Body = Controller.thisRigidbody!;
        Pilot = new AutoPilot(Controller);
        FlightTestRun.Guide(world.Host, Pilot, () => Pilot.pitchFree = true);
        // A first frame high above the world sets the controller up for its mode.
        Body.position = new Vector3(0f, 3000f, 0f);
        world.Host.Step();
        world.Host.Log.Clear();
    }

    public GameObject Plane { get; }

    public AircraftController Controller { get; }

    public Rigidbody Body { get; }

    public AutoPilot Pilot { get; }

    /// <summary>Puts the aircraft with its lowest wheel or box <paramref name="gap"/> metres above the ground at
    /// (<paramref name="x"/>, <paramref name="z"/>), pitched up <paramref name="pitch"/> and banked <paramref name="bank"/>
    /// degrees, moving north at <paramref name="forward"/> and down at <paramref name="sink"/> metres per second.</summary>
    public void Place(float x, float z, float pitch, float forward, float sink, float gap, float bank = 0f)
    {
        Quaternion rotation = Rotations.Euler(-pitch, 0f, bank);
        float ground = GroundHeight(new Vector3(x, 0f, z));
        Body.rotation = rotation;
        Body.position = new Vector3(x, ground + LowestReach(rotation) + gap, z);
        Body.velocity = new Vector3(0f, -sink, forward);
        Body.angularVelocity = Vector3.Zero;
    }

    /// <summary>How far below the aircraft's origin, at this rotation, its hanging wheels or its boxes reach.</summary>
    private float LowestReach(Quaternion rotation)
    {
        float lowest = 0f;
        foreach (WheelCollider wheel in Controller.airplaneWheels)
        {
            Vector3 local = Plane.transform.InverseTransformPoint(wheel.transform.position) - Vector3.UnitY * (wheel.suspensionDistance + wheel.radius);
            lowest = MathF.Min(lowest, Vector3.Transform(local, rotation).Y);
        }

        foreach (Vector3 corner in BoxCorners(Plane.transform.position, rotation)) lowest = MathF.Min(lowest, corner.Y - Plane.transform.position.Y);
        return -lowest;
    }

    /// <summary>The least height of the airframe's boxes (fuselage, tail cone, wing) above the ground under them.</summary>
    public float AirframeClearance()
    {
        float least = float.PositiveInfinity;
        foreach (Vector3 corner in BoxCorners(Plane.transform.position, Plane.transform.rotation))
            least = MathF.Min(least, corner.Y - GroundHeight(corner));
        return least;
    }

    /// <summary>The corners of the aircraft's solid boxes for its origin at <paramref name="origin"/> turned by <paramref name="rotation"/>.</summary>
    private IEnumerable<Vector3> BoxCorners(Vector3 origin, Quaternion rotation)
    {
        Transform root = Plane.transform;
        foreach (BoxCollider box in Plane.GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger) continue;
            for (int i = 0; i < 8; i++)
            {
                var sign = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                Vector3 inRoot = root.InverseTransformPoint(box.transform.TransformPoint(box.center + sign * box.size));
                yield return origin + Vector3.Transform(inRoot, rotation);
            }
        }
    }

    /// <summary>The height of the runway or terrain under a point.</summary>
    public static float GroundHeight(Vector3 point)
        => Physics.Raycast(new Vector3(point.X, 5000f, point.Z), -Vector3.UnitY, out RaycastHit hit, 10000f, GroundLayers) ? hit.point.Y : float.NaN;

    public void Dispose()
    {
        world.Host.ScriptedInput = null;
        EngineObject.Destroy(Plane);
        world.Host.Step();
    }
}
