namespace Updraft.Platform.Services;

/// <summary>What a mobile advert load asks for; the game asks for nothing in particular.</summary>
public sealed class AdRequest;
