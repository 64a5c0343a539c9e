namespace Updraft.Game.Content;

/// <summary>One kind of content document the content check knows: which documents are of the kind (by their path
/// relative to the content folder, '/' between folders) and how they are checked, all of them together.</summary>
internal sealed record DocumentKind(Func<string, bool> Holds, Action<ContentCheck, IReadOnlyList<string>> Check);
