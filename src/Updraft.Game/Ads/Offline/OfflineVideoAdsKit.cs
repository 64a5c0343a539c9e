/*
 * Answers a video advert listener from two pieces of state: whether initialisation has succeeded,
 * and the set of placements loaded and not yet shown. Initialize and Load change that state only
 * when their delayed answers run in the kit's Update, while Show spends a placement and reports
 * failures or the start before it returns. A placement therefore needs Initialize, Load and its
 * loaded answer before Show.
 */
using Updraft.Platform.Services;

namespace Updraft.Game.Ads.Offline;

/// <summary>The video advert network, offline: its placements load house adverts, and a shown placement is spent until
/// it is loaded again.</summary>
public sealed class OfflineVideoAdsKit : OfflineKit, IVideoAdsKit
{
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private bool initialized;

    /// <summary>Placements whose name has "Rewarded" in it show the rewarded advert with its clip.</summary>
    public const string RewardedMarker = "Rewarded";

    public void Initialize(string gameId, bool testMode, IVideoAdsListener listener)
    {
        Enter(nameof(Initialize));
        Later(() =>
        {
            if (fault == OfflineKitFault.FailToLoad || gameId.Length == 0)
            {
                listener.OnInitializationFailed(VideoAdsError.InvalidArgument, gameId.Length == 0 ? "no game id" : "the kit is set to fail");
                return;
            }

            initialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, IVideoAdsListener listener)
    {
        Enter(nameof(Load));
        Later(() =>
        {
            // Tested when the answer falls due, not at the call: with an unchanged delay, a Load
            // made straight after Initialize succeeds, because answers run in the order they were
            // queued.
            if (!initialized) listener.OnVideoAdFailedToLoad(placementId, VideoAdsError.NotInitialized, "not initialised");
            else if (fault == OfflineKitFault.FailToLoad) listener.OnVideoAdFailedToLoad(placementId, VideoAdsError.NoFill, "the kit is set to fail");
            else
            {
                loaded.Add(placementId);
                listener.OnVideoAdLoaded(placementId);
            }
        });
    }

    public void Show(string placementId, IVideoAdsListener listener)
    {
        Enter(nameof(Show));
        // Remove both tests and spends the placement, so the set-to-fail and never-answer cases
        // below also need a new Load. Loading twice still gives one showing.
        if (!loaded.Remove(placementId))
        {
            listener.OnVideoAdShowFailure(placementId, VideoAdsError.NotReady, "nothing loaded");
            return;
        }

        if (fault == OfflineKitFault.FailToShow)
        {
            listener.OnVideoAdShowFailure(placementId, VideoAdsError.Internal, "the kit is set to fail");
            return;
        }

        if (fault == OfflineKitFault.NeverAnswer) return;
        listener.OnVideoAdShowStart(placementId);
        // The marker match is case-sensitive: "LevelRewarded" gets the clip, "rewardedLevel" does
        // not.
        ShowAdvert(placementId.Contains(RewardedMarker, StringComparison.Ordinal), watched =>
            listener.OnVideoAdShowComplete(placementId, watched ? VideoAdsShowCompletionState.Completed : VideoAdsShowCompletionState.Skipped));
    }
}
