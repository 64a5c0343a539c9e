using System.Numerics;
using Updraft.Game.Missions;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using K = Updraft.Game.App.PlayerDataKeys;
using PlatformInput = Updraft.Platform.Input.Input;

namespace Updraft.Game.Menu;

/// <summary>The chapter screen: its pages, their level buttons and locks, the arrows, the swipe and the level choice.</summary>
public sealed partial class MainMenuControl
{
    /// <summary>Chapters with missions; pages past them (the page the menu opens once the game is complete) open no level.</summary>
    private const int LastChapter = 14;

    /// <summary>Smoothing time of the pages' slide, seconds.</summary>
    private const float PageSlideTime = 0.03f;

    public ChapterHolder[] chapters = [];
    public UISprite[] chapterIndicators = [];
    public GameObject? leftArrow;
    public GameObject? rightArrow;

    /// <summary>The chapter's title; its key is "_LC_CHAPTER_" and the chapter's number.</summary>
    public Localize? chapterText;
    public RectTransform? chaptersHolder;

    /// <summary>The page's decorations (title, arrows, indicators), shown at rest and faded out while a page slides.</summary>
    public UIPanel? chaptersFadeObjects;

    /// <summary>Two markers one page width apart.</summary>
    public RectTransform? leftEdge;
    public RectTransform? rightEdge;

    /// <summary>Said on the chapter screen when a chapter's loading scene is missing (the label's key is set).</summary>
    public Localize? chapterMessage;

    public int noOfChapters;
    public float chapDist;
    public int currentChapter;
    public Vector2 touchStartPosition;
    public Vector2 touchEndPosition;
    public bool updateChapterText;

    private Vector2 pagesVelocity;
    private float pagesY;
    private bool touching;

    /// <summary>Steps back a page (only while the chapter screen is nearly fully shown).</summary>
    public void LeftArrowClick() => TurnPage(-1);

    public void RightArrowClick() => TurnPage(1);

    /// <summary>
    /// Opens level <paramref name="level"/> of chapter <paramref name="chapter"/> when it is open: the choice is stored
    /// and the chapter's loading scene loads. Level 6 is the chapter's free flight; in the last chapter its sixth button
    /// starts the same level as its fifth. Only the chapter screen's buttons count; a closed level does nothing, and a
    /// chapter without a loading scene says so on the screen.
    /// </summary>
    public void LevelButtonClick(int level, int chapter)
    {
        if (currentPanel != chaptersScreenPanel || chapter > LastChapter || chapter < 1 || chapter > chapters.Length) return;
        if (chapter == LastChapter && level == 6) level = 5;
        int progress = PlayerPrefs.GetInt(K.LevelProgress, 1);
        bool open = level == 1 ? progress > (chapter - 1) * 5 : progress >= level + (chapter - 1) * 5;
        if (!open) return;
        string scene = chapters[chapter - 1].chapterName;
        if (!Engine.Current.Scenes.IsRegistered(scene))
        {
            Log.Error($"chapter {chapter} '{scene}' has no loading scene: its levels cannot be opened yet.");
            ShowChapterMessage("_LC_CHAPTER_MISSING");
            return;
        }

        MissionChoice.Store(Engine.Current.Preferences, chapter, chapter == LastChapter && level == 5 ? 6 : level);
        SceneManager.LoadScene(scene);
    }

    /// <summary>Pages side by side, one page width apart; each level button numbered from its place.</summary>
    private void LayOutChapters()
    {
        noOfChapters = chapters.Length;
        chapDist = leftEdge is not null && rightEdge is not null ? MathF.Abs(rightEdge.anchoredPosition.X - leftEdge.anchoredPosition.X) : 1280f;
        pagesY = chaptersHolder?.anchoredPosition.Y ?? 0f;
        float c = ((float)Screen.width / Math.Max(1, Screen.height) - 1.333333f) * 134.99832f + 164f;
        for (int k = 0; k < chapters.Length; k++)
        {
            ChapterHolder page = chapters[k];
            if (page.GetComponent<RectTransform>() is { } pageRect) pageRect.anchoredPosition = new Vector2(chapDist * k, 0f);
            for (int b = 0; b < page.levels.Length; b++)
            {
                LevelButton button = page.levels[b];
                button.levelNumber = b + 1;
                button.chapterNumber = k + 1;
                // A row of five (the last chapter's) or six, evenly about the page's middle.
                if (page.levels.Length is 5 or 6 && button.GetComponent<RectTransform>() is { } place)
                    place.anchoredPosition = place.anchoredPosition with { X = (b - (page.levels.Length - 1) / 2f) * c * ButtonSpacing };
            }
        }
    }

    /// <summary>Reference units of the level row per unit of the row's screen-shape measure.</summary>
    private const float ButtonSpacing = 0.8f;

    /// <summary>The page the store points to: the chapter of the last level flown, else the one the progress has reached.</summary>
    private void RefreshChapterWindow()
    {
        currentChapter = (PlayerPrefs.GetInt(K.LevelProgress, 1) - 1) / 5;
        int last = PlayerPrefs.GetInt(K.LastLoadedChapter, -1);
        if (last > 0) currentChapter = last - 1;
        UpdateChapterNavigation();
        if (chaptersHolder is not null) chaptersHolder.anchoredPosition = PageTarget();
    }

    private Vector2 PageTarget() => new(-chapDist * currentChapter, pagesY);

