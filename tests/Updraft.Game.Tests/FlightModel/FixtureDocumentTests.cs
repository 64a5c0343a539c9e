/*
 * Loads every JSON document directly in the test aircraft and test world folders, runs it for five
 * frames and fails on any log line, whatever its level.
 */
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;

namespace Updraft.Game.Tests.FlightModel;

public class FixtureDocumentTests
{
    public static TheoryData<string> Documents()
    {
        string root = ContentPaths.FindRoot();
        var data = new TheoryData<string>();
        // The files are found at run time and sorted ordinally, so a new document becomes a case
        // by itself.
        foreach (string folder in new[] { "aircraft/test", "world/test" })
        foreach (string file in Directory.GetFiles(Path.Combine(root, folder), "*.json").Order(StringComparer.Ordinal))
            data.Add($"{folder}/{Path.GetFileName(file)}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void The_test_aircraft_and_world_documents_load_and_start_without_a_warning(string document)
    {
        using var host = new HeadlessHost(0.02f);
        GameContent.CreateLoader().LoadObject(document);
        host.Step(5);
        Assert.Empty(host.Log.Lines);
    }
}
