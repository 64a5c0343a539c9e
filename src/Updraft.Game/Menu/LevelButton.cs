using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.Menu;

/// <summary>
/// A level's button on a chapter page: its number, the lock a closed level shows, the badge of the best mode it was
/// completed in, and the advert icon (kept hidden: no level is unlocked by an advert on the desktop). A press asks the
/// menu to open the level.
/// </summary>
public sealed class LevelButton : Behaviour
{
    /// <summary>The badge sprites by badge number: 1 arcade, 2 semi-simulation, 3 true simulation.</summary>
    private static readonly string[] BadgeSprites = ["", "Idealistic", "Semi-Realistic", "Realistic"];

    public int levelNumber;

    /// <summary>The number of the chapter whose page holds the button (set by the menu from the page's place).</summary>
    public int chapterNumber;

    public Transform? thisTransform;
    public UILabel? levelText;
    public UISprite? levelBG;
    public GameObject? lockIcon;

    /// <summary>The button's picture (the free flight's), hidden while the lock shows.</summary>
    public GameObject? levelArt;

    public UISprite? badgeIcon;
    public GameObject? videoAdIcon;
    public UIButton? levelButton;
    public UICollider? buttonCollider;

    public override void Awake() => thisTransform ??= transform;

    /// <summary>The button's click: the menu opens the level if it is open.</summary>
    public void Press() => MainMenuControl.control?.LevelButtonClick(levelNumber, chapterNumber);

    /// <summary>Shows the lock when <paramref name="enableLock"/>, and the badge <paramref name="badgeType"/> (0 none).</summary>
    public void UpdateButtons(bool enableLock, int badgeType)
    {
        if (levelBG is not null) levelBG.color = levelBG.color with { a = 0.85f };
        lockIcon?.SetActive(enableLock);
        levelArt?.SetActive(!enableLock);
        bool badge = badgeType is > 0 and < 4;
        if (badgeIcon is not null)
        {
            badgeIcon.gameObject.SetActive(badge);
            if (badge) badgeIcon.spriteName = BadgeSprites[badgeType];
        }

        videoAdIcon?.SetActive(false);
    }

    /// <summary>Shows or hides the level's number.</summary>
    public void ToggleText(bool state) => levelText?.gameObject.SetActive(state);
}
