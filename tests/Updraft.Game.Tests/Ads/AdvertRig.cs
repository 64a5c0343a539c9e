using System.Numerics;
using Updraft.Game.Ads;
using Updraft.Game.Ads.Offline;
using Updraft.Game.App;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.Ads;

/// <summary>
/// The game's advert services as the content document makes them, with the application's manager that readies them
/// when it starts, in a 1280×720 window of their own, played through the devices (Enter through the input manager, the
/// mouse on a form's buttons). The kits' faults are set before <see cref="Initialize"/> runs the first frames; the store
/// starts with the privacy notice accepted and, unless asked otherwise, the player's consent given.
/// </summary>
internal sealed class AdvertRig : IDisposable
{
    public const float FrameTime = 0.02f;

    private readonly HashSet<KeyCode> held = new();
    private readonly PointerTouch pointer = new();
    private Vector2 mousePosition;
    private bool mouseDown;

    public AdvertRig(int storedConsent = OfflineConsentService.Personalised, bool privacyAccepted = true)
    {
        Host.Engine.RethrowComponentExceptions = false;
        Host.Engine.Rendering.screenWidth = 1280;
        Host.Engine.Rendering.screenHeight = 720;
        // A player's store of this game's layout, which the application's manager keeps as it is.
        PlayerData.SetupPlayerDate(Store, Host.Engine.Device.info);
        if (privacyAccepted) Store.SetInt(K.PrivacyPolicy, 1);
        if (storedConsent != 0) Store.SetInt(OfflineConsentService.ConsentKey, storedConsent);
        Host.RegisterScene("Adverts", () => adverts = new AdvertServices());
        Host.LoadScene("Adverts");
        Host.ScriptedInput = Write;
        Manager = adverts!.Kit<AdManager>();
        Video = adverts.Kit<OfflineVideoAdsKit>();
        Mobile = adverts.Kit<OfflineMobileAdsKit>();
        Consent = adverts.Kit<OfflineConsentService>();
    }

    private AdvertServices? adverts;

    public HeadlessHost Host { get; } = new(FrameTime);

    public IPreferenceStore Store => Host.Engine.Preferences;

    public GameObject Services => adverts!.Services;

    public PluginManager App => adverts!.App;

    public AdManager Manager { get; }

    public OfflineVideoAdsKit Video { get; }

    public OfflineMobileAdsKit Mobile { get; }

    public OfflineConsentService Consent { get; }

    /// <summary>The advert on the screen, from either kit.</summary>
    public HouseAdvertScreen? Showing => Video.showing ?? Mobile.showing;

    /// <summary>How many times the log holds <paramref name="line"/>.</summary>
    public int Logged(string line) => Host.Log.Lines.Count(l => l.Message == line);

    /// <summary>Runs the first frames: the application's manager starts and readies the advert manager, and the kits
    /// answer.</summary>
    public void Initialize(float seconds = 3f) => RunFor(seconds);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => Host.RunUntil(done, (int)(seconds / FrameTime));

    /// <summary>A key pressed for one frame and let go in the next.</summary>
    public void Tap(KeyCode key)
    {
        held.Add(key);
        Host.Step();
        held.Remove(key);
        Host.Step();
    }

    /// <summary>The mouse pressed on the middle of <paramref name="ui"/> for a frame, then let go.</summary>
    public void Click(GameObject ui)
    {
        Assert.True(UILayout.TryGetRect(ui.transform, out var rect) && UILayout.TryLocalToScreen(ui.transform, rect.center, out mousePosition));
        mouseDown = true;
        Host.Step(2);
        mouseDown = false;
        Host.Step(2);
    }

    /// <summary>Closes the advert on the screen with its close button's key, once the button is up.</summary>
    public void CloseAdvert()
    {
        Assert.True(RunUntil(() => Showing is { canClose: true }, 30f), "the advert's close button never came up");
        Tap(KeyCode.Return);
        Assert.Null(Showing);
    }

    /// <summary>A time scale and a volume of the game's own, which an advert must give back.</summary>
    public void SetGameState(float timeScale, float volume)
    {
        Time.timeScale = timeScale;
        AudioListener.volume = volume;
    }

    public (float TimeScale, float Volume) GameState => (Time.timeScale, AudioListener.volume);

    private void Write(InputState input, int frame)
    {
        foreach (KeyCode key in Enum.GetValues<KeyCode>()) input.SetKey(key, held.Contains(key));
        input.mousePosition = mousePosition;
        input.SetMouseButton(0, mouseDown);
        Host.Engine.InputManager.Update(input, FrameTime);
        pointer.Update(input, mousePosition, mouseDown);
    }

    public void Dispose() => Host.Dispose();
}
