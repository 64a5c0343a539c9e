namespace Updraft.Game.Content;

/// <summary>One aircraft of the game: the name players see, which is the name of its document's root object, and
/// the document that builds it (relative to the content root).</summary>
public sealed record AircraftEntry(string Name, string DocumentPath);
