using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;

namespace Updraft.Game.Ads.Offline;

/// <summary>
/// A house advert over the whole screen, on the wall clock (it runs while the game's time stands still). An
/// interstitial is a card; a rewarded advert adds a short flight clip and a countdown to its reward. The close button
/// comes after <see cref="closeAfter"/> seconds; closing a rewarded advert before its clip ends forfeits the reward.
/// </summary>
public sealed class HouseAdvertScreen : Behaviour
{
    private static readonly Vector2 CardSize = new(920f, 560f);
    private static readonly Vector2 ClipSize = new(820f, 300f);

    private HouseAdvert advert = HouseAdvert.All[0];
    private bool rewarded;
    private float closeAfter;
    private float clipLength;
    private Action<bool>? ended;
    private float startedAt;
    private GameObject? closeButton;
    private UILabel? countdown;
    private FlightClip? clip;
    private int shownSeconds = -1;
    private ModalInput? keys;

    /// <summary>Shows <paramref name="advert"/> under <paramref name="owner"/>; <paramref name="onEnded"/> hears, once,
    /// whether it was watched to the end (always true for an interstitial) when it closes.</summary>
    public static HouseAdvertScreen Show(Transform owner, HouseAdvert advert, bool rewarded, float closeAfter, float clipLength, bool personalised,
        Action<bool> onEnded)
    {
        GameObject root = AdvertLayout.Screen(owner, rewarded ? "Rewarded advert" : "Interstitial advert");
        HouseAdvertScreen screen = root.AddComponent<HouseAdvertScreen>();
        screen.advert = advert;
        screen.rewarded = rewarded;
        screen.closeAfter = closeAfter;
        screen.clipLength = clipLength;
        screen.ended = onEnded;
        screen.startedAt = Time.unscaledTime;
        screen.keys = new ModalInput(root.transform);
        screen.keys.Hold();
        screen.Build(personalised);
        return screen;
    }

    /// <summary>Seconds of the clip still to watch before the reward; 0 for an interstitial.</summary>
    public float rewardIn => rewarded ? MathF.Max(0f, clipLength - (Time.unscaledTime - startedAt)) : 0f;

    /// <summary>Whether the close button is up.</summary>
    public bool canClose => closeButton is { activeSelf: true };

    public override void Update()
    {
        keys?.Hold();
        float elapsed = Time.unscaledTime - startedAt;
        if (closeButton is { activeSelf: false } && (elapsed >= closeAfter || (rewarded && rewardIn <= 0f))) closeButton.SetActive(true);
        clip?.Show(elapsed);
        if (countdown is null) return;
        int seconds = (int)MathF.Ceiling(rewardIn);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown.text = seconds > 0 ? RewardCountdown(seconds) : "Reward earned: close to collect it";
    }

    /// <summary>Closes the advert now, as its close button does.</summary>
    public void Close()
    {
        if (ended is not { } report) return;
        ended = null;
        bool watched = !rewarded || rewardIn <= 0f;
        Destroy(gameObject);
        report(watched);
    }

    public override void OnDestroy() => keys?.Release();

    private static string RewardCountdown(int seconds) => seconds == 1 ? "Reward in 1 second" : $"Reward in {seconds} seconds";

    private void Build(bool personalised)
    {
        Transform card = AdvertLayout.Box(transform, "Card", CardSize, AdvertLayout.CardColour).transform;
        AdvertLayout.AdvertMark(card, CardSize);
        string whose = personalised ? "Chosen for the chapter you fly" : "Not personalised";
        AdvertLayout.Label(card, "Whose", whose, 15f, new Vector2(360f, 24f), new Vector2(CardSize.X / 2f - 200f, CardSize.Y / 2f - 26f),
            TextAnchor.MiddleRight, new Color(0.7f, 0.74f, 0.82f, 1f));
        float top = rewarded ? 200f : 120f;
        AdvertLayout.Label(card, "Title", $"Updraft: {advert.Title}", 38f, new Vector2(820f, 56f), new Vector2(0f, top));
        AdvertLayout.Label(card, "Line", advert.Line, 20f, new Vector2(780f, 60f), new Vector2(0f, top - 56f), color: new Color(0.85f, 0.88f, 0.94f, 1f));
        if (rewarded)
        {
            clip = FlightClip.Build(card, CardSize.X, ClipSize, new Vector2(0f, -30f));
            countdown = AdvertLayout.Label(card, "Countdown", "", 20f, new Vector2(500f, 30f), new Vector2(-150f, -226f), TextAnchor.MiddleLeft);
        }
        else
        {
            AdvertLayout.Label(card, "Chapter", $"Chapter {advert.Chapter}", 26f, new Vector2(400f, 40f), new Vector2(0f, -20f),
                color: new Color(0.98f, 0.78f, 0.12f, 1f));
        }

        closeButton = AdvertLayout.Button(card, "Close", "Close (Enter)", new Vector2(200f, 48f), new Vector2(CardSize.X / 2f - 130f, -CardSize.Y / 2f + 44f),
            new Color(0.2f, 0.24f, 0.32f, 1f), Platform.Input.InputBindings.Confirm, Close);
        closeButton.SetActive(false);
        Update();
    }
}
