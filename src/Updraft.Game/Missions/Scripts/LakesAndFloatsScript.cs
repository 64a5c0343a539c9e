using Updraft.Game.AircraftControl;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Missions.Scripts;

/// <summary>Chapter 2, Lakes and Floats: in the last mission the engine catches fire (the fire at the cowl is the
/// aircraft's first level effect), stops a few seconds later with the fire going out, and the mission ends once the
/// Beaver has glided down and stopped on the water.</summary>
internal sealed class LakesAndFloatsScript : IChapterScript
{
    public void Start(GameManager manager, AircraftController aircraft)
    {
    }

    public void Update(GameManager manager, AircraftController aircraft)
    {
        if (manager.levelNum != 5) return;
        GameObject? fire = aircraft.levelEffects is [{ } effect, ..] ? effect : null;
        if (manager.Transition(1, 2)) fire?.SetActive(true);
        if (manager.Transition(2, 3))
        {
            manager.EnginesOff();
            GameManager.StopEffect(fire);
        }

        if (manager.At(4) && GameManager.Stopped(aircraft)) manager.Meet(4);
    }
}
