using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions;

/// <summary>Where a chapter's free flight may start and which radar marker slots it shows, as its chapter's data says;
/// a chapter without data starts on a runway and shows the five airports.</summary>
internal static class FreeFlightStarts
{
    private static readonly int[] Airports = [0, 1, 2, 3, 4];

    public static (Transform[] Starts, int[] Slots) For(ChapterData? chapter, GameManager manager)
    {
        if (chapter is null) return (manager.runWayStartPoints, Airports);
        Transform[] starts = chapter.freeFlightStarts switch
        {
            FreeFlightStart.Water => manager.waterStartPoints,
            FreeFlightStart.DirtStrip => manager.dirtRunWayStartPoints,
            _ => manager.runWayStartPoints,
        };
        return (starts, chapter.freeFlightRadarSlots);
    }
}
