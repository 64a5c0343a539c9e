/*
 * Checks that the root found by ContentPaths.FindRoot exists beside the tests, recognised by its
 * README.md.
 */
using Updraft.Platform.Documents;

namespace Updraft.Platform.Tests.Documents;

public class ContentPathsTests
{
    [Fact]
    public void The_content_folder_is_copied_beside_the_program()
    {
        string root = ContentPaths.FindRoot();

        Assert.True(File.Exists(Path.Combine(root, "README.md")), $"no content guide in {root}");
    }
}
