using Updraft.Game.AircraftControl;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 7, Water Bomber: the 190 s clock of mission 2 that stops while the scoop lane is armed; in
/// mission 3 the spray from the hull (the aircraft's first level effect) runs while the water drops on each fire, and
/// the end of each drop stops that fire's smoke; the cut-scenes of missions 4 (loading alongside the tanker) and 5 (the evening), a black
/// screen and then the aircraft revealed.</summary>
internal sealed class WaterBomberScript : IChapterScript
{
    /// <summary>Seconds on the clock of mission 2.</summary>
    public const float ClockSeconds = 190f;

    /// <summary>The scoop lane of mission 2, the leg the clock stops for.</summary>
    public const int ScoopLeg = 3;

    /// <summary>Particles a second of the spray of a drop.</summary>
    public const float SprayRate = 50f;

    /// <summary>Metres from the tanker boat within which the aircraft is alongside it.</summary>
    public const float AlongsideMeters = 250f;

    public void Start(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum == 2) manager.StartTimer(ClockSeconds);
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        switch (manager.levelNum)
        {
            case 2:
                manager.FreezeTimerAt(ScoopLeg);
                break;
            case 3:
                ScoopAndDrop(manager, aircraft);
                break;
            case 4:
                if (manager.At(2) && GameManager.Stopped(aircraft) && Alongside(manager, aircraft))
                {
                    manager.Meet(2);
                    manager.BlackScreenCut();
                }

                if (manager.At(3)) manager.Reveal();
                break;
            case 5:
                if (manager.Transition(2, 3))
                {
                    manager.Meet(3);
                    manager.BlackScreenCut();
                }

                if (manager.At(4)) manager.Reveal();
                break;
        }
    }

    /// <summary>The spray made ready on the scoop; the drops start at checkpoints 3, 5 and 7 and end at 4, 6 and 8, each
    /// end stopping the smoke its checkpoint shows (the first object it enables).</summary>
    private static void ScoopAndDrop(GameManager manager, AircraftController aircraft)
    {
        if (manager.At(1) && GameManager.Once(ref manager.flag1) && aircraft.levelEffects is [{ } spray, ..]) manager.DriveEffect(spray);
        for (int drop = 3; drop <= 7; drop += 2)
        {
            if (manager.Transition(drop, drop + 1)) manager.SetEffectRate(SprayRate);
            if (!manager.Transition(drop + 1, drop + 2)) continue;
            manager.SetEffectRate(0f);
            if (manager.currentLevel!.checkPoints[drop + 1].enableObjectsOnTrigger is [{ } smoke, ..]) GameManager.StopEffect(smoke);
        }
    }

    /// <summary>Within reach of the first object checkpoint 0 shows (the tanker boat).</summary>
    private static bool Alongside(GameManager manager, AircraftController aircraft)
        => manager.currentLevel!.checkPoints[0].enableObjectsOnTrigger is [{ } tanker, ..]
           && System.Numerics.Vector3.Distance(aircraft.transform.position, tanker.transform.position) < AlongsideMeters;
}
