using Updraft.Game.Ads;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using HostEngine = Updraft.Platform.Hosting.Engine;

namespace Updraft.Game.App;

/// <summary>
/// The application's manager, one for the whole run: made in the splash scene and kept across every scene load. At its
/// start it readies the player's store (<see cref="SetupPlayerDate"/>); the splash asks it for the main menu, the
/// chapters' loading scenes read its first-run flag, and the game asks it for interstitial adverts at calm moments.
/// Components reach it through <see cref="manager"/> and do without it where a scene was opened on its own.
/// </summary>
public sealed class PluginManager : Behaviour
{
    /// <summary>The main menu's scene.</summary>
    public const string MenuSceneName = "MainMenu";

    /// <summary>This run started the store afresh: the player is playing for the first time. Not stored; the first
    /// loading scene shows its first-run message and clears it.</summary>
    public bool playingForTheFirstTime;

    /// <summary>The run's advert manager, set in the splash scene; none where the game runs without adverts.</summary>
    public AdManager? adManager;

    /// <summary>The live manager of the current engine, or null where a scene was opened without the splash.</summary>
    public static PluginManager? manager
    {
        get => HostEngine.Current.Instances.Get<PluginManager>();
        private set => HostEngine.Current.Instances.Set(value);
    }

    /// <summary>Becomes the run's manager, kept across loads, and readies the store. The splash scene is loaded once, so
    /// there is one; a second one (a splash scene loaded again) gives way to the first.</summary>
    public override void Start()
    {
        if (manager is { isDestroyed: false } first && first != this)
        {
            Destroy(gameObject);
            return;
        }

        manager = this;
        DontDestroyOnLoad(gameObject);
        SetupPlayerDate();
        adManager?.InitializeAdManager();
    }

    public override void OnDestroy() => HostEngine.Current.Instances.Clear(this);

    /// <summary>Repairs the store for this run (defaults on a fresh install, what later layouts added, the run-scoped
    /// keys cleared) and notes a first run.</summary>
    public void SetupPlayerDate()
    {
        if (PlayerDataStartup.Run(HostEngine.Current)) playingForTheFirstTime = true;
    }

    public void LoadMenu() => SceneManager.LoadScene(MenuSceneName);

    /// <summary>
    /// The one gate through which the game asks for a full-screen advert at a calm moment (continuing between levels
    /// from chapter 2 on, leaving the main menu's quit confirmation): with adverts on ("AdsEnabled" 1) and one loaded it
    /// is shown, and the answer is true; otherwise nothing is shown and the game goes straight on.
    /// </summary>
    public bool ShowInterstitialAd()
    {
        if (PlayerPrefs.GetInt(PlayerDataKeys.AdsEnabled) != 1 || adManager is null || !adManager.IsInterstitialAdLoaded()) return false;
        adManager.ShowInterstitialAd();
        return true;
    }
}
