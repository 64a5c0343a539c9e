using Updraft.Game.FlightModel;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.FlightModel;

/// <summary>Stands in for the game-side controller on a flying aircraft: its speed from the body each step,
/// and the take-off speed it was given.</summary>
internal sealed class StandInController : Behaviour, IAircraftStatus
{
    private Rigidbody? body;

    public bool crashed { get; set; }

    public float speedInKnts { get; private set; }

    public float takingOffSpeedInKnts { get; set; }

    public bool isTerrainLanding { get; set; }

    public override void Start() => body = GetComponent<Rigidbody>();

    public override void FixedUpdate() => speedInKnts = (body?.velocity.Length() ?? 0f) * 1.94385f;
}
