using Updraft.Game.AircraftControl;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 4, Business Run: the 180 s clock of mission 4 that stops on one leg, and the failure of both
/// engines at once in mission 5 (its effect shown, the throttle gone) that ends in a glide to a landing.</summary>
internal sealed class BusinessRunScript : IChapterScript
{
    /// <summary>Seconds on the clock of mission 4.</summary>
    public const float ClockSeconds = 180f;

    /// <summary>The leg of mission 4 the clock stops for.</summary>
    public const int PausedLeg = 3;

    public void Start(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum == 4) manager.StartTimer(ClockSeconds);
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum == 4) manager.FreezeTimerAt(PausedLeg);
        if (manager.levelNum == 5 && manager.Transition(0, 1) && GameManager.Once(ref manager.flag1))
        {
            if (aircraft.levelEffects is [{ } failure, ..]) failure.SetActive(true);
            manager.EnginesOff();
        }
    }
}
