namespace Updraft.Game.Content;

/// <summary>One chapter of missions: its number, its name (which names its loading scene), the level document that
/// holds its missions (relative to the content root) and how many missions it has (levels 1 to that).</summary>
public sealed record ChapterEntry(int Number, string Name, string DocumentPath, int Missions);
