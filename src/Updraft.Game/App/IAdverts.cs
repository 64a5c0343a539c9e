namespace Updraft.Game.App;

/// <summary>What the application manager asks of an advert kit (<see cref="PluginManager.adManager"/>): to start once
/// the store is ready, and to show a full-screen advert at a calm moment, if one is loaded.</summary>
public interface IAdverts
{
    void InitializeAdManager();

    /// <summary>True when an advert is shown (the game waits behind it).</summary>
    bool ShowInterstitialAd();
}
