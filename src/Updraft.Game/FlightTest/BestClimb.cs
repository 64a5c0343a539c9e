using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightTest;

/// <summary>
/// How a fast jet climbs best, as its handbook gives it, on the aircraft's root: at <see cref="knots"/>, the nose as
/// high as <see cref="maxPitch"/> degrees. The test flight of an aircraft that has one climbs so, from low down (where
/// the jet gathers its climb speed) to <see cref="testHeight"/> metres, and measures the climb by the rise of its energy
/// height (height plus the height its speed would buy) rather than of its height alone, so the speed still gathered on
/// the way up counts as the climb it is worth. Its level run and stall follow at that height (the air is the same at every
/// height in this world). An aircraft without one climbs at one and a half times its take-off speed, up to 20 degrees.
/// </summary>
public sealed class BestClimb : Behaviour
{
    [Range(1, 2000)]
    public float knots = 400f;

    [Range(5, 89)]
    public float maxPitch = 45f;

    [Range(300, 20_000)]
    public float testHeight = 3000f;
}
