namespace Updraft.Platform.Services;

public interface IMobileRewardedAd : IMobileFullScreenAd
{
    /// <summary>Shows the advert; <paramref name="onReward"/> runs only when the player watched it to the end, before
    /// the advert closes.</summary>
    void Show(Action<AdReward> onReward);
}
