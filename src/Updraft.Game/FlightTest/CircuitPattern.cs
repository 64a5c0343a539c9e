namespace Updraft.Game.FlightTest;

/// <summary>An airliner's own circuit: its downwind leg flown at <paramref name="DownwindKnots"/> and <paramref name="Height"/>
/// metres over the runway; its lines followed with <paramref name="LineGain"/> times the intercept a light aircraft takes for
/// each metre off them, on the ground too (its turns take longer, so it turns onto a line sooner or weaves across it); and
/// its final flown at its approach speed, <paramref name="ApproachKnots"/>, some way under its take-off speed, rather than a
/// little over it (in arcade, which keeps its own speed up, as much faster again as a light aircraft's); a glide without
/// power at <paramref name="GlideKnots"/> when given (a light aircraft's just above its take-off speed otherwise). With
/// <paramref name="SteadyRollOut"/> its roll-out meets a swing of the nose: the steering damped by the nose's turn rate,
/// the brakes let off while the swing grows.</summary>
public sealed record CircuitPattern(float DownwindKnots, float Height, float LineGain, float ApproachKnots, float? GlideKnots = null,
    bool SteadyRollOut = false)
{
    /// <summary>The 777's: 190 kn at 440 m downwind (over the hills its wide turns reach west of Kingsford), a final at
    /// 150 kn.</summary>
    public static readonly CircuitPattern Boeing777 = new(190f, 440f, 0.35f, 150f);

    /// <summary>The A10's: 170 kn at 300 m downwind, a final at 120 kn.</summary>
    public static readonly CircuitPattern A10 = new(170f, 300f, 0.35f, 120f);

    /// <summary>The FA 18's: 190 kn at 300 m downwind, a final at 160 kn (at a light aircraft's 1.2 times take-off
    /// speed it floated and bounced down Ridgeway's runway), a glide without power at 170 kn (just above its take-off
    /// speed, gear and flaps down, it sank at 17 m/s, more than a flare takes away).</summary>
    public static readonly CircuitPattern FA18SuperHornet = new(190f, 300f, 0.35f, 160f, GlideKnots: 170f);

    /// <summary>The SU 37's: 190 kn at 300 m downwind, a final at 155 kn, under its take-off speed: at 165 kn it bounced
    /// back into the air in true simulation; from a wider pattern at 145 kn its landings on Ridgeway's runway 23 failed in
    /// the simulated modes.</summary>
    public static readonly CircuitPattern Su37 = new(190f, 300f, 0.35f, 155f);

    /// <summary>The King Air's: 160 kn at 250 m, its lines followed a little more gently than a light aircraft's, a final
    /// at 108 kn (at 1.2 times its take-off speed it floats far down the runway and touches down too fast to brake
    /// straight), and a steady roll-out (braked hard near 100 kn it ground-loops in true simulation).</summary>
    public static readonly CircuitPattern KingAir = new(160f, 250f, 0.6f, 108f, SteadyRollOut: true);

    /// <summary>The ATR 42's: 170 kn at 300 m (a marker passed at 190 kn is missed: its turns are wide), a final at
    /// 118 kn, and a steady roll-out (in true simulation it ran off the side of Ridgeway's runway).</summary>
    public static readonly CircuitPattern Atr42 = new(170f, 300f, 0.5f, 118f, SteadyRollOut: true);

    /// <summary>The pattern the aircraft of that name flies, null for a light aircraft's.</summary>
    public static CircuitPattern? Of(string aircraftName) => aircraftName switch
    {
        "Boeing 777" => Boeing777,
        "A10 Thunderbolt II" => A10,
        "FA 18 Super Hornet" => FA18SuperHornet,
        "Sukhoi SU 37" => Su37,
        "Beechcraft King Air" => KingAir,
        "ATR 42" => Atr42,
        _ => null,
    };
}
