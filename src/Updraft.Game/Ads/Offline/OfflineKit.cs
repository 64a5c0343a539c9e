using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Ads.Offline;

/// <summary>
/// What the offline kits share: their answers come <see cref="loadDelay"/> seconds of wall-clock time after a call
/// (the game's time may stand still meanwhile), on the main thread in the kit's Update; <see cref="fault"/> makes them
/// fail, fall silent or throw; and their house adverts go up over the whole screen. Nothing leaves the machine.
/// </summary>
public abstract class OfflineKit : Behaviour
{
    /// <summary>Seconds between a call and its answer.</summary>
    [Range(0, 600)]
    public float loadDelay = 0.5f;

    public OfflineKitFault fault;

    /// <summary>Seconds before an advert's close button comes up.</summary>
    [Range(0, 60)]
    public float closeAfter = 3f;

    /// <summary>Seconds of a rewarded advert's flight clip, which must be watched to earn its reward.</summary>
    [Range(0, 120)]
    public float clipLength = 8f;

    private readonly List<(float Due, Action Answer)> pending = new();

    /// <summary>The advert on the screen now, if any.</summary>
    public HouseAdvertScreen? showing { get; private set; }

    public override void Update()
    {
        if (pending.Count == 0) return;
        float now = Time.unscaledTime;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due > now) continue;
            Action answer = pending[i].Answer;
            pending.RemoveAt(i--);
            answer();
        }
    }

    /// <summary>Throws when the kit is set to; called first by every operation.</summary>
    protected void Enter(string operation)
    {
        if (fault == OfflineKitFault.Throw) throw new InvalidOperationException($"{GetType().Name}.{operation}: the kit is set to throw");
    }

    /// <summary>Answers after the delay, unless the kit is set never to answer.</summary>
    protected void Later(Action answer)
    {
        if (fault == OfflineKitFault.NeverAnswer) return;
        pending.Add((Time.unscaledTime + loadDelay, answer));
    }

    /// <summary>Puts a house advert up; <paramref name="onEnded"/> hears whether it was watched to the end.</summary>
    protected void ShowAdvert(bool rewarded, Action<bool> onEnded)
    {
        HouseAdvert advert = OfflineConsentService.ChooseAdvert(out bool personalised);
        showing = HouseAdvertScreen.Show(transform, advert, rewarded, closeAfter, clipLength, personalised, watched =>
        {
            showing = null;
            onEnded(watched);
        });
    }
}
