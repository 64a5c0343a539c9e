using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Missions;

/// <summary>
/// Moves its object (a mission's moving target) from where it stands through <see cref="waypoints"/> in turn at a
/// steady <see cref="speedInKnts"/>, facing the way it goes, and stops at the last one. It moves with the game's clock,
/// so it waits on the calibration screen and in a pause as the aircraft does.
/// </summary>
public sealed class PathMover : Behaviour, IAuthored
{
    private const float MetersPerSecondPerKnot = 1f / 1.94385f;

    [Range(0, 2_000)]
    public float speedInKnts = 150f;

    public Transform[] waypoints = [];

    /// <summary>The waypoint it heads for now (run time); past the last one it has stopped.</summary>
    public int nextWaypoint;

    /// <summary>Metres per second, <see cref="speedInKnts"/> as the physics reads it.</summary>
    public float MetersPerSecond => speedInKnts * MetersPerSecondPerKnot;

    /// <summary>It has come to its last waypoint.</summary>
    public bool Arrived => nextWaypoint >= waypoints.Length;

    public override void Update()
    {
        float step = MetersPerSecond * Time.deltaTime;
        Transform self = transform;
        while (step > 0f && !Arrived)
        {
            Vector3 to = waypoints[nextWaypoint].position - self.position;
            float left = to.Length();
            if (left > 0f) self.rotation = Rotations.LookRotation(to / left);
            if (left > step)
            {
                self.position += to * (step / left);
                return;
            }

            self.position = waypoints[nextWaypoint].position;
            step -= left;
            nextWaypoint++;
        }
    }

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (waypoints.Length == 0) check.Reject(nameof(waypoints), "a path needs at least one waypoint to move to");
    }
}
