/*
 * Checks that DeviceInfo.LanguageName reduces a culture to the English name of its language,
 * leaving out region and script, so that zh-Hant-TW gives plain "Chinese".
 */
using System.Globalization;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Tests.Hosting;

public class DeviceInfoTests
{
    [Theory]
    [InlineData("en-GB", "English")]
    [InlineData("de-AT", "German")]
    [InlineData("fr", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("zh-Hant-TW", "Chinese")]
    [InlineData("", "English")]
    public void The_system_language_is_the_English_name_of_the_language_alone(string culture, string expected)
        => Assert.Equal(expected, DeviceInfo.LanguageName(CultureInfo.GetCultureInfo(culture)));
}
