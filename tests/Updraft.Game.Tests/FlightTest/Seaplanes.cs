using Updraft.Game.AircraftControl;

namespace Updraft.Game.Tests.FlightTest;

/// <summary>The aircraft of the game that live on the water.</summary>
public static class Seaplanes
{
    public static readonly string[] Names = ["Dehaviland Beaver", "Canadair CL215"];

    /// <summary>Each seaplane in each mode.</summary>
    public static TheoryData<string, DifficultyMode> InEveryMode()
    {
        var data = new TheoryData<string, DifficultyMode>();
        foreach (string seaplane in Names)
            foreach (DifficultyMode mode in Enum.GetValues<DifficultyMode>())
                data.Add(seaplane, mode);
        return data;
    }
}
