/*
 * Covers texts looked up by key and language, and the loading of texts and sprites from JSON
 * content. A test starts a headless host, and most then write a small content folder and pass it
 * through UIContent into the host's UI. Results are read from Localization, from a label that a
 * Localize component fills, or from the sprites registered in the UI. The chosen language is
 * shared through PlayerPrefs under "Language", so a test stores it before it makes the label.
 * Malformed content has to fail during the load itself.
 */
using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Tests.Documents;
using Updraft.Platform.UI;
using static Updraft.Platform.Tests.UI.UIBuild;

namespace Updraft.Platform.Tests.UI;

public class LocalizationTests
{
    /// <summary>
    /// The gaps are deliberate: French lacks _LC_SILVER, and its German text "Silber" differs from
    /// the English "Silver", so a fallback shows which table it came from. German "Gold" equals the
    /// English, so that pair could not tell the two apart.
    /// </summary>
    private static ContentFolder Texts() => new ContentFolder()
        .Write("localisation/English.json", "{ '_LC_GOLD': 'Gold', '_LC_SILVER': 'Silver', '_G_C1_L1_N1_SM': 'Take off' }")
        .Write("localisation/French.json", "{ '_LC_GOLD': 'Or' }")
        .Write("localisation/German.json", "{ '_LC_GOLD': 'Gold', '_LC_SILVER': 'Silber' }");

    private static void Load(HeadlessHost host, ContentFolder content)
        => UIContent.Load(new DocumentLoader(new ComponentCatalog(), content.Root), host.Engine.UI);

    /// <summary>
    /// Makes a label under a new canvas and lets Localize fill in its text, so the content must be
    /// loaded and any stored language set before the call.
    /// </summary>
    private static UILabel LocalizedLabel(string key)
    {
        RectTransform rect = Element("Label", Canvas(), new Vector2(300f, 40f));
        UILabel label = rect.With<UILabel>();
        // A component added to an active object is enabled at once, before its key could be set.
        // With the object switched off first, Localize is enabled only by the second SetActive,
        // when the key is already there.
        rect.gameObject.SetActive(false);
        rect.With<Localize>().key = key;
        rect.gameObject.SetActive(true);
        return label;
    }

    [Theory]
    [InlineData("French", "_LC_GOLD", "Or")]
    [InlineData("French", "_LC_SILVER", "Silver")] // missing in French: the English text
    [InlineData("German", "_LC_SILVER", "Silber")]
    [InlineData("English", "_G_C1_L1_N1_SM", "Take off")]
    [InlineData("German", "_NOT_A_KEY", "_NOT_A_KEY")] // missing everywhere: the key itself
    public void ALabelShowsItsKeysTextInTheStoredLanguage(string stored, string key, string shown)
    {
        using var host = new HeadlessHost();
        using ContentFolder content = Texts();
        Load(host, content);
        PlayerPrefs.SetString("Language", stored);

        Assert.Equal(shown, LocalizedLabel(key).text);
    }

    [Fact]
    public void AStoredLanguageTheTextsDoNotKnowShowsEnglishAndChoosingOneStoresItAndRelabels()
    {
        using var host = new HeadlessHost();
        using ContentFolder content = Texts();
        Load(host, content);
        PlayerPrefs.SetString("Language", "Klingon");
        UILabel label = LocalizedLabel("_LC_GOLD");
        Assert.Equal("English", Localization.language);
        Assert.Equal(["English", "French", "German"], Localization.knownLanguages);

        Localization.language = "French";
        // The label was neither re-enabled nor given a new key, so setting the language has to
        // reach labels already on show.
        Assert.Equal("Or", label.text);
        Assert.Equal("French", PlayerPrefs.GetString("Language"));

        // Assigning an unknown name is not ignored: the language goes from French to English, and
        // "English" rather than "Klingon" is stored.
        Localization.language = "Klingon";
        Assert.Equal("English", Localization.language);
        Assert.Equal("English", PlayerPrefs.GetString("Language"));
        Assert.Equal("Gold", label.text);
    }

    [Fact]
    public void ANewKeyShowsWhenTheComponentIsEnabledAgain()
    {
        using var host = new HeadlessHost();
        using ContentFolder content = Texts();
        Load(host, content);
        UILabel label = LocalizedLabel("_LC_GOLD");
        Localize localize = label.GetComponent<Localize>()!;

        // The key is changed while the component is off, so the new text can only come from the
        // lookup made on enabling.
        localize.enabled = false;
        localize.key = "_LC_SILVER";
        localize.enabled = true;

        Assert.Equal("Silver", label.text);
    }

    [Fact]
    public void WithoutTextsEveryKeyShowsItselfInEnglish()
    {
        using var host = new HeadlessHost();
        Assert.Equal(["English"], Localization.knownLanguages);
        Assert.Equal("_LC_GOLD", Localization.Get("_LC_GOLD"));
    }

    /// <summary>
    /// Each row writes one file only. The sprite rows have no localisation folder and still reach
    /// their sprite error, so absent texts are no error, while a French table without an English
    /// one is.
    /// </summary>
    [Theory]
    [InlineData("localisation/English.json", "{ 'A': 3 }", "localisation/English.json: $.A: expected a string, found 3")]
    [InlineData("localisation/English.json", "[ 'A' ]", "localisation/English.json: $: expected an object of texts by key")]
    [InlineData("localisation/French.json", "{ 'A': 'a' }", "localisation/: $: there is no English.json")]
    [InlineData("ui/sprites.json", "{ 'Dot': { 'shape': 'Blob' } }", "ui/sprites.json: $.Dot.shape:")]
    [InlineData("ui/sprites.json", "{ 'Dot': { 'shape': 'Ring', 'thickness': 0 } }", "ui/sprites.json: $.Dot.thickness: thickness is a share of the size, above 0 to 1, not 0")]
    [InlineData("ui/sprites.json", "{ 'Dot': { 'shape': 'Ring', 'size': 3 } }", "ui/sprites.json: $.Dot.size: unknown key 'size'")]
    [InlineData("ui/sprites.json", "{ 'Circle': { 'shape': 'Ring' } }", "ui/sprites.json: $.Circle: 'Circle' is the name of a built-in shape")]
    public void BadTextsOrSpritesAreErrorsNamingTheFileAndPlace(string file, string json, string expected)
    {
        using var host = new HeadlessHost();
        using ContentFolder content = new ContentFolder().Write(file, json);

        var error = Assert.Throws<DocumentException>(() => Load(host, content));

        // Only the start is compared, which lets the 'Blob' row fix the file and place but leave
        // the rest of the wording open.
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void AuthoredSpritesAreRegisteredByName()
    {
        using var host = new HeadlessHost();
        using ContentFolder content = new ContentFolder()
            .Write("ui/sprites.json", "{ 'Airplane Circle 1': { 'shape': 'Ring', 'thickness': 0.3 }, 'Realistic': { 'shape': 'RoundedRect' } }");

        Load(host, content);

        Assert.Equal(SpriteShape.Ring, host.Engine.UI.GetSprite("Airplane Circle 1")!.shape);
        Assert.Equal(0.3f, host.Engine.UI.GetSprite("Airplane Circle 1")!.thickness);
        // The document gives no corner radius for this shape, so 0.25 is the default.
        Assert.Equal(0.25f, host.Engine.UI.GetSprite("Realistic")!.cornerRadius);
    }
}
