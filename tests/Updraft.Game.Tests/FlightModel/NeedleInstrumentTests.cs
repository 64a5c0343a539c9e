using System.Numerics;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;

namespace Updraft.Game.Tests.FlightModel;

public class NeedleInstrumentTests
{
    /// <summary>The aircraft's own factors: feet per metre and knots per metre a second.</summary>
    private const float Feet = Conversions.MetersToFeet, Knots = Conversions.MetersPerSecondToKnots;

    private static readonly Vector3 Clockwise = new(0f, 0f, -1f);

    [Theory]
    // The altimeter's hands wrap: the short one once every 10,000 ft, the long one every 1,000 ft, below sea level too.
    [InlineData(InstrumentSource.AltitudeThousandsFeet, 0, 10, 0, 360, 12_500, 0, 0, 0, 0, 90)]
    [InlineData(InstrumentSource.AltitudeHundredsFeet, 0, 10, 0, 360, 12_500, 0, 0, 0, 0, 180)]
    [InlineData(InstrumentSource.AltitudeHundredsFeet, 0, 10, 0, 360, 12_950, 0, 0, 0, 0, 342)]
    [InlineData(InstrumentSource.AltitudeThousandsFeet, 0, 10, 0, 360, -500, 0, 0, 0, 0, 342)]
    // Vertical speed in feet a minute: 5 m/s up is 984 ft/min; 15 m/s down is past the stop.
    [InlineData(InstrumentSource.RateOfClimbFPM, -2000, 2000, -260, 80, 1000, 5, 0, 0, 0, -6.36)]
    [InlineData(InstrumentSource.RateOfClimbFPM, -2000, 2000, -260, 80, 1000, -15, 0, 0, 0, -260)]
    // Airspeed: on the scale, and resting at its stop below it.
    [InlineData(InstrumentSource.AirspeedKnots, 40, 200, -140, 140, 1000, 0, 100, 0, 0, -35)]
    [InlineData(InstrumentSource.AirspeedKnots, 40, 200, -140, 140, 1000, 0, 20, 0, 0, -140)]
    // Heading 0..360 and bank −180..180 (a roll of 350 degrees reads −10).
    [InlineData(InstrumentSource.Heading, 0, 360, 0, 360, 1000, 0, 0, 250, 0, 250)]
    [InlineData(InstrumentSource.Bank, -180, 180, -180, 180, 1000, 0, 0, 40, 350, -10)]
    [InlineData(InstrumentSource.Bank, -180, 180, -180, 180, 1000, 0, 0, 40, 25, 25)]
    public void The_needle_turns_to_the_angle_of_its_reading_on_its_scale(InstrumentSource source, float min, float max, float minAngle,
        float maxAngle, float feet, float climb, float knots, float yaw, float roll, float expected)
    {
        using var host = new HeadlessHost(0.02f);
        NeedleInstrument needle = null!;
        Gauge.Aircraft(new Vector3(0f, feet / Feet, 0f), new Vector3(0f, yaw, roll), new Vector3(0f, climb, knots / Knots), root =>
        {
            needle = Gauge.Part<NeedleInstrument>(root, "needle");
            (needle.Source, needle.MinValue, needle.MaxValue) = (source, min, max);
            (needle.MinAngleDegrees, needle.MaxAngleDegrees, needle.RotationAxis) = (minAngle, maxAngle, Clockwise * 3f);
            needle.transform.localRotation = Rotations.Euler(0f, 0f, 30f);
        });
        host.Step(3);

        // Turned from its start pose, not on from the frame before.
        float turned = Gauge.Turn(needle.transform, Rotations.Euler(0f, 0f, 30f), Clockwise);
        Assert.True(MathF.Abs(Scalars.DeltaAngle(expected, turned)) < 0.05f, $"{source}: expected {expected}°, turned {turned}°");
    }

    [Fact]
    public void A_needle_with_no_aircraft_above_it_shows_a_reading_of_0()
    {
        using var host = new HeadlessHost(0.02f);
        var panel = new Platform.Scenes.GameObject("panel");
        var needle = Gauge.Part<NeedleInstrument>(panel, "needle");
        (needle.Source, needle.MinValue, needle.MaxValue, needle.MinAngleDegrees, needle.MaxAngleDegrees) = (InstrumentSource.RateOfClimbFPM, -2000f, 2000f, -260f, 80f);
        host.Step(2);
        Assert.Null(needle.Parent);
        Near.Equal(-90f, Gauge.Turn(needle.transform, Quaternion.Identity, Vector3.UnitZ), 0.01f);
    }
}