    private void TurnPage(int step)
    {
        if (chaptersScreenPanel is not { alpha: > 0.9f } || currentPanel != chaptersScreenPanel) return;
        currentChapter += step;
        UpdateChapterNavigation();
    }

    /// <summary>Keeps the page in range and shows its indicators, arrows, locks and badges.</summary>
    private void UpdateChapterNavigation()
    {
        updateChapterText = true;
        currentChapter = Math.Clamp(currentChapter, 0, Math.Max(0, chapters.Length - 1));
        for (int i = 0; i < chapterIndicators.Length; i++) chapterIndicators[i].spriteName = i == currentChapter ? "Airplane Circle 2" : "Airplane Circle 1";
        leftArrow?.SetActive(currentChapter > 0);
        rightArrow?.SetActive(currentChapter < chapters.Length - 1);
        int progress = PlayerPrefs.GetInt(K.LevelProgress, 1);
        for (int k = 0; k < chapters.Length; k++)
        {
            LevelButton[] levels = chapters[k].levels;
            for (int b = 0; b < levels.Length; b++)
            {
                bool beyond = k > LastChapter - 1;
                // The last chapter's sixth button starts what its fifth starts, and opens with it.
                int level = k == LastChapter - 1 ? Math.Min(b, 4) : b;
                bool open = !beyond && progress >= 5 * k + level + 1;
                // A closed mission shows its lock alone; the free flight's button (the row's last) keeps its name under its lock.
                levels[b].ToggleText(!beyond && (open || b == levels.Length - 1));
                levels[b].UpdateButtons(!open, open ? PlayerPrefs.GetInt(K.LevelBadge(k + 1, b + 1), 0) : 0);
            }
        }

        chapterMessage?.gameObject.SetActive(false);
        ShowChapterTitle();
    }

    private void ShowChapterTitle()
    {
        if (chapterText is null) return;
        chapterText.key = ChapterTitleKey(currentChapter + 1);
        chapterText.Apply();
    }

    /// <summary>The localisation key of chapter <paramref name="chapter"/>'s title.</summary>
    public static string ChapterTitleKey(int chapter) => $"_LC_CHAPTER_{chapter}";

    private void ShowChapterMessage(string key)
    {
        if (chapterMessage is null) return;
        chapterMessage.key = key;
        chapterMessage.gameObject.SetActive(true);
        chapterMessage.Apply();
    }

    /// <summary>The pages slide to the current one; their decorations fade out while they move.</summary>
    private void SlidePages(float dt)
    {
        if (chaptersHolder is null || chapDist <= 0f) return;
        Vector2 at = chaptersHolder.anchoredPosition, target = PageTarget();
        at.X = Scalars.SmoothDamp(at.X, target.X, ref pagesVelocity.X, PageSlideTime, float.PositiveInfinity, dt);
        at.Y = target.Y;
        chaptersHolder.anchoredPosition = at;
        float d = MathF.Abs(at.X - target.X) / chapDist;
        if (chaptersFadeObjects is not null) chaptersFadeObjects.alpha = Scalars.Clamp01(d < 0.5f ? 1f - d / 0.1f : (d - 0.9f) / 0.1f);
        if (d > 0.25f && updateChapterText)
        {
            updateChapterText = false;
            ShowChapterTitle();
        }
    }

    /// <summary>A drag across a fifth of the screen's height, as a finger's swipe, turns the page that way.</summary>
    private void FollowSwipe()
    {
        if (PlatformInput.touchCount > 0)
        {
            Touch touch = PlatformInput.GetTouch(0);
            if (touch.phase == TouchPhase.Began) touchStartPosition = touch.position;
            touchEndPosition = touch.position;
            bool ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (!ended)
            {
                touching = true;
                return;
            }
        }
        else if (!touching)
        {
            return;
        }

        touching = false;
        int reach = Screen.height / 5;
        float across = touchEndPosition.X - touchStartPosition.X;
        if (across > reach) LeftArrowClick();
        else if (across < -reach) RightArrowClick();
    }

    /// <summary>Left and right on the chapter screen turn its pages while the focus is on a level button at the row's
    /// end, or on a page without level buttons (the one after the last chapter).</summary>
    private bool OnNavigatorMove(int x, int y)
    {
        if (x == 0 || currentPanel != chaptersScreenPanel || navigator is null || chapters.Length == 0) return false;
        if (chapters[currentChapter].levels.Length > 0)
        {
            if (navigator.focused is not UIButton { } focused || focused.GetComponent<LevelButton>() is not { } level) return false;
            int b = level.levelNumber - 1, count = chapters[currentChapter].levels.Length;
            if ((x < 0 && b > 0) || (x > 0 && b < count - 1)) return false;
        }

        int before = currentChapter;
        TurnPage(x);
        if (currentChapter != before) navigator.Focus(PageFocus(first: x > 0));
        return true;
    }

    /// <summary>Where the keys start on the current page: its first level button (its last, coming from the right), or
    /// on a page without any the left arrow, back to the chapters.</summary>
    private UIButton? PageFocus(bool first = true)
    {
        if (chapters.Length == 0) return null;
        LevelButton[] row = chapters[Math.Clamp(currentChapter, 0, chapters.Length - 1)].levels;
        return row.Length > 0 ? row[first ? 0 : row.Length - 1].levelButton : leftArrow?.GetComponent<UIButton>();
    }
}
