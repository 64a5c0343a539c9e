namespace Updraft.Game.FlightTest;

/// <summary>An airliner's own circuit: its downwind leg flown at <paramref name="DownwindKnots"/> and <paramref name="Height"/>
/// metres over the runway; its lines followed with <paramref name="LineGain"/> times the intercept a light aircraft takes for
/// each metre off them, on the ground too (its turns take longer, so it turns onto a line sooner or weaves across it); and
/// its final flown at its approach speed, <paramref name="ApproachKnots"/>, some way under its take-off speed, rather than a
/// little over it (in arcade, which keeps its own speed up, as much faster again as a light aircraft's).</summary>
public sealed record CircuitPattern(float DownwindKnots, float Height, float LineGain, float ApproachKnots);
