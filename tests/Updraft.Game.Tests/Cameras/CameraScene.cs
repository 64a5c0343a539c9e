using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Cameras;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.Tests.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Cameras;

/// <summary>
/// The camera rig and the controller-flown trainer with its five views (0 chase, 1 cockpit, 2 tail mount, 3 fly-by,
/// 4 tower), both loaded from their documents, and what the player's hands do this frame: the camera key, the
/// mouse and the zoom axis. <see cref="InFlight"/> carries the trainer along a set velocity, kinematic, in the
/// mode that leaves the kit alone.
/// </summary>
internal sealed class CameraScene
{
    public const int Chase = 0, Cockpit = 1, Mount = 2, FlyBy = 3, Tower = 4;

    private CameraScene(HeadlessHost host, DifficultyMode mode, Vector3 position, Action<CameraScene>? beforeStart, bool withRig = true)
    {
        Host = host;
        Rig.MiddleSensitivities(host);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        var loader = GameContent.CreateLoader();
        Control = withRig ? loader.LoadObject("cameras/rig.json").GetComponent<CameraControl>()! : null;
        GameObject trainer = loader.LoadObject("aircraft/test/controlled-trainer.json");
        trainer.transform.position = position;
        Aircraft = trainer.GetComponent<Aircraft>()!;
        Controller = trainer.GetComponent<AircraftController>()!;
        Body = trainer.GetComponent<Rigidbody>()!;
        beforeStart?.Invoke(this);
        host.ScriptedInput = (input, _) => Write(input);
        host.Step();
    }

    public HeadlessHost Host { get; }
    /// <summary>The scene's camera rig; none in a scene built <see cref="WithoutRig"/>.</summary>
    public CameraControl? Control { get; }
    public Aircraft Aircraft { get; }
    public AircraftController Controller { get; }
    public Rigidbody Body { get; }

    /// <summary>Held this frame: the camera key, the primary mouse button; the pointer and the zoom axis.</summary>
    public bool cameraKey, mouseHeld, lookHeld;
    public Vector2 pointer = new(640f, 360f);
    public float zoom;

    public Transform RigTransform => Control!.transform;
    public Camera WorldCamera => Control!.worldCamera!;
    public Camera CockpitCamera => Control!.cockPitCamera!;

    public T View<T>(int index) where T : AircraftCamera => (T)Aircraft.AircraftCameras[index];

    /// <summary>The trainer standing on the flat test runway.</summary>
    public static CameraScene OnRunway(HeadlessHost host)
        => new(host, DifficultyMode.Arcade, new Vector3(0f, 1.2f, -900f), _ => GameContent.CreateLoader().LoadObject("world/test/runway.json"));

    /// <summary>The trainer at <paramref name="position"/>, turned to <paramref name="rotation"/>, moving at
    /// <paramref name="velocity"/> and nothing else.</summary>
    public static CameraScene InFlight(HeadlessHost host, Vector3 position, Vector3 velocity, Quaternion? rotation = null)
        => new(host, DifficultyMode.TrueSimulation, position, scene =>
        {
            scene.Aircraft.transform.rotation = rotation ?? Quaternion.Identity;
            scene.Body.isKinematic = true;
            scene.Body.velocity = velocity;
        });

    /// <summary>The trainer at 400 m, moving ahead at 50 m/s, in a scene without a camera rig.</summary>
    public static CameraScene WithoutRig(HeadlessHost host)
        => new(host, DifficultyMode.TrueSimulation, new Vector3(0f, 400f, 0f), scene =>
        {
            scene.Body.isKinematic = true;
            scene.Body.velocity = new Vector3(0f, 0f, 50f);
        }, withRig: false);

    /// <summary>One press and release of the camera key.</summary>
    public void PressCameraKey()
    {
        cameraKey = true;
        Host.Step();
        cameraKey = false;
        Host.Step();
    }

    private void Write(InputState input)
    {
        input.SetButton(InputBindings.Camera, cameraKey);
        input.SetMouseButton(0, mouseHeld);
        input.SetButton(InputBindings.LookAround, lookHeld);
        input.mousePosition = pointer;
        input.SetAxis(InputBindings.CameraZoom, zoom);
    }
}
