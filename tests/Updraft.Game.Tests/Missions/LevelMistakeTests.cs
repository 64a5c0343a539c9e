/*
 * Feeds deliberately wrong level documents to LevelCatalog and checks the file, JSON path and
 * reason it reports. Chapter wraps a checkpoint node and a level component into a complete
 * one-mission document, Goal writes the usual checkpoint node, and Load saves the result beside a
 * small world document and loads both. The tests on file names go through LevelCatalog.List
 * instead. xUnit builds a new instance of the class for each case, so no case sees documents
 * written by another.
 */
using Updraft.Game.Content;
using Updraft.Game.Missions;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Tests.Documents;

namespace Updraft.Game.Tests.Missions;

/// <summary>A level document's mistakes, each refused as it loads with the file, the JSON path and the reason; and the
/// one mistake that only costs a warning.</summary>
public sealed class LevelMistakeTests : IDisposable
{
    /// <summary>
    /// Serves both as the path written to and as the file name expected in the errors.
    /// </summary>
    private const string Level = "levels/chapter-01.json";

    /// <summary>
    /// The world offers one target of each kind: Bayport, a root on layer 10; its child runway,
    /// which is only a part of it; and Field, which has no layer given and is refused as a landing
    /// surface.
    /// </summary>
    private readonly ContentFolder content = new ContentFolder().Write(LevelCatalog.WorldDocument, """
        { 'objects': [ { 'name': 'Bayport', 'layer': 10, 'children': [ { 'name': 'Runway 18-36', 'layer': 10 } ] },
                       { 'name': 'Field' } ] }
        """);

    public void Dispose() => content.Dispose();

    /// <summary>Chapter 1 with one mission whose only checkpoint is <paramref name="checkPoint"/> (a node under the
    /// mission), or whose level component is <paramref name="level"/>.</summary>
    private string Chapter(string checkPoint, string? level = null)
    {
        // The default is a valid component that names both the start and the goal, so a case
        // passing null has nothing wrong but its checkpoint.
        level ??= "{ 'type': 'LevelData', 'startPosition': { 'ref': 'School/Mission 1/Start' }, 'checkPoints': [ { 'ref': 'School/Mission 1/Goal:CheckPoint' } ] }";
        // With two dollar signs, double braces mark the inserted values and single braces stay
        // JSON. The order of the nodes fixes the expected paths: the level component is
        // $.objects[0].children[0].components[0], and since Start is children[0] of the mission,
        // the checkpoint's component is $.objects[0].children[0].children[1].components[0]. Adding
        // or moving a node here changes the paths in Mistakes.
        return $$"""
            { 'objects': [ { 'name': 'School', 'components': [ { 'type': 'ChapterData', 'levelsData': [ { 'ref': 'School/Mission 1:LevelData' } ] } ],
                'children': [ { 'name': 'Mission 1', 'active': false, 'components': [ {{level}} ],
                                'children': [ { 'name': 'Start' }, {{checkPoint}} ] } ] } ] }
            """;
    }

    /// <summary>
    /// The name has to stay Goal, because the level component refers to 'School/Mission
    /// 1/Goal:CheckPoint'. With one dollar sign the doubled braces come out as single JSON braces.
    /// </summary>
    private static string Goal(string fields) => $"{{ 'name': 'Goal', 'components': [ {{ 'type': 'CheckPoint', {fields} }} ] }}";

    /// <summary>
    /// The document is written before the loader is created on the folder's root. The result holds
    /// the roots of the level and of the world together, so a caller picks its object by name.
    /// </summary>
    private IReadOnlyList<GameObject> Load(string document)
        => LevelCatalog.LoadWithWorld(GameContent.CreateLoader(content.Write(Level, document).Root), Level);

