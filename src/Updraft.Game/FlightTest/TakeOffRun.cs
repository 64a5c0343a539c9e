using System.Numerics;
using Updraft.Game.AircraftControl;

namespace Updraft.Game.FlightTest;

/// <summary>
/// A test pilot's take-off along a line over the ground or the water: full throttle and a notch of flaps (on the water
/// the water's flaps), the stick left alone until nine tenths of the take-off speed, then the nose raised to rotate
/// (on the water only as far as the water lets it), and once airborne a climb at one and a half times the take-off
/// speed, flaps up above 30 m and a retractable gear up above <see cref="FlightTestRun.GearUpHeight"/>, along the same
/// line.
/// </summary>
public sealed class TakeOffRun(AutoPilot pilot, AircraftController controller, Vector3 origin, Vector3 direction)
{
    /// <summary>Where the line starts (the runway's threshold or the aircraft's start).</summary>
    public Vector3 Origin => origin;

    /// <summary>The level direction of the line.</summary>
    public Vector3 Direction => direction;

    /// <summary>Metres above the line's origin.</summary>
    public float Height => pilot.Position.Y - origin.Y;

    public void Guide(float dt)
    {
        float takeOff = controller.takingOffSpeedInKnts;
        pilot.throttleTarget = 1f;
        pilot.brakes = false;
        bool onWater = controller.isFloating;
        pilot.flaps = Height >= 30f ? 0f : onWater ? FlightTestRun.WaterTakeOffFlaps : FlightTestRun.TakeOffFlaps;
        pilot.gearDown = Height < FlightTestRun.GearUpHeight;
        bool grounded = pilot.OnSurface;
        pilot.pitchFree = grounded && pilot.Knots < 0.9f * takeOff;
        if (grounded) pilot.pitchTarget = onWater ? FlightTestRun.WaterRotationPitch : FlightTestRun.RotationPitch;
        else pilot.HoldSpeed(1.5f * takeOff, dt, minPitch: 3f);
        pilot.FollowLine(origin, direction, grounded);
    }
}
