namespace Updraft.Game.Content;

/// <summary>One chapter of missions: its number, its name (which names its loading scene) and the level document
/// that holds its missions (relative to the content root).</summary>
public sealed record ChapterEntry(int Number, string Name, string DocumentPath);
