namespace Updraft.Platform.Services;

/// <summary>What the online services platform starts with.</summary>
public sealed class ServicesInitializationOptions
{
    public string environmentName { get; init; } = "production";
}
