namespace Updraft.Platform.Services;

/// <summary>What a rewarded advert grants once watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);
