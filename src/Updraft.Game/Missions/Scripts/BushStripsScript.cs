using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 6, Bush Strips: the stop within 250 m of the mark of mission 4 (checkpoint 0's radar target), and the
/// supply drop of mission 5, its two effects (the aircraft's first two level effects) shown for 12 s.</summary>
internal sealed class BushStripsScript : IChapterScript
{
    /// <summary>Metres from the mark a stop in mission 4 must lie within.</summary>
    public const float MarkMeters = 250f;

    /// <summary>Seconds the supply drop's effects show.</summary>
    public const float DropSeconds = 12f;

    public void Start(GameManager manager, AircraftController aircraft)
    {
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum == 4 && manager.At(2) && GameManager.Stopped(aircraft)
            && manager.currentLevel!.checkPoints[0].radarUpdateTransform is { } mark
            && Vector3.Distance(aircraft.transform.position, mark.position) < MarkMeters)
            manager.Meet(2);
        if (manager.levelNum == 5) SupplyDrop(manager, aircraft);
    }

    private static void SupplyDrop(GameManager manager, AircraftController aircraft)
    {
        if (manager.Transition(1, 2) && GameManager.Once(ref manager.flag1))
        {
            foreach (GameObject effect in DropEffects(aircraft)) effect.SetActive(true);
            manager.StartWait(DropSeconds);
        }

        if (!manager.flag1 && manager.WaitIsOver && GameManager.Once(ref manager.flag2))
            foreach (GameObject effect in DropEffects(aircraft)) GameManager.StopEffect(effect);
    }

    /// <summary>The aircraft's first two level effects, those it has.</summary>
    private static IEnumerable<GameObject> DropEffects(AircraftController aircraft) => aircraft.levelEffects.Take(2);
}
