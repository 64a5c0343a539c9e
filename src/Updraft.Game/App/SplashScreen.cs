using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.App;

/// <summary>
/// The splash scene's timeline: the first splash picture for <see cref="showTime"/> seconds, the second for as long,
/// each faded by <see cref="smoothingCurve"/>; then, for a player who accepted the privacy notice before, the loading
/// label and the main menu 0.15 s later. On a first run the notice's backdrop fades in by <see cref="fadeInCurve"/> and
/// the notice (its text, a link to <see cref="privacyPolicyLink"/> and an accept button) shows half a picture's time
/// later; the menu follows only the accept button, which stores the acceptance.
/// </summary>
public sealed class SplashScreen : Behaviour, IAuthored
{
    /// <summary>The first scene of every run.</summary>
    public const string SceneName = "Splash";

    /// <summary>Seconds after the pictures the loading label shows before the menu loads.</summary>
    private const float LoadingDelay = 0.15f;

    public UISprite? splash1;
    public UISprite? splash2;
    public UILabel? loadingText;
    public PluginManager? pluginManager;

    /// <summary>A picture's opacity over its time, 0..1 of <see cref="showTime"/>.</summary>
    public FloatCurve smoothingCurve = new((0f, 0f), (0.25f, 1f), (0.75f, 1f), (1f, 0f));

    /// <summary>The privacy backdrop's opacity over its time, 0..1 of <see cref="showTime"/>.</summary>
    public FloatCurve fadeInCurve = new((0f, 0f), (1f, 1f));

    public UISprite? privacyPolicyBG1;
    public UISprite? privacyPolicyBG2;
    public GameObject? privacyPolicyContentHolder;

    /// <summary>The privacy policy's address, opened by the notice's link (https only).</summary>
    public string privacyPolicyLink = "";

    /// <summary>Seconds each splash picture shows.</summary>
    [Range(0, 60, MinExcluded = true)]
    public float showTime = 2f;

    public bool startTimeFlag;
    public float startTime;

    /// <summary>The notice has been accepted, in this run or before it.</summary>
    public bool privacyPolicyDone;

    /// <summary>The notice has been shown in this run.</summary>
    public bool privacyPolicyFlag;

    /// <summary>The first picture alone, no loading label; the acceptance as the store held it when the game started
    /// (before the application manager readies the store).</summary>
    public override void Awake()
    {
        SetShown(splash1, true);
        SetShown(splash2, false);
        loadingText?.gameObject.SetActive(false);
        privacyPolicyDone = PlayerPrefs.HasKey(K.PrivacyPolicy) && PlayerPrefs.GetInt(K.PrivacyPolicy) == 1;
    }

    public override void Start() => startTimeFlag = true;

    public override void Update()
    {
        float now = Time.time;
        if (startTimeFlag)
        {
            startTimeFlag = false;
            startTime = now;
        }

        float t = now - startTime, s = showTime;
        if (t <= s)
        {
            ShowPicture(splash1, splash2, smoothingCurve.Evaluate(t / s));
        }
        else if (t <= 2f * s)
        {
            ShowPicture(splash2, splash1, smoothingCurve.Evaluate((t - s) / s));
        }
        else
        {
            SetShown(splash1, false);
            SetShown(splash2, false);
            if (privacyPolicyDone) LoadingStep(t, s);
            else NoticeStep(t, s);
        }
    }

    /// <summary>The privacy address is a web address the notice's link can open: https, never plain http or a file.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (!Application.IsHttps(privacyPolicyLink, out _))
            check.Reject(nameof(privacyPolicyLink), $"'{privacyPolicyLink}' is not an https address");
    }

    /// <summary>The notice's link: the privacy policy in the system browser.</summary>
    public void PrivacyPolicyClicked() => Application.OpenURL(privacyPolicyLink);

    /// <summary>The notice's accept button: stored, and the menu follows from the next frame.</summary>
    public void OkButtonClicked()
    {
        privacyPolicyContentHolder?.SetActive(false);
        PlayerPrefs.SetInt(K.PrivacyPolicy, 1);
        PlayerPrefs.Save();
        if (loadingText is not null) loadingText.color = Color.white;
        privacyPolicyDone = true;
        // The advert consent is asked for only once the notice is accepted.
        pluginManager?.adManager?.InitializeAdManager();
    }

    private void LoadingStep(float t, float s)
    {
        loadingText?.gameObject.SetActive(true);
        if (!(t > 2f * s + LoadingDelay)) return;
        if (pluginManager is not null) pluginManager.LoadMenu();
        else SceneManager.LoadScene(PluginManager.MenuSceneName);
    }

    /// <summary>The backdrop fading in over a picture's time; the notice from half a picture's time after the pictures.</summary>
    private void NoticeStep(float t, float s)
    {
        float u = t - 2f * s;
        if (t <= 3f * s)
        {
            float b = Scalars.Clamp01(fadeInCurve.Evaluate(u / s));
            if (privacyPolicyBG1 is not null) privacyPolicyBG1.color = new Color(0f, 0f, 0f, b);
            if (privacyPolicyBG2 is not null) privacyPolicyBG2.color = new Color(b, b, b, b);
        }

        if (privacyPolicyFlag || !(u > s / 2f)) return;
        privacyPolicyFlag = true;
        privacyPolicyContentHolder?.SetActive(true);
    }

    private static void ShowPicture(UISprite? shown, UISprite? hidden, float alpha)
    {
        SetShown(hidden, false);
        SetShown(shown, true);
        if (shown is not null) shown.color = new Color(1f, 1f, 1f, Scalars.Clamp01(alpha));
    }

    private static void SetShown(UISprite? sprite, bool shown)
    {
        if (sprite is not null && sprite.gameObject.activeSelf != shown) sprite.gameObject.SetActive(shown);
    }
}
