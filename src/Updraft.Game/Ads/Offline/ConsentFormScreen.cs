using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Ads.Offline;

/// <summary>The consent form over the whole screen: personalised adverts or not, and a link to the privacy policy.
/// It stays until the player chooses; the choice held already is marked.</summary>
public sealed class ConsentFormScreen : Behaviour
{
    private static readonly Vector2 CardSize = new(860f, 500f);
    private static readonly Vector2 ChoiceSize = new(330f, 60f);

    /// <summary>Where the two choices and the link sit on the card (its centre is the screen's).</summary>
    public static readonly Vector2 PersonalisedPosition = new(-180f, -70f);
    public static readonly Vector2 NotPersonalisedPosition = new(180f, -70f);
    /// <summary>The privacy link sits in the card's lower right corner, out of the way between the two choices: the
    /// keys' focus moving right from the first choice goes to the second, not down to the link.</summary>
    public static readonly Vector2 LinkPosition = new(250f, -190f);

    private Action<int>? chosen;
    private string link = "";
    private ModalInput? keys;

    public static ConsentFormScreen Show(Transform owner, string privacyLink, int held, Action<int> onChosen)
    {
        GameObject root = AdvertLayout.Screen(owner, "Consent form");
        ConsentFormScreen form = root.AddComponent<ConsentFormScreen>();
        form.chosen = onChosen;
        form.link = privacyLink;
        form.keys = new ModalInput(root.transform);
        form.keys.Hold();
        form.Build(held);
        return form;
    }

    public override void Update() => keys?.Hold();

    public override void OnDestroy() => keys?.Release();

    /// <summary>The player's choice, as the form's buttons make it.</summary>
    public void Choose(int choice)
    {
        if (chosen is not { } report) return;
        chosen = null;
        Destroy(gameObject);
        report(choice);
    }

    public void OpenPrivacyPolicy()
    {
        if (link.Length > 0) Application.OpenURL(link);
    }

    private void Build(int held)
    {
        Transform card = AdvertLayout.Box(transform, "Card", CardSize, AdvertLayout.CardColour).transform;
        // The arrows or the pad move a frame between the buttons; Return or the pad's bottom button chooses.
        GameObject focus = AdvertLayout.Box(card, "Focus", Vector2.Zero, new Color(1f, 0.8f, 0.3f, 1f));
        focus.SetActive(false);
        UINavigator navigator = card.gameObject.AddComponent<UINavigator>();
        navigator.highlight = focus.GetComponent<RectTransform>();
        AdvertLayout.Label(card, "Title", "Updraft and your data", 34f, new Vector2(780f, 50f), new Vector2(0f, 190f));
        AdvertLayout.Label(card, "Why", "Updraft is free to fly because it shows adverts now and then. Adverts may be chosen for you from "
            + "what you fly in Updraft, or not be personalised at all. Nothing leaves this computer either way, and you can change your "
            + "choice at any time under Settings, Privacy options.", 19f, new Vector2(760f, 150f), new Vector2(0f, 80f),
            color: new Color(0.85f, 0.88f, 0.94f, 1f));
        navigator.preferred = Choice(card, "Personalised", "Personalised adverts", PersonalisedPosition, OfflineConsentService.Personalised, held);
        Choice(card, "Not personalised", "Non-personalised adverts", NotPersonalisedPosition, OfflineConsentService.NotPersonalised, held);
        AdvertLayout.Button(card, "Privacy policy", "Read the privacy policy", new Vector2(300f, 44f), LinkPosition, new Color(0.13f, 0.16f, 0.22f, 1f), "",
            OpenPrivacyPolicy);
        if (held != 0)
            AdvertLayout.Label(card, "Held", "Your choice now is marked.", 16f, new Vector2(500f, 24f), new Vector2(0f, -12f), color: new Color(0.7f, 0.74f, 0.82f, 1f));
    }

    private UIButton Choice(Transform card, string name, string text, Vector2 position, int choice, int held)
    {
        Color colour = held == choice ? new Color(0.2f, 0.5f, 0.3f, 1f) : new Color(0.2f, 0.3f, 0.5f, 1f);
        return AdvertLayout.Button(card, name, text, ChoiceSize, position, colour, "", () => Choose(choice)).GetComponent<UIButton>()!;
    }
}
