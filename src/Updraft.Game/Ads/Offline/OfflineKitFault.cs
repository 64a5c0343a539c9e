namespace Updraft.Game.Ads.Offline;

/// <summary>What an offline kit is set to do wrong, so that every path of the game's advert code can be reached.</summary>
public enum OfflineKitFault
{
    /// <summary>Everything works, after the kit's delay.</summary>
    None = 0,

    /// <summary>Starting and loading answer with an error (the consent service: its update fails).</summary>
    FailToLoad = 1,

    /// <summary>Loads work; showing answers with an error (the consent service: its form fails).</summary>
    FailToShow = 2,

    /// <summary>Calls are taken and never answered.</summary>
    NeverAnswer = 3,

    /// <summary>Every call throws.</summary>
    Throw = 4,
}
