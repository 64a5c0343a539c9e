namespace Updraft.Platform.Services;

/// <summary>A mobile advert network's or consent service's error: a code and a message for the log.</summary>
public sealed record AdError(int Code, string Message);
