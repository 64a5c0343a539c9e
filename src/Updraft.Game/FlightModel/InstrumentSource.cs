namespace Updraft.Game.FlightModel;

/// <summary>The reading a <see cref="NeedleInstrument"/> shows, from the aircraft's instrument operations.</summary>
public enum InstrumentSource
{
    AirspeedKnots = 0,

    /// <summary>Thousands of feet, wrapping every 10,000 feet.</summary>
    AltitudeThousandsFeet = 1,

    /// <summary>Hundreds of feet, wrapping every 1,000 feet.</summary>
    AltitudeHundredsFeet = 2,

    RateOfClimbFPM = 3,

    /// <summary>The first engine's RPM.</summary>
    EngineRPM = 4,

    /// <summary>Degrees 0..360.</summary>
    Heading = 5,

    /// <summary>Degrees −180..180.</summary>
    Bank = 6,
}
