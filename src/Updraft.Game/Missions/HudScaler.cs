using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Missions;

/// <summary>Sizes the HUD's canvas by the player's <see cref="HudScaleSetting"/> every frame, so a change made on a
/// settings screen shows at once.</summary>
public sealed class HudScaler : Behaviour
{
    private Canvas? canvas;

    public override void Awake() => canvas = GetComponent<Canvas>();

    public override void Update()
    {
        if (canvas is not null) canvas.magnification = HudScaleSetting.percent / 100f;
    }
}
