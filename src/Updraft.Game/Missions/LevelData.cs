using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions;

/// <summary>
/// One mission: where and how the aircraft starts, day or night, and the checkpoints to meet in order. Its object
/// stays inactive until the in-level manager loads the level (its checkpoints then wake with it).
/// </summary>
public sealed class LevelData : Behaviour, IAuthored
{
    /// <summary>Where the aircraft starts, facing along the placement's forward axis.</summary>
    public Transform? startPosition;

    /// <summary>Forward speed at the start, knots (0 on the ground).</summary>
    [Range(0, 1000)]
    public float startSpeedInKnts;

    [Range(0, 1)]
    public float startEngineThrust;

    [Range(0, 1)]
    public float startFlapsValue;

    /// <summary>Gear position at the start: 1 down, 0 up.</summary>
    [Range(0, 1)]
    public float startLandingGearValue = 1f;

    /// <summary>The parking brake is set at the start.</summary>
    public bool startBrakeValue;

    public bool isDay = true;

    public bool isThunderStorm;

    /// <summary>In the order in which they must be met; at least one.</summary>
    public CheckPoint[] checkPoints = [];

    /// <summary>A level starts somewhere and has checkpoints to meet, each of them given.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (startPosition is null) check.Reject(nameof(startPosition), "a level needs the placement its aircraft starts at");
        if (checkPoints.Length == 0) check.Reject(nameof(checkPoints), "a level needs at least one checkpoint: the first is armed when it starts");
        for (int i = 0; i < checkPoints.Length; i++)
            if (checkPoints[i] is null) check.Reject(nameof(checkPoints), $"entry {i} is empty");
    }
}
