using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>
/// The controller-flown trainer on the flat test runway, in a chosen mode with the player's sensitivities at
/// their middle setting, flown by a test pilot through the keys and named axes.
/// </summary>
internal sealed class ControlledTrainer
{
    public const float TakeOffKnots = 55f;

    public ControlledTrainer(HeadlessHost host, DifficultyMode mode)
    {
        Host = host;
        Rig.MiddleSensitivities(host);
        host.Engine.Preferences.SetInt(PlayerDataKeys.DifficultyMode, (int)mode);
        var loader = GameContent.CreateLoader();
        loader.LoadObject("world/test/runway.json");
        Aircraft = loader.LoadObject("aircraft/test/controlled-trainer.json");
        Aircraft.transform.position = new Vector3(0f, 1.2f, -900f);
        Controller = Aircraft.GetComponent<AircraftController>()!;
        Body = Aircraft.GetComponent<Rigidbody>()!;
        host.ScriptedInput = (input, _) => Pilot.Write(input);
    }

    public HeadlessHost Host { get; }
    public TestPilot Pilot { get; } = new();
    public GameObject Aircraft { get; }
    public AircraftController Controller { get; }
    public Rigidbody Body { get; }

    public float Height => Aircraft.transform.position.Y;

    /// <summary>Nose above the horizon, degrees.</summary>
    public float Pitch => MathF.Asin(Math.Clamp(Aircraft.transform.forward.Y, -1f, 1f)) * Rotations.Rad2Deg;

    /// <summary>Right wing below the horizon, degrees.</summary>
    public float Bank => -MathF.Asin(Math.Clamp(Aircraft.transform.right.Y, -1f, 1f)) * Rotations.Rad2Deg;

    public float Heading => Rotations.EulerAngles(Aircraft.transform.rotation).Y;

    /// <summary>Runs frames while <paramref name="fly"/> returns true, for at most <paramref name="seconds"/>; true when it stopped.</summary>
    public bool Fly(float seconds, Func<bool> fly) => Host.RunUntil(() => !fly(), (int)(seconds / Host.FrameTime));

    /// <summary>Puts the trainer in the air at <paramref name="height"/> m, flying level north at <paramref name="knots"/>.</summary>
    public void PlaceInAir(float height, float knots, float throttle, Quaternion? attitude = null)
    {
        var start = new GameObject("start");
        start.transform.SetPositionAndRotation(new Vector3(0f, height, -900f), attitude ?? Quaternion.Identity);
        Controller.UpdateAircraftPos(start.transform, knots, 0f, throttle, false, 1f);
        EngineObject.Destroy(start);
    }
}
