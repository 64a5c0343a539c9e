using Updraft.Platform.Scenes;

namespace Updraft.Game.Menu;

/// <summary>
/// One page of the main menu's chapter screen: the chapter it stands for and its row of level buttons (the five
/// missions, then the free flight). <see cref="chapterName"/> is the name of the chapter's loading scene; left empty it
/// is the page object's own name, so a page is a prefab instance named after its chapter.
/// </summary>
public sealed class ChapterHolder : Behaviour
{
    public string chapterName = "";
    public Transform? thisTransform;
    public LevelButton[] levels = [];

    public override void Awake()
    {
        if (chapterName.Length == 0) chapterName = gameObject.name;
        thisTransform ??= transform;
    }
}
