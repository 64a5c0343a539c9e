/*
 * Runs the content check command in process and compares its exit code, output lines and error
 * text. The tests go through Check, which captures both streams, and differ in the folder they
 * give it: the shipped content, a copy with planted faults, a small folder written on the spot, or
 * a path that does not exist. Problems belong on the output with the summary last, while a missing
 * folder is told on the error stream. Progress has a writer of its own, so it cannot mix with the
 * report.
 */
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;

namespace Updraft.Game.Tests.Content;

public class ContentCheckTests
{
    private static readonly string Shipped = ShippedContent.Root;

    /// <summary>
    /// Without a progress argument the run uses ProgressLine.None. Empty entries are dropped
    /// because the newline ending the last line would otherwise add one.
    /// </summary>
    private static (int code, string[] lines, string error) Check(string folder, ProgressLine? progress = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ContentCheckCommand.Run(folder, output, error, progress ?? ProgressLine.None);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    /// <summary>
    /// Counted from disk at all depths, so the expected summary keeps up as documents are added.
    /// </summary>
    private static int JsonFiles(string folder) => Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Length;

    [Fact]
    public void The_shipped_content_is_clean_and_says_so_in_one_summary_line()
    {
        (int code, string[] lines, string error) = Check(Shipped);

        Assert.Equal(new[] { $"content check: {JsonFiles(Shipped)} documents, no problems" }, lines);
        Assert.Equal(ContentCheckCommand.Clean, code);
        Assert.Empty(error);
    }

    [Fact]
    public void Planted_faults_give_one_line_each_with_the_file_and_the_json_path_and_the_summary_last()
    {
        using var copy = new TempFolder();
        ShippedContent.CopyTo(copy.Path);
        // The planted name has a lower-case l where the i was, close enough for the checker to
        // suggest pitchInput.
        ShippedContent.Plant(copy.Path, "aircraft/cesna-182.json", "\"ReflectedFieldName\": \"pitchInput\",", "\"ReflectedFieldName\": \"pitchlnput\",");
        ShippedContent.Plant(copy.Path, "world/airports/bayport.json", "\"shoulder\": 25,", "\"shoulder\": 1e9,");
        ShippedContent.Plant(copy.Path, "cameras/rig.json", "\"nearClipPlane\": 0.3,", "\"nearClipPlane\": 0,");
        // TITLE has text in English but none in French, and the Localize component below asks for
        // it, which makes the fourth problem.
        Write(copy.Path, "localisation/English.json", "{ 'TITLE': 'Updraft' }");
        Write(copy.Path, "localisation/French.json", "{}");
        Write(copy.Path, "ui/title.json", "{ 'name': 'Title', 'components': [ { 'type': 'UILabel' }, { 'type': 'Localize', 'key': 'TITLE' } ] }");

        (int code, string[] lines, string error) = Check(copy.Path);

        // The order of the lines is compared too, and it is not alphabetical: the aircraft comes
        // first, then the world, the cameras and the interface.
        Assert.Equal(new[]
        {
            "aircraft/cesna-182.json: $.children[8].children[4].components[1].Controller.ReflectedFieldName: AircraftController has no public field 'pitchlnput', so it reads 0 and false; did you mean pitchInput?",
            "world/airports/bayport.json: $.children[0].components[0].shoulder: 1E+09 is out of range (0..1000)",
            "cameras/rig.json: $.components[0].nearClipPlane: 0 is out of range (more than 0, up to 100000)",
            "ui/title.json: $.components[1].key: the key 'TITLE' has no text in French (localisation/French.json)",
            $"content check: {JsonFiles(copy.Path)} documents, 4 problems",
        }, lines);
        Assert.Equal(ContentCheckCommand.Faulty, code);
        Assert.Empty(error);
    }

    [Fact]
    public void Documents_are_built_with_the_interfaces_sprites_and_what_goes_wrong_as_they_start_is_placed_on_the_document()
    {
        using var folder = new TempFolder();
        // Badge is defined here and used by the first child, which must raise nothing; only the
        // misspelt Badgee is reported. That fault shows as the component starts, not as a value is
        // read, so its path is the bare $.
        Write(folder.Path, "ui/sprites.json", "{ 'Badge': { 'shape': 'Circle' } }");
        Write(folder.Path, "ui/hud.json", "{ 'name': 'Canvas', 'components': [ { 'type': 'Canvas' } ], 'children': [ "
                                          + "{ 'name': 'Known', 'components': [ { 'type': 'UISprite', 'spriteName': 'Badge' } ] }, "
                                          + "{ 'name': 'Unknown', 'components': [ { 'type': 'UISprite', 'spriteName': 'Badgee' } ] } ] }");

        (int code, string[] lines, _) = Check(folder.Path);

        Assert.Equal(new[] { "ui/hud.json: $: UISprite on 'Unknown': there is no sprite 'Badgee'; it is not drawn.", "content check: 2 documents, 1 problem" }, lines);
        Assert.Equal(ContentCheckCommand.Faulty, code);
    }

    [Fact]
    public void A_folder_that_is_not_there_is_an_error_on_the_error_stream()
    {
        using var empty = new TempFolder();
        // The parent folder exists but this one is never created.
        string missing = Path.Combine(empty.Path, "content");

        (int code, string[] lines, string error) = Check(missing);

        Assert.Equal(ContentCheckCommand.NoFolder, code);
        Assert.Empty(lines);
        Assert.Equal($"error: there is no content folder '{missing}'", error.Trim());
    }

    [Fact]
    public void Progress_goes_to_the_terminal_only_and_overwrites_one_line()
    {
        using var folder = new TempFolder();
        Write(folder.Path, "a.json", "{ 'name': 'A' }");
        // The height of 1e9 is the one planted fault, so there is a problem to print between the
        // two progress lines.
        Write(folder.Path, "scenes/b.json", "{ 'scene': 'B', 'objects': [ { 'name': 'B', 'position': [0, 1e9, 0] } ] }");
        var terminal = new StringWriter();

        (int code, string[] lines, _) = Check(folder.Path, new ProgressLine(terminal, shown: true));

        Assert.Equal(new[] { "scenes/b.json: $.objects[0].position[1]: 1E+09 is out of range (-100000..100000)", "content check: 2 documents, 1 problem" }, lines);
        Assert.Equal(ContentCheckCommand.Faulty, code);
        // The scene is checked first and its line cleared for the problem, then the part, and the line is cleared at the end.
        string scene = "[1/2] scenes/b.json", part = "[2/2] a.json";
        // Spaces wipe the old text before the cursor goes back: "[2/2] a.json" has 12 characters,
        // so 12 spaces stand between the two carriage returns.
        string Cleared(string line) => "\r" + new string(' ', line.Length) + "\r";
        Assert.Equal("\r" + scene + Cleared(scene) + "\r" + part + Cleared(part), terminal.ToString());

        // The folder still has its problem, but with shown false the progress writer must receive
        // nothing.
        var redirected = new StringWriter();
        Check(folder.Path, new ProgressLine(redirected, shown: false));
        Assert.Empty(redirected.ToString());
    }

    /// <summary>Writes a document; single quotes stand for double quotes.</summary>
    private static void Write(string root, string document, string json)
    {
        string path = Path.Combine(root, document);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Each single quote is swapped, so an apostrophe inside a text would break the JSON.
        File.WriteAllText(path, json.Replace('\'', '"'));
    }
}
