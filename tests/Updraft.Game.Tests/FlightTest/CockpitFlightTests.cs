using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Needle = Updraft.Game.Tests.FlightTest.CockpitFlight.Needle;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>Each aircraft's cockpit in a real flight: every needle off its stops agreeing with the flight's own figures,
/// every control standing for the controller's commands, the stall horn quiet on the ground or the water and sounding
/// as it slows in the air.</summary>
public sealed class CockpitFlightTests(CockpitFlights flights) : IClassFixture<CockpitFlights>
{
    public static TheoryData<string> Aircraft()
    {
        using var host = new HeadlessHost();
        return new TheoryData<string>(AircraftCatalog.List(GameContent.CreateLoader()).Select(e => e.Name));
    }

    private CockpitFlight.CockpitReading Reading(string name)
    {
        CockpitFlight flight = flights.Of(name);
        Assert.True(flight.Climbed, $"the {name} did not take off, turn and climb to 300 m");
        return flight.Reading!;
    }

    [Theory]
    [MemberData(nameof(Aircraft))]
    public void The_airspeed_vertical_speed_and_tachometer_needles_stand_off_their_stops_at_the_flights_figures(string name)
    {
        CockpitFlight.CockpitReading r = Reading(name);
        string what = $"{name}: {r.Knots:F1} kn, {r.FeetPerMinute:F0} ft/min, {r.Rpm:F0} RPM";
        // The gauges use the kit's knots factor (1.94), the controller a finer one: a fifth of a percent apart.
        foreach ((InstrumentSource source, float figure, float tolerance) in new[]
                 {
                     (InstrumentSource.AirspeedKnots, r.Knots, MathF.Max(0.5f, 0.0025f * r.Knots)),
                     (InstrumentSource.RateOfClimbFPM, r.FeetPerMinute, 10f),
                     (InstrumentSource.EngineRPM, r.Rpm, 10f),
                 })
        {
            foreach (Needle needle in r.Showing(source))
            {
                Assert.True(MathF.Abs(figure - needle.Reading) <= tolerance, $"{what}: {needle.Path} shows {needle.Reading:F1}");
                Assert.True(needle.FromStop > 10f, $"{what}: {needle.Path} {needle.FromStop:F1} degrees from its stop");
            }
        }

        Assert.True(r.FeetPerMinute > 200f, what);
    }

    [Theory]
    [MemberData(nameof(Aircraft))]
    public void The_altimeters_hands_show_the_height_in_hundreds_and_thousands_of_feet(string name)
    {
        CockpitFlight.CockpitReading r = Reading(name);
        // The controller's feet are metres × 32 / 9.8, the kit's metres × 3.28: half a percent apart.
        foreach (Needle hand in r.Showing(InstrumentSource.AltitudeHundredsFeet))
            Near.Equal(0f, Scalars.DeltaAngle(r.Feet % 1000f * 0.36f, hand.Reading * 100f * 0.36f) / 0.36f, 0.01f * r.Feet);
        foreach (Needle hand in r.Showing(InstrumentSource.AltitudeThousandsFeet))
            Near.Equal(r.Feet % 10_000f, hand.Reading * 1000f, 0.01f * r.Feet);
        Assert.InRange(r.Feet, 300f, 1000f);
    }

    [Theory]
    [MemberData(nameof(Aircraft))]
    public void The_heading_cards_bank_needles_and_balls_follow_the_turn_and_the_climb(string name)
    {
        CockpitFlight.CockpitReading r = Reading(name);
        string what = $"{name}: heading {r.Heading:F1}, bank {r.Bank:F1}, pitch {r.Pitch:F1}";
        foreach (Needle card in r.Showing(InstrumentSource.Heading))
            Near.Equal(0f, Scalars.DeltaAngle(r.Heading, card.Reading), 0.2f);
        Assert.True(Scalars.DeltaAngle(0f, r.Heading) > 5f && MathF.Abs(r.Bank) > 3f, what);
        // The bank readings are the roll of the airframe's Euler angles; the pilot's bank is the wing's slope, whose sine
        // is the roll's times the cosine of the pitch (several degrees apart in a fighter's steep climb). A turn
        // coordinator's aircraft stops at its scale's ends.
        float roll = MathF.Asin(Math.Clamp(MathF.Sin(r.Bank * Rotations.Deg2Rad) / MathF.Cos(r.Pitch * Rotations.Deg2Rad), -1f, 1f)) * Rotations.Rad2Deg;
        foreach (Needle bank in r.Showing(InstrumentSource.Bank))
            Assert.True(MathF.Abs(bank.OnTheScale(-roll) - bank.Reading) <= 1f, $"{what}: {bank.Path} shows {bank.Reading:F1}");
        // Nose up, sky shows at the ball's middle as far above its horizon as the nose is above the world's.
        Assert.NotEmpty(r.BallLatitudes);
        foreach (float latitude in r.BallLatitudes)
            Near.Equal(r.Pitch, latitude, 1f);
        Assert.True(r.Pitch > 3f, what);
    }

