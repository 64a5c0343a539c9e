using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions;

/// <summary>
/// Moves its object (a mission's moving target) from where it stands through <see cref="waypoints"/> in turn at a
/// steady <see cref="speedInKnts"/>, facing the way it goes, and stops at the last one. Its place follows the mission's
/// clock (the in-level manager's <see cref="GameManager.gameTime"/>): it waits on the calibration screen, in a pause and
/// while a crash or a failure is shown, and a rewind takes it back as far as the aircraft.
/// </summary>
public sealed class PathMover : Behaviour, IAuthored
{
    private const float MetersPerSecondPerKnot = 1f / 1.94385f;

    [Range(0, 2_000)]
    public float speedInKnts = 150f;

    public Transform[] waypoints = [];

    /// <summary>Where it stood when the level was loaded, the start of its path (run time).</summary>
    public Vector3 startPosition;

    /// <summary>Metres per second, <see cref="speedInKnts"/> as the physics reads it.</summary>
    public float MetersPerSecond => speedInKnts * MetersPerSecondPerKnot;

    public override void Awake() => startPosition = transform.position;

    public override void Update()
    {
        if (GameManager.manager is { } manager) MoveAlong(MetersPerSecond * manager.gameTime);
    }

    /// <summary>Places the object <paramref name="distance"/> metres along its path, facing along the leg it is on (past
    /// the last waypoint, at that waypoint).</summary>
    public void MoveAlong(float distance)
    {
        Transform self = transform;
        Vector3 from = startPosition;
        foreach (Transform waypoint in waypoints)
        {
            Vector3 to = waypoint.position;
            Vector3 leg = to - from;
            float length = leg.Length();
            if (length > 0f)
            {
                self.rotation = Rotations.LookRotation(leg / length);
                if (distance <= length)
                {
                    self.position = from + leg * (Math.Max(distance, 0f) / length);
                    return;
                }
            }

            distance -= length;
            from = to;
        }

        self.position = from;
    }

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (waypoints.Length == 0) check.Reject(nameof(waypoints), "a path needs at least one waypoint to move to");
    }
}
