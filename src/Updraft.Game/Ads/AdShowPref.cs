namespace Updraft.Game.Ads;

/// <summary>Which advert network an advert is shown from first (stored as an int).</summary>
public enum AdShowPref
{
    PreferVideoNetwork = 0,
    PreferMobileAds = 1,
    Random = 2,
}
