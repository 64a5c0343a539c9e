using Updraft.Platform.Mathematics;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>The Cesna 182's cockpit in a real flight: its needles off their stops agreeing with the flight's own
/// figures, its controls standing for the controller's commands, its stall horn quiet on the ground and sounding as
/// it slows in the air.</summary>
public sealed class CockpitFlightTests(CockpitFlight flight) : IClassFixture<CockpitFlight>
{
    private CockpitFlight.CockpitReading Reading()
    {
        Assert.True(flight.Climbed, "the Cesna did not take off and climb to 300 m");
        return flight.Reading!;
    }

    [Fact]
    public void The_airspeed_vertical_speed_and_tachometer_needles_stand_off_their_stops_at_the_flights_figures()
    {
        CockpitFlight.CockpitReading r = Reading();
        (float knots, float knotsFromStop) = r.Needles["Airspeed/Needle"];
        (float climb, float climbFromStop) = r.Needles["VerticalSpeed/Needle"];
        (float rpm, float rpmFromStop) = r.Needles["Tachometer/Needle"];
        string what = $"{knots:F1} kn for {r.Knots:F1}, {climb:F0} ft/min for {r.FeetPerMinute:F0}, {rpm:F0} RPM for {r.Rpm:F0}";

        // The gauges use the kit's knots factor (1.94), the controller a finer one: a fifth of a percent apart.
        Near.Equal(r.Knots, knots, 0.5f);
        Near.Equal(r.FeetPerMinute, climb, 10f);
        Near.Equal(r.Rpm, rpm, 10f);
        Assert.True(knotsFromStop > 10f && climbFromStop > 10f && rpmFromStop > 10f, what);
        Assert.True(r.FeetPerMinute > 200f, what);
    }

    [Fact]
    public void The_altimeters_hands_show_the_height_in_hundreds_and_thousands_of_feet()
    {
        CockpitFlight.CockpitReading r = Reading();
        float hundreds = r.Needles["Altimeter/Hundreds"].Reading * 100f, thousands = r.Needles["Altimeter/Thousands"].Reading * 1000f;
        // The controller's feet are metres × 32 / 9.8, the kit's metres × 3.28: half a percent apart.
        Near.Equal(0f, Scalars.DeltaAngle(r.Feet % 1000f * 0.36f, hundreds * 0.36f) / 0.36f, 0.01f * r.Feet);
        Near.Equal(r.Feet % 10_000f, thousands, 0.01f * r.Feet);
        Assert.InRange(r.Feet, 300f, 1000f);
    }

    [Fact]
    public void The_heading_card_turn_coordinator_sky_pointer_and_ball_follow_the_turn_and_the_climb()
    {
        CockpitFlight.CockpitReading r = Reading();
        string what = $"heading {r.Heading:F1}, bank {r.Bank:F1}, pitch {r.Pitch:F1}";
        Near.Equal(0f, Scalars.DeltaAngle(r.Heading, r.Needles["Heading/Card"].Reading), 0.2f);
        Assert.True(r.Heading > 5f && MathF.Abs(r.Bank) > 3f, what);
        // The bank readings are the roll of the airframe's Euler angles; the pilot's bank is the wing's slope, a degree
        // apart at these pitches.
        Near.Equal(-r.Bank, r.Needles["Attitude/SkyPointer"].Reading, 1f);
        Near.Equal(-r.Bank, r.Needles["TurnCoordinator/Aircraft"].Reading, 1f);
        // Nose up, sky shows at the ball's middle as far above its horizon as the nose is above the world's.
        Near.Equal(r.Pitch, r.BallLatitude, 1f);
        Assert.True(r.Pitch > 3f, what);
    }

    [Fact]
    public void The_yoke_pedals_and_throttle_lever_stand_at_the_controllers_commands()
    {
        CockpitFlight.CockpitReading r = Reading();
        Assert.True(MathF.Abs(r.YokePush - r.Now.Pitch) < 1e-3f || MathF.Abs(r.YokePush - r.Before.Pitch) < 1e-3f,
            $"yoke at {r.YokePush:F3} for pitch {r.Now.Pitch:F3} (the frame before {r.Before.Pitch:F3})");
        Assert.True(MathF.Abs(r.YokeTurn - r.Now.Roll) < 1e-3f || MathF.Abs(r.YokeTurn - r.Before.Roll) < 1e-3f,
            $"wheel at {r.YokeTurn:F3} for roll {r.Now.Roll:F3} (the frame before {r.Before.Roll:F3})");
        Assert.True(MathF.Abs(r.YokePush) > 0.01f || MathF.Abs(r.YokeTurn) > 0.01f, "the yoke stood centred");
        Near.Equal(1f, r.Lever, 1e-3f);
        Assert.Equal(1f, r.Now.Throttle);
        Assert.Equal(2, r.Pedals.Length);
        foreach (float pedal in r.Pedals)
            Assert.True(MathF.Abs(pedal - r.Now.Yaw) < 1e-3f || MathF.Abs(pedal - r.Before.Yaw) < 1e-3f, $"pedal at {pedal:F3} for yaw {r.Now.Yaw:F3}");
    }

    [Fact]
    public void The_stall_horn_is_quiet_on_the_ground_and_in_the_climb_and_sounds_as_the_aircraft_slows_below_take_off_speed()
    {
        Assert.True(flight.Airborne, "the Cesna did not take off");
        // The run went through the horn's speeds (above 10 kn, below take-off speed) on the wheels.
        Assert.True(flight.GroundRollKnots > 0.8f * flight.TakeOffKnots, $"rolled at {flight.GroundRollKnots:F0} kn at most");
        Assert.False(flight.HornOnTheGround);
        Assert.False(flight.HornInTheClimb);
        Assert.True(flight.Slowed, $"the Cesna did not slow below its take-off speed at 300 m: {flight.LowestKnots:F1} kn at the slowest");
        Assert.True(flight.HornKnots is not null, "the horn never sounded as the Cesna slowed");
        Assert.InRange(flight.HornKnots!.Value, flight.TakeOffKnots - 2f, flight.TakeOffKnots);
    }
}
