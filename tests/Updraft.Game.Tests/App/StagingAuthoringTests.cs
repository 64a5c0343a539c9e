/*
 * Checks that a staging scene whose aircraft list does not fit the game is refused on loading,
 * with a message that names the exact place. Each case writes a small scene into a temporary
 * content folder, loads it through the content loader and compares the whole error text.
 */
using Updraft.Game.Content;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Tests.Documents;

namespace Updraft.Game.Tests.App;

public sealed class StagingAuthoringTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData("[ null, { 'ref': 'Cesna 182' } ]", "Airplanes: entry 1 is 'Cesna 182', where the list has 'Canadair CL215'")]
    [InlineData("[ null, null, null, null, null, null, null, null, null, null, null, null, null ]", "Airplanes: 13 entries: the game has 12 aircraft")]
    public void A_staging_list_out_of_order_or_too_long_does_not_load(string airplanes, string reason)
    {
        using var host = new HeadlessHost();
        content.Write("scenes/staging.json", $$"""
            { 'scene': 'Staging', 'objects': [ { 'name': 'Cesna 182', 'active': false },
              { 'name': 'Staging', 'components': [ { 'type': 'StagingManager', 'Airplanes': {{airplanes}} } ] } ] }
            """);
        var error = Assert.Throws<DocumentException>(() => GameContent.CreateLoader(content.Root).LoadScene("scenes/staging.json"));
        // The path leads to the second object's first component, the StagingManager, and the
        // reason continues it with the field name.
        Assert.Equal($"scenes/staging.json: $.objects[1].components[0].{reason}", error.Message);
    }
}
