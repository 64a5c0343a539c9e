/*
 * Plays missions with advert services beside them and follows the player from the result or failed
 * screen into an advert and back. Each test prepares the store, opens a chapter 1 mission and then
 * overwrites the manager's chapter or level number, so the advert rules see another mission while
 * the world stays the same. AdvertServices is created after the mission is open, and the advert
 * screen is looked up among its children. Time scale shows whether the game stands still behind
 * the advert.
 */
using System.Numerics;
using Updraft.Game.Ads.Offline;
using Updraft.Game.Tests.Ads;
using Updraft.Game.Missions;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.Missions;

/// <summary>The adverts of a mission: an interstitial on continuing from chapter 2 on, and the failed screen's offer
/// once a level's rewinds have run out, a rewarded advert that gives back three rewinds only when watched to the end,
/// only with adverts on and never in a mission without rewind.</summary>
public sealed class MissionAdvertTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    /// <summary>
    /// Runs as the prepare step of Open. It stores the policy and consent answers along with the
    /// advert switch, so the rows differ only in the switch.
    /// </summary>
    private static void PlayerWithAdverts(Platform.Storage.IPreferenceStore store, int adverts = 1)
    {
        store.SetInt(K.AdsEnabled, adverts);
        store.SetInt(K.PrivacyPolicy, 1);
        store.SetInt(OfflineConsentService.ConsentKey, OfflineConsentService.Personalised);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Continuing_from_chapter_2_on_shows_an_interstitial_and_the_next_mission_follows_it(int chapter, bool advert)
    {
        MissionScene mission = fixture.Open(1, prepare: store => PlayerWithAdverts(store));
        using var services = new AdvertServices();
        // Only the number on the manager changes; the mission flown is still level 1 of chapter 1,
        // which is why the next one is expected as level 2 of the row's chapter.
        mission.Manager.chapterNum = chapter;
        mission.Win();
        Assert.True(mission.RunUntil(() => mission.Manager.fadeDone, 2f));
        GameManager finished = mission.Manager;

        mission.Tap(KeyCode.Return);

        HouseAdvertScreen? shown = services.Services.GetComponentInChildren<HouseAdvertScreen>();
        Assert.Equal(advert, shown is not null);
        if (shown is not null)
        {
            Assert.Equal(0f, Time.timeScale);
            // The limit is counted in frames, not in game time, so the wait moves on although the
            // time scale is 0.
            Assert.True(mission.RunUntil(() => shown.canClose, 10f));
            mission.Tap(KeyCode.Return);
            Assert.True(shown.isDestroyed);
            Assert.Equal(1f, Time.timeScale);
        }

        // Holds for both rows: without an advert the next mission follows the key press directly,
        // with one it follows the advert's closing.
        Assert.True(mission.RunUntil(() => GameManager.manager != finished && GameManager.manager is not null, 3f), "the next mission did not open");
        Assert.Equal((chapter, 2), (mission.Store.GetInt(K.LastLoadedChapter), mission.Store.GetInt(K.LastLoadedLevel)));
    }

    [Theory]
    [InlineData(1, 1, 2, OfflineKitFault.None, true, true, 3)]
    [InlineData(1, 1, 2, OfflineKitFault.None, true, false, 0)] // closed early: no rewinds
    [InlineData(0, 1, 2, OfflineKitFault.None, false, false, 0)] // adverts off: rewinds never run out, no offer
    [InlineData(1, 14, 1, OfflineKitFault.None, false, false, 0)] // the missions without rewind
    [InlineData(1, 13, 4, OfflineKitFault.None, false, false, 0)]
    [InlineData(1, 1, 2, OfflineKitFault.FailToLoad, false, false, 0)] // no advert to offer
    public void Out_of_rewinds_the_failed_screen_offers_an_advert_that_gives_three_back_only_when_watched_to_the_end(int adverts, int chapter, int level,
        OfflineKitFault kits, bool offered, bool watch, int rewindsAfter)
    {
        MissionScene mission = fixture.Open(2, prepare: store =>
        {
            PlayerWithAdverts(store, adverts);
            // This is the stored counter, which steers the failed screen's buttons; the level's
            // own rewinds are the manager's rewindCounter, emptied further down.
            store.SetInt(K.RewindCounter, 0);
        });
        var services = new AdvertServices();
        try
        {
            GameManager manager = mission.Manager;
            // Both kits get the same fault, so in the FailToLoad row neither can supply an advert
            // in place of the other.
            services.Kit<OfflineVideoAdsKit>().fault = kits;
            services.Kit<OfflineMobileAdsKit>().fault = kits;
            manager.chapterNum = chapter;
            manager.levelNum = level;
            mission.StartFlying();
            // Long enough to record a rewind's worth of flight; then the level's rewinds are used up.
            mission.Step(700);
            manager.rewindCounter = 0;
            // The field was written directly, so the button and its label have to be refreshed by
            // hand.
            manager.UpdateRewindButton();
            mission.Hold(KeyCode.W);
            Assert.True(mission.RunUntil(() => mission.Aircraft.crashed, 120f), "the dive did not end in a crash");
            mission.Release(KeyCode.W);
            Assert.True(mission.RunUntil(() => manager.levelFailedScreen!.activeSelf && manager.fadeDone, 5f));

            Assert.Equal(offered, manager.rewindAdvertButton!.activeSelf);
            // The rows without an offer end here; the finally block still cleans up after them.
            if (!offered) return;
            mission.Tap(KeyCode.Return);
            HouseAdvertScreen advert = services.Services.GetComponentInChildren<HouseAdvertScreen>()!;
            Assert.NotNull(advert);
            Assert.Equal(0f, Time.timeScale);
            // A watched advert runs until its reward countdown reaches 0, an abandoned one only
            // until it may be closed. The same key press then closes either, so the moment of
            // closing alone decides the reward.
            Assert.True(mission.RunUntil(() => watch ? advert.rewardIn <= 0f : advert.canClose, 30f));
            mission.Tap(KeyCode.Return);
            mission.Step();

            Assert.True(advert.isDestroyed || !advert.gameObject.activeInHierarchy);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(rewindsAfter, manager.rewindCounter);
            Assert.Equal($"({rewindsAfter})", manager.rewindLabel1!.text);
            // The offer goes once the rewinds are granted and stays after an early close, so the
            // player can try again.
            Assert.Equal(!watch, manager.rewindAdvertButton.activeSelf);
            Assert.True(manager.levelFailedScreen!.activeSelf, "the advert did not return to the failed screen");

            Vector3 before = mission.Aircraft.transform.position;
            mission.Tap(KeyCode.R);
            // A rewind shows as a jump of more than 100 m. After the reward it works and leaves 3
            // - 1 = 2; after an early close the key moves nothing and the counter stays at 0.
            Assert.Equal(watch, Vector3.Distance(before, mission.Aircraft.transform.position) > 100f);
            Assert.Equal(watch ? rewindsAfter - 1 : 0, manager.rewindCounter);
        }
        finally
        {
            // The services are disposed before one last frame runs, an order a using declaration
            // would not give, and this happens even when an assert fails.
            services.Dispose();
            mission.Step();
        }
    }
}
