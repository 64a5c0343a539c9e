using Updraft.Game.AircraftControl;

namespace Updraft.Game.Missions.Scripts;

/// <summary>One chapter's scripted events, written in the in-level manager's toolkit; its level is the manager's
/// <see cref="GameManager.levelNum"/>.</summary>
public interface IChapterScript
{
    /// <summary>Once at the start of any of the chapter's levels (its free flight too), before the aircraft is placed.</summary>
    void Start(GameManager manager, AircraftController aircraft);

    /// <summary>Each frame of one of the chapter's missions, after the checkpoint runner, while the aircraft flies.</summary>
    void Update(GameManager manager, AircraftController aircraft);
}
