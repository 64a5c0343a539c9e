namespace Updraft.Game.Ads.Offline;

/// <summary>One of the house adverts the offline kits show: a chapter or an aircraft of Updraft's own, for the chapter
/// it belongs to.</summary>
public sealed record HouseAdvert(int Chapter, string Title, string Line)
{
    /// <summary>What the offline kits advertise.</summary>
    public static IReadOnlyList<HouseAdvert> All { get; } =
    [
        new(1, "Flight School", "Your first take-off, turns and rings, a circuit and a landing in the Cesna 182."),
        new(2, "Lakes and Floats", "Take the Dehaviland Beaver on floats from harbour to harbour, and glide home when the engine burns."),
        new(6, "Bush Strips", "Short dirt strips in the hills: stop on the mark, drop the supplies."),
        new(7, "Water Bomber", "Scoop the bay with the Canadair CL215 and put out three fires against the clock."),
        new(14, "Last Stand", "Five homing missiles, a night without runway lights, and a belly landing to end it all."),
    ];

    /// <summary>The advert for a personalised choice: the one nearest ahead of <paramref name="chapter"/>, the chapter
    /// the player flies.</summary>
    public static HouseAdvert For(int chapter)
    {
        foreach (HouseAdvert advert in All)
            if (advert.Chapter > chapter) return advert;
        return All[^1];
    }
}
