namespace Updraft.Game.World;

/// <summary>Where a row of runway lights stands.</summary>
public enum RunwayLightRow
{
    /// <summary>Along both edges, from one end to the other.</summary>
    Edges = 0,

    /// <summary>Across both ends, from one edge to the other.</summary>
    Ends = 1,
}