    [Theory]
    [MemberData(nameof(Aircraft))]
    public void The_yokes_pedals_and_throttle_levers_stand_at_the_controllers_commands(string name)
    {
        CockpitFlight.CockpitReading r = Reading(name);
        Assert.NotEmpty(r.Yokes);
        foreach ((float push, float turn) in r.Yokes)
        {
            Assert.True(MathF.Abs(push - r.Now.Pitch) < 1e-3f || MathF.Abs(push - r.Before.Pitch) < 1e-3f,
                $"{name}: yoke at {push:F3} for pitch {r.Now.Pitch:F3} (the frame before {r.Before.Pitch:F3})");
            Assert.True(MathF.Abs(turn - r.Now.Roll) < 1e-3f || MathF.Abs(turn - r.Before.Roll) < 1e-3f,
                $"{name}: wheel at {turn:F3} for roll {r.Now.Roll:F3} (the frame before {r.Before.Roll:F3})");
            Assert.True(MathF.Abs(push) > 0.01f || MathF.Abs(turn) > 0.01f, $"{name}: the yoke stood centred");
        }

        // A lever for each engine, all at full throttle.
        Assert.Equal(1f, r.Now.Throttle);
        Assert.Equal(r.Engines, r.Levers.Length);
        foreach (float lever in r.Levers)
            Near.Equal(1f, lever, 1e-3f);
        // A pair of pedals for each pilot: with the right rudder held in the turn the right one forward, the left one back.
        Assert.True(r.Pedals.Length >= 2 && r.Pedals.Length % 2 == 0, $"{name}: {r.Pedals.Length} pedals");
        Assert.True(r.Now.Yaw > 0.1f, $"{name}: rudder {r.Now.Yaw:F3} in the turn");
        foreach (CockpitFlight.Pedal pedal in r.Pedals)
            Assert.True(MathF.Abs(pedal.Travel - r.Now.Yaw) < 1e-3f || MathF.Abs(pedal.Travel - r.Before.Yaw) < 1e-3f,
                $"{name}: pedal at {pedal.Travel:F3} for yaw {r.Now.Yaw:F3}");
        CockpitFlight.Pedal[] leftToRight = r.Pedals.OrderBy(p => p.X).ToArray();
        for (int i = 0; i < leftToRight.Length; i += 2)
            Assert.True(leftToRight[i].Forward < 0f && leftToRight[i + 1].Forward > 0f,
                $"{name}: the pedals at {leftToRight[i].X:F2} and {leftToRight[i + 1].X:F2} moved {leftToRight[i].Forward:F3} and {leftToRight[i + 1].Forward:F3} m forward");
    }

    [Theory]
    [MemberData(nameof(Aircraft))]
    public void The_stall_horn_is_quiet_on_the_surface_and_in_the_climb_and_sounds_as_the_aircraft_slows_below_take_off_speed(string name)
    {
        CockpitFlight flight = flights.Of(name);
        Assert.True(flight.Airborne, $"the {name} did not take off");
        // The run went through the horn's speeds (above 10 kn, below take-off speed) on the wheels or the water.
        Assert.True(flight.SurfaceKnots > 0.8f * flight.TakeOffKnots, $"{name}: ran at {flight.SurfaceKnots:F0} kn at most");
        Assert.False(flight.HornOnTheSurface);
        Assert.False(flight.HornInTheClimb);
        Assert.True(flight.Slowed, $"the {name} did not slow below its take-off speed at 300 m: {flight.LowestKnots:F1} kn at the slowest");
        Assert.True(flight.HornKnots is not null, $"the horn never sounded as the {name} slowed");
        Assert.InRange(flight.HornKnots!.Value, flight.TakeOffKnots - 2f, flight.TakeOffKnots);
    }
}
