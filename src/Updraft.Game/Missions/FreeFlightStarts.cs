using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions;

/// <summary>Where a chapter's free flight may start and which radar marker slots it shows: the seaplanes' chapters
/// start on water, the bush chapter on dirt strips, every other chapter on a runway.</summary>
internal static class FreeFlightStarts
{
    private static readonly int[] AllSlots = [0, 1, 2, 3, 4, 5, 6, 7, 8];
    private static readonly int[] AirportsAndStrips = [0, 1, 2, 3, 4, 7, 8];
    private static readonly int[] SeaPorts = [5, 6];
    private static readonly int[] Airports = [0, 1, 2, 3, 4];

    public static (Transform[] Starts, int[] Slots) For(int chapter, GameManager manager) => chapter switch
    {
        7 => (manager.waterStartPoints, AllSlots),
        6 => (manager.dirtRunWayStartPoints, AirportsAndStrips),
        2 => (manager.waterStartPoints, SeaPorts),
        _ => (manager.runWayStartPoints, Airports),
    };
}
