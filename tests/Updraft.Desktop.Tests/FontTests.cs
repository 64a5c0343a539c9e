/*
 * Hashes the font file found under the program's base directory and compares it with a pinned
 * SHA-256, then checks that the licence text lies in the same folder.
 */
using System.Security.Cryptography;
using Updraft.Platform.Documents;

namespace Updraft.Desktop.Tests;

public class FontTests
{
    /// <summary>SHA-256 of DejaVuSans.ttf as the dejavu-fonts-ttf 2.37.3 package ships it.</summary>
    private const string PackagedFontSha256 = "7da195a74c55bef988d0d48f9508bd5d849425c1770dba5d7bfc6ce9ed848954";

    [Fact]
    public void The_interface_font_is_copied_unchanged_beside_the_program_with_its_licence()
    {
        string font = Path.Combine(AppContext.BaseDirectory, ContentPaths.FolderName, UIRenderer.FontPath);
        // The constant is lower-case hex and string equality is case-sensitive, hence
        // ToHexStringLower.
        Assert.Equal(PackagedFontSha256, Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(font))));
        string licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(font)!, "DejaVuSans-LICENSE.txt"));
        Assert.Contains("Bitstream Vera", licence);
    }
}
