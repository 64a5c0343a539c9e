/*
 * Hands out the scripted events of a chapter by its number, from a fixed set of script objects
 * created once and shared by every caller.
 */
namespace Updraft.Game.Missions.Scripts;

/// <summary>The chapters' scripted events, by chapter number; a chapter without any has none.</summary>
public static class ChapterScripts
{
    /// <summary>
    /// Since one instance serves every flight of its chapter, a field added to a script would keep
    /// its value into the next mission or retry. Progress within a mission belongs on the manager
    /// passed to Start and Update, as with flag1 and flag2.
    /// </summary>
    private static readonly IChapterScript FlightSchool = new FlightSchoolScript();
    private static readonly IChapterScript LakesAndFloats = new LakesAndFloatsScript();
    private static readonly IChapterScript RunwayTrouble = new RunwayTroubleScript();
    private static readonly IChapterScript BusinessRun = new BusinessRunScript();
    private static readonly IChapterScript RegionalLine = new RegionalLineScript();
    private static readonly IChapterScript BushStrips = new BushStripsScript();
    private static readonly IChapterScript WaterBomber = new WaterBomberScript();
    private static readonly IChapterScript LongHaul = new LongHaulScript();
    private static readonly IChapterScript TankBuster = new TankBusterScript();
    private static readonly IChapterScript Interceptor = new InterceptorScript();
    private static readonly IChapterScript StrikeFighter = new StrikeFighterScript();
    private static readonly IChapterScript HeavyMetal = new HeavyMetalScript();
    private static readonly IChapterScript FlankerOps = new FlankerOpsScript();
    private static readonly IChapterScript LastStand = new LastStandScript();

    /// <summary>
    /// The same number gives the same object each time: 6 gives BushStrips, while 0 or 15 falls to
    /// the last arm and gives null, which callers must handle.
    /// </summary>
    public static IChapterScript? For(int chapter) => chapter switch
    {
        1 => FlightSchool,
        2 => LakesAndFloats,
        3 => RunwayTrouble,
        4 => BusinessRun,
        5 => RegionalLine,
        6 => BushStrips,
        7 => WaterBomber,
        8 => LongHaul,
        9 => TankBuster,
        10 => Interceptor,
        11 => StrikeFighter,
        12 => HeavyMetal,
        13 => FlankerOps,
        14 => LastStand,
        _ => null,
    };
}
