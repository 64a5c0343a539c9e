namespace Updraft.Game.Missions.Scripts;

/// <summary>The chapters' scripted events, by chapter number; a chapter without any has none.</summary>
public static class ChapterScripts
{
    private static readonly IChapterScript FlightSchool = new FlightSchoolScript();
    private static readonly IChapterScript LakesAndFloats = new LakesAndFloatsScript();

    public static IChapterScript? For(int chapter) => chapter switch
    {
        1 => FlightSchool,
        2 => LakesAndFloats,
        _ => null,
    };
}
