using Updraft.Platform.Hosting;

namespace Updraft.Platform.UI;

/// <summary>
/// The current engine's language and texts. The current language is kept in the player's store under
/// "Language": at first use the stored name if the table knows it, else English; choosing a language
/// stores it there (the caller saves). Every enabled <see cref="Localize"/> follows a change at once.
/// </summary>
public static class Localization
{
    public const string LanguageKey = "Language";

    public static string language
    {
        get => Engine.Current.UI.language;
        set => Engine.Current.UI.language = value;
    }

    /// <summary>The languages the texts are in, in the order the language button steps through them.</summary>
    public static IReadOnlyList<string> knownLanguages => Engine.Current.UI.localization.languages;

    /// <summary>The text of <paramref name="key"/> in the current language (see <see cref="LocalizationTable.Get"/>).</summary>
    public static string Get(string key) => Engine.Current.UI.Localize(key);
}