    /// <summary>
    /// Each row gives the checkpoint node, the level component or null for the valid default, the
    /// JSON path and a part of the reason. The first two rows break the level component, so their
    /// paths end at the mission's own components[0]; the others break the checkpoint and go on
    /// through children[1]. The last row spells out its node instead of calling Goal, because it
    /// needs a BoxCollider as a second component.
    /// </summary>
    public static TheoryData<string, string?, string, string> Mistakes => new()
    {
        { Goal("'checkPointType': 'TimeTrigger'"),
          "{ 'type': 'LevelData', 'startPosition': { 'ref': 'School/Mission 1/Start' } }",
          "$.objects[0].children[0].components[0].checkPoints", "a level needs at least one checkpoint" },
        { Goal("'checkPointType': 'TimeTrigger'"),
          "{ 'type': 'LevelData', 'checkPoints': [ { 'ref': 'School/Mission 1/Goal:CheckPoint' } ] }",
          "$.objects[0].children[0].components[0].startPosition", "a level needs the placement its aircraft starts at" },
        { Goal("'checkPointType': 'AirportReach', 'targetAirport': { 'ref': 'Field' }"), null,
          "$.objects[0].children[0].children[1].components[0].targetAirport", "'Field' is no surface to land on" },
        { Goal("'checkPointType': 'AirportReach', 'targetAirport': { 'ref': 'Bayport/Runway 18-36' }"), null,
          "$.objects[0].children[0].children[1].components[0].targetAirport", "'Runway 18-36' is part of 'Bayport': the aircraft reports the root object it stands on; name 'Bayport'" },
        { Goal("'checkPointType': 'AirportReach'"), null,
          "$.objects[0].children[0].children[1].components[0].targetAirport", "an AirportReach checkpoint needs the airport" },
        { Goal("'checkPointType': 'DistanceEnter', 'distanceTriggerValueInMt': -5"), null,
          "$.objects[0].children[0].children[1].components[0].distanceTriggerValueInMt", "-5 is out of range (0..100000)" },
        { Goal("'checkPointType': 'DistanceEnter', 'radarUpdateTransform': { 'ref': 'Bayport/Runway 09-27' }"), null,
          "$.objects[0].children[0].children[1].components[0].radarUpdateTransform", "reference 'Bayport/Runway 09-27': 'Bayport' has no child named 'Runway 09-27'" },
        { Goal("'checkPointType': 'ColliderEnter'"), null,
          "$.objects[0].children[0].children[1].components[0].thisCollider", "a ColliderEnter checkpoint needs a trigger collider" },
        { "{ 'name': 'Goal', 'components': [ { 'type': 'CheckPoint', 'checkPointType': 'ColliderEnter' }, { 'type': 'BoxCollider' } ] }", null,
          "$.objects[0].children[0].children[1].components[0].thisCollider", "'Goal''s collider is solid: a ColliderEnter checkpoint's volume must be a trigger" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_broken_level_is_refused_naming_the_file_and_the_field_and_leaves_nothing_behind(string checkPoint, string? level, string jsonPath, string reason)
    {
        // Load creates its objects in the active scene, so a host has to be alive although the
        // test never calls it.
        using var host = new HeadlessHost();

        var error = Assert.Throws<DocumentException>(() => Load(Chapter(checkPoint, level)));

        // File and path must match exactly, while the reason only has to contain the expected
        // words.
        Assert.Equal((Level, jsonPath), (error.File, error.JsonPath));
        Assert.Contains(reason, error.Reason);
        // The fault is found after objects may already have been made, so a refused load must
        // remove them all, the world's included.
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void A_checkpoint_calling_an_operation_the_manager_lacks_loads_with_one_warning_and_calls_nothing_when_met()
    {
        using var host = new HeadlessHost();
        // CodeControlled leaves the triggering to code, so the test can meet the checkpoint by
        // hand below.
        IReadOnlyList<GameObject> roots = Load(Chapter(Goal("'checkPointType': 'CodeControlled', 'notificationMessageCall': 'PlayRingSound'")));

        string warning = Assert.Single(host.Log.Warnings);
        Assert.StartsWith($"{Level}: $.objects[0].children[0].children[1].components[0].notificationMessageCall: the in-level manager has no operation 'PlayRingSound'", warning);
        // The warning also has to mention an operation that does exist, close in name to the
        // mistaken one.
        Assert.Contains("PlayPassThroughRingSound", warning);
        var goal = roots.Single(r => r.name == "School").GetComponentInChildren<CheckPoint>(includeInactive: true)!;
        // The checkpoint is enabled and triggered directly. It must still count as met, and the
        // missing operation must neither throw nor add a second warning at that moment.
        goal.checkPointEnabled = true;
        goal.CheckPointTriggered();
        Assert.True(goal.checkPointTriggered);
        Assert.Single(host.Log.Warnings);
    }

    /// <summary>
    /// The first name carries no chapter number; the second has one, but with a single digit where
    /// chapter-01.json has two.
    /// </summary>
    [Theory]
    [InlineData("levels/flight-school.json", "a level document is named after its chapter's number")]
    [InlineData("levels/chapter-1.json", "a level document is named after its chapter's number")]
    public void A_level_document_misnamed_is_an_error_naming_it(string path, string reason)
    {
        // The content is the same valid chapter used elsewhere, which leaves the file name as the
        // only thing to refuse.
        content.Write(path, Chapter(Goal("'checkPointType': 'TimeTrigger'")));
        var error = Assert.Throws<DocumentException>(() => LevelCatalog.List(GameContent.CreateLoader(content.Root)));
        Assert.Equal(path, error.File);
        Assert.Contains(reason, error.Reason);
    }

    [Fact]
    public void Two_level_documents_of_one_chapter_are_an_error_naming_the_second()
    {
        // The same content goes under two valid file names, so the numbers 1 and 2 differ and the
        // clash lies in the chapter name 'School'. The path therefore points at $.objects[0].name
        // of the second document, while the reason names the first.
        content.Write(Level, Chapter(Goal("'checkPointType': 'TimeTrigger'")));
        content.Write("levels/chapter-02.json", Chapter(Goal("'checkPointType': 'TimeTrigger'")));
        var error = Assert.Throws<DocumentException>(() => LevelCatalog.List(GameContent.CreateLoader(content.Root)));
        Assert.Equal(("levels/chapter-02.json", "$.objects[0].name"), (error.File, error.JsonPath));
        Assert.Contains("chapter 2 'School' is already given by levels/chapter-01.json (chapter 1 'School')", error.Reason);
    }
}
