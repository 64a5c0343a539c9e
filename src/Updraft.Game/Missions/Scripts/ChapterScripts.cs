namespace Updraft.Game.Missions.Scripts;

/// <summary>The chapters' scripted events, by chapter number; a chapter without any has none.</summary>
public static class ChapterScripts
{
    private static readonly IChapterScript FlightSchool = new FlightSchoolScript();
    private static readonly IChapterScript LongHaul = new LongHaulScript();
    private static readonly IChapterScript HeavyMetal = new HeavyMetalScript();

    public static IChapterScript? For(int chapter) => chapter switch
    {
        1 => FlightSchool,
        8 => LongHaul,
        12 => HeavyMetal,
        _ => null,
    };
}
