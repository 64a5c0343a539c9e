/*
 * Checks the shipped texts by reading the localisation table anew through the game's content
 * loader in each method. One test pins the set of languages, and the theory runs once per language
 * the table itself lists, so a language added to the content is checked for missing keys without
 * an edit here.
 */
using Updraft.Game.Content;
using Updraft.Platform.UI;

namespace Updraft.Game.Tests.App;

/// <summary>The shipped texts: every language has every key another language has.</summary>
public class LocalisationTests
{
    public static TheoryData<string> Languages()
    {
        // The rows come from the loaded content, so a table that cannot be read breaks the theory
        // before any of its cases runs.
        var data = new TheoryData<string>();
        foreach (string language in UIContent.ReadLocalization(GameContent.CreateLoader()).languages) data.Add(language);
        return data;
    }

    /// <summary>
    /// Order() sorts the names first, so the order of the languages in the content does not matter;
    /// a third language fails this test until it is listed here.
    /// </summary>
    [Fact]
    public void The_game_speaks_english_and_german()
        => Assert.Equal(["English", "German"], UIContent.ReadLocalization(GameContent.CreateLoader()).languages.Order());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_a_text_for_every_key(string language)
    {
        LocalizationTable table = UIContent.ReadLocalization(GameContent.CreateLoader());
        // The missing keys are joined into the failure message, so a failing run names the texts
        // to write.
        Assert.True(!table.MissingIn(language).Any(), $"{language} has no text for: {string.Join(", ", table.MissingIn(language))}");
    }
}
